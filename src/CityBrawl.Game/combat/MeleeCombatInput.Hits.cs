using System.Numerics;
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Combat;

/// <summary>
/// What the fighter's clips call back at their key frames: a blow's impact (by hit code), the
/// knock-down and its push, the shuriken's release, the ground slam and the fight's start.
/// </summary>
public sealed partial class MeleeCombatInput
{
    public bool isPlayerReacting;

    private readonly record struct HitCode(Limb Limb, bool ArmsKnockdown, Func<GameManager, AudioClip?> Clip);

    // index = hit code; the clips name the code of the limb that strikes
    private static readonly HitCode?[] hitCodes =
    {
        null,
        new(Limb.LeftHand, false, gm => At(gm.punchHit1, 0)),
        new(Limb.RightHand, false, gm => At(gm.punchHit2, 0)),
        new(Limb.RightFoot, false, gm => At(gm.punchHit2, 1)),
        new(Limb.RightFoot, true, gm => At(gm.punchHit3, 1)),
        new(Limb.LeftFoot, true, gm => At(gm.punchHit3, 0)),
        new(Limb.LeftFoot, false, gm => At(gm.punchHit1, 1)),
        new(Limb.RightHand, true, gm => At(gm.punchHit3, 0)),
    };

    private static AudioClip? At(List<AudioClip> clips, int i) => i < clips.Count ? clips[i] : null;

    /// <summary>A blow's impact frame: lands on the blow's target when it stands within 1.2 units.</summary>
    public void Check4Hit(int a)
    {
        int r = World.Random.Range(0, 3);
        if (a < 1 || a >= hitCodes.Length || enemy == null || !enemy.IsLive || enemy.IsRemovalPending) return;
        if (enemy.GetComponent<EnemyAI_2>() is not { } ai) return;
        if (ai.distance > 1.2f) return;
        var code = hitCodes[a]!.Value;
        var p = LimbPosition(code.Limb);
        if (code.ArmsKnockdown) ai.enemyKnockdown = true;
        InstantiateHitParticals(p);
        if (!ai.CheckNockDownState()) return;
        var gm = GameManager.instance;
        gm.AddAudio(p, code.Clip(gm));
        gm.AddAudio(p, At(gm.hurtSounds, r));
    }

    /// <summary>Sparks, damage and the reaction of a blow that reached a standing target.</summary>
    public void InstantiateHitParticals(Vector3 position)
    {
        if (enemy?.GetComponent<EnemyAI_2>() is not { } ai || !ai.CheckNockDownState()) return;
        ai.hitRecived++;
        var gm = GameManager.instance;
        if (gm.hitParticals != null) World.Instantiate(gm.hitParticals, position, Quaternion.Identity);
        enemy.GetComponent<EnemyHealth>()?.ApplyDemage(DamageAgainst(enemy));
        StartRoutine(ai.CheckForknockdown2());
    }

    /// <summary>Gang members named "EnemyRig..." are the sturdy kind.</summary>
    public static int DamageAgainst(SceneObject target) => target.Name.StartsWith("EnemyRig", StringComparison.Ordinal) ? 3 : 5;

    /// <summary>The knock-down a clip may ask for after a blow: down after three hits of a knock-down blow, else a stagger.</summary>
    public IEnumerator<Wait?> CheckForknockdown() => KnockdownPush.CheckForknockdown(this, enemy, force);

    /// <summary>Shoves the current target away from the fighter for a count of frames.</summary>
    public IEnumerator<Wait?> ApplyForce() => KnockdownPush.ApplyForce(this, enemy, force);

    public void ShurikenInstancite()
    {
        var gm = GameManager.instance;
        if (Owner.ChildCount < 4 || gm.shuriken == null) return;
        var release = Owner.GetChild(3);
        World.Instantiate(gm.shuriken, release.Position, release.Rotation);
        gm.AddAudio(Position, gm.whooshAudio);
    }

    public void effect()
    {
        var gm = GameManager.instance;
        // forward pointing straight up
        if (gm.GroundHitParticals != null)
            World.Instantiate(gm.GroundHitParticals, Position, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f));
        gm.AddAudio(CameraPosition, gm.heavyHit2);
    }

    public void Sound1() => GameManager.instance.AddAudio(CameraPosition, GameManager.instance.Sound1);

    /// <summary>The end of the opening animation starts the fight, as the briefing's start button does.</summary>
    public void StartUpEnding()
    {
        foreach (var e in World.FindAllWithTag("Enemy"))
            if (e.GetComponent<EnemyAI_2>() is { } ai) ai.Enabled = true;
        GameManager.instance.gamePlayPanel.SetActive(true);
    }

    public void playerReactingTrue() => isPlayerReacting = true;

    public void playerReactingFalse() => isPlayerReacting = false;

    private Vector3 CameraPosition => World.MainCamera?.Owner.Position ?? Position;

    private Vector3 LimbPosition(Limb limb) => LimbMarkers.Position(Owner, limb);
}
