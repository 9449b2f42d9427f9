using System.Numerics;
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Characters;

namespace CityBrawl.Game.Combat;

/// <summary>
/// What the fighter's clips call back at their key frames: a blow's impact (by hit code), the
/// knock-down and its push, the shuriken's release, the ground slam and the fight's start.
/// </summary>
public sealed partial class MeleeCombatInput
{
    public bool isPlayerReacting;

    private readonly record struct HitCode(Limb Limb, bool ArmsKnockdown, Func<FightAssets, AudioClip?> Clip, HitWeight Weight);

    // index = hit code; the clips name the code of the limb that strikes
    private static readonly HitCode?[] hitCodes =
    {
        null,
        new(Limb.LeftHand, false, a => FightAssets.At(a.punchHit1, 0), HitWeight.Light),
        new(Limb.RightHand, false, a => FightAssets.At(a.punchHit2, 0), HitWeight.Light),
        new(Limb.RightFoot, false, a => FightAssets.At(a.punchHit2, 1), HitWeight.Kick),
        new(Limb.RightFoot, true, a => FightAssets.At(a.punchHit3, 1), HitWeight.Heavy),
        new(Limb.LeftFoot, true, a => FightAssets.At(a.punchHit3, 0), HitWeight.Strong),
        new(Limb.LeftFoot, false, a => FightAssets.At(a.punchHit1, 1), HitWeight.Kick),
        new(Limb.RightHand, true, a => FightAssets.At(a.punchHit3, 0), HitWeight.Strong),
    };

    /// <summary>The blow being resolved: its weight before the outcome is known, its crack and the victim's cry.</summary>
    [NotCopied] private (HitWeight weight, AudioClip? impact, AudioClip? cry) blowing = (HitWeight.Light, null, null);

    /// <summary>The weight a hit code's blow lands with before the outcome is known (code 4 is the chain's finisher).</summary>
    public static HitWeight WeightOf(int code) => code >= 1 && code < hitCodes.Length ? hitCodes[code]!.Value.Weight : HitWeight.Light;

    /// <summary>A blow's impact frame: lands on the blow's target when it stands within 1.2 units.</summary>
    public void Check4Hit(int a)
    {
        int r = World.Random.Range(0, 3);
        if (a < 1 || a >= hitCodes.Length || enemy == null || !enemy.IsLive || enemy.IsRemovalPending) return;
        if (enemy.GetComponent<EnemyAI_2>() is not { } ai) return;
        // the measured distance may be stale (a gang member not yet awake has measured nothing): the blow reaches only as far as it reaches
        if (ai.distance > EnemyAI_2.Reach || Vector3.Distance(enemy.Position, Position) > EnemyAI_2.Reach) return;
        var code = hitCodes[a]!.Value;
        var p = LimbPosition(code.Limb);
        if (code.ArmsKnockdown) ai.enemyKnockdown = true;
        var assets = World.System<FightAssets>();
        // the gang member's state is read at his physics step: one this blow fells is still heard, one already down is not
        blowing = (code.Weight, code.Clip(assets), FightAssets.At(assets.hurtSounds, r));
        InstantiateHitParticals(p);
        blowing = (HitWeight.Light, null, null);
    }

    /// <summary>Damage, the reaction, sparks, the hit-confirm and the sounds of a blow that reached a standing target.</summary>
    public void InstantiateHitParticals(Vector3 position)
    {
        if (enemy?.GetComponent<EnemyAI_2>() is not { } ai || !ai.CheckNockDownState()) return;
        LandBlow(ai, position, blowing.weight, DamageAgainst(enemy), blowing.impact, blowing.cry);
    }

    /// <summary>A blow of his that reached a standing gang member: the count, the damage and the reaction, then the blow's one road.</summary>
    private void LandBlow(EnemyAI_2 ai, Vector3 position, HitWeight weight, int damage, AudioClip? impact, AudioClip? cry)
    {
        var target = ai.Owner;
        var health = target.GetComponent<EnemyHealth>();
        Blows.Land(World, new Blow(Owner, target, position, weight, damage)
        {
            Hurt = () =>
            {
                ai.hitRecived++;
                int falls = ai.Falls;
                health?.ApplyDemage(damage);
                StartRoutine(ai.CheckForknockdown2());
                bool killed = (health?.health ?? 0) <= 0;
                if (killed) Finished(target);
                // the reaction has chosen by now: a fall or a kill lands heavy, whatever the blow
                return ai.Falls != falls || killed ? HitWeight.Heavy : weight;
            },
            Sparks = World.System<FightAssets>().hitParticals,
            Impact = impact,
            Cry = cry,
        });
    }

    /// <summary>How long the follow camera keeps a gang member a blow killed in frame: his fall and the last shove.</summary>
    public const float FinishFramedFor = 1.4f;

    [NotCopied] private SceneObject? finished;
    [NotCopied] private double finishedUntil;

    /// <summary>The gang member this blow killed: the camera holds him in view while he goes down, even as the next blow turns to another.</summary>
    private void Finished(SceneObject victim)
    {
        finished = victim;
        finishedUntil = Time.TimeSinceStart + FinishFramedFor;
    }

    /// <summary>Gang members named "EnemyRig..." are the sturdy kind.</summary>
    public static int DamageAgainst(SceneObject target) => target.Name.StartsWith("EnemyRig", StringComparison.Ordinal) ? 3 : 5;

    /// <summary>The knock-down a clip may ask for after a blow: down after three hits of a knock-down blow, else a stagger.</summary>
    public IEnumerator<Wait?> CheckForknockdown() => KnockdownPush.CheckForknockdown(this, enemy, force);

    /// <summary>Shoves the current target away from the fighter for a count of frames.</summary>
    public IEnumerator<Wait?> ApplyForce() => KnockdownPush.ApplyForce(this, enemy, force);

    public void ShurikenInstancite()
    {
        var assets = World.System<FightAssets>();
        if (Owner.ChildCount < 4 || assets.shuriken == null) return;
        var release = Owner.GetChild(3);
        World.Instantiate(assets.shuriken, release.Position, release.Rotation);
        assets.Play(Position, assets.whooshAudio);
    }

    public void effect()
    {
        var assets = World.System<FightAssets>();
        // forward pointing straight up
        if (assets.GroundHitParticals != null)
            World.Instantiate(assets.GroundHitParticals, Position, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f));
        assets.Play(CameraPosition, assets.heavyHit2);
    }

    public void Sound1()
    {
        var assets = World.System<FightAssets>();
        assets.Play(CameraPosition, assets.Sound1);
    }

    /// <summary>The end of the opening animation starts the fight, as the briefing's start button does.</summary>
    public void StartUpEnding()
    {
        FightStart.WakeGang(World);
        GameManager.instance.gamePlayPanel.SetActive(true);
    }

    public void playerReactingTrue() => isPlayerReacting = true;

    public void playerReactingFalse() => isPlayerReacting = false;

    private Vector3 CameraPosition => World.MainCamera?.Owner.Position ?? Position;

    private Vector3 LimbPosition(Limb limb) => LimbMarkers.Position(Owner, limb);
}
