using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Combat;

/// <summary>
/// What the key-combo fighter's clips call back: the move flags, the shuriken's release from the
/// right hand, the ground slam's burst at the left hand, the jump and landing dust, and the
/// knock-down with its push on this component's target.
/// </summary>
public sealed partial class Player_Combat1
{
    public void SetPlayerReactingTrue() => isPlayerReacting = true;

    public void SetPlayerReactingFalse() => isPlayerReacting = false;

    /// <summary>Releases a shuriken at the right hand; it flies and strikes by itself.</summary>
    public void ShurikenInstancite()
    {
        var gm = GameManager.instance;
        if (gm.shuriken != null) World.Instantiate(gm.shuriken, LimbMarkers.Position(Owner, Limb.RightHand), Quaternion.Identity);
        gm.AddAudio(Position, gm.whooshAudio);
    }

    /// <summary>The ground slam's impact: the burst at the left hand, and its crack.</summary>
    public void instantiateParticals()
    {
        anim?.ResetTrigger("effect");
        var gm = GameManager.instance;
        if (gm.GroundHitParticals != null) World.Instantiate(gm.GroundHitParticals, LimbMarkers.Position(Owner, Limb.LeftHand), Quaternion.Identity);
        // the crack is placed at the world's origin, where the training floor's centre is
        if (gm.punchHit1.Count > 1) gm.AddAudio(Vector3.Zero, gm.punchHit1[1]);
    }

    public void JumpEffect()
    {
        var gm = GameManager.instance;
        if (gm.JumpEffect != null) World.Instantiate(gm.JumpEffect, Position, Quaternion.Identity);
    }

    public void LandEffect()
    {
        var gm = GameManager.instance;
        if (gm.dustEffect != null) World.Instantiate(gm.dustEffect, Position, Quaternion.Identity);
    }

    /// <summary>The knock-down on <see cref="enemy"/>: down after three counted hits of a knock-down blow, else a stagger.</summary>
    public IEnumerator<Wait?> CheckForknockdown() => KnockdownPush.CheckForknockdown(this, enemy, force);

    /// <summary>Pushes <see cref="enemy"/> away with <see cref="force"/>.</summary>
    public IEnumerator<Wait?> ApplyForce() => KnockdownPush.ApplyForce(this, enemy, force);

    // raised by the clips at moments that need nothing done here
    public void ChangeAnimator() { }

    public void playVocal1() { }

    public void PlayPunchEffect() { }

    public void Vocal2() { }

    public void VCameraScript() { }
}
