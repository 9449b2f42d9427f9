using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Game.Characters;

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
        var assets = World.System<FightAssets>();
        if (assets.shuriken != null) World.Instantiate(assets.shuriken, LimbMarkers.Position(Owner, Limb.RightHand), Quaternion.Identity);
        assets.Play(Position, assets.whooshAudio);
    }

    /// <summary>The ground slam's impact: the burst at the left hand, and its crack.</summary>
    public void instantiateParticals()
    {
        anim?.ResetTrigger("effect");
        var assets = World.System<FightAssets>();
        if (assets.GroundHitParticals != null) World.Instantiate(assets.GroundHitParticals, LimbMarkers.Position(Owner, Limb.LeftHand), Quaternion.Identity);
        // the crack is placed at the world's origin, where the training floor's centre is
        assets.Play(Vector3.Zero, FightAssets.At(assets.punchHit1, 1));
    }

    public void JumpEffect()
    {
        var jump = World.System<FightAssets>().JumpEffect;
        if (jump != null) World.Instantiate(jump, Position, Quaternion.Identity);
    }

    public void LandEffect()
    {
        var dust = World.System<FightAssets>().dustEffect;
        if (dust != null) World.Instantiate(dust, Position, Quaternion.Identity);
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
