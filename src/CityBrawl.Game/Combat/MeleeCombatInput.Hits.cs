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

    private readonly record struct HitCode(Limb Limb, bool ArmsKnockdown, Func<GameManager, AudioClip?> Clip, HitWeight Weight);

    // index = hit code; the clips name the code of the limb that strikes
    private static readonly HitCode?[] hitCodes =
    {
        null,
        new(Limb.LeftHand, false, gm => At(gm.punchHit1, 0), HitWeight.Light),
        new(Limb.RightHand, false, gm => At(gm.punchHit2, 0), HitWeight.Light),
        new(Limb.RightFoot, false, gm => At(gm.punchHit2, 1), HitWeight.Kick),
        new(Limb.RightFoot, true, gm => At(gm.punchHit3, 1), HitWeight.Heavy),
        new(Limb.LeftFoot, true, gm => At(gm.punchHit3, 0), HitWeight.Strong),
        new(Limb.LeftFoot, false, gm => At(gm.punchHit1, 1), HitWeight.Kick),
        new(Limb.RightHand, true, gm => At(gm.punchHit3, 0), HitWeight.Strong),
    };

    /// <summary>The weight of the blow being resolved; a knock-down or a kill makes it heavy.</summary>
    private HitWeight blowWeight = HitWeight.Light;

    /// <summary>The weight a hit code's blow lands with before the outcome is known (code 4 is the chain's finisher).</summary>
    public static HitWeight WeightOf(int code) => code >= 1 && code < hitCodes.Length ? hitCodes[code]!.Value.Weight : HitWeight.Light;

    private static AudioClip? At(List<AudioClip> clips, int i) => i < clips.Count ? clips[i] : null;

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
        blowWeight = code.Weight;
        InstantiateHitParticals(p);
        blowWeight = HitWeight.Light;
        if (!ai.CheckNockDownState()) return;
        var gm = GameManager.instance;
        gm.AddAudio(p, code.Clip(gm), HitConfirm.VariedPitch(World), 1f);
        gm.AddAudio(p, At(gm.hurtSounds, r), HitConfirm.VariedPitch(World), 1f);
    }

    /// <summary>Sparks, damage and the reaction of a blow that reached a standing target.</summary>
    public void InstantiateHitParticals(Vector3 position)
    {
        if (enemy?.GetComponent<EnemyAI_2>() is not { } ai || !ai.CheckNockDownState()) return;
        ai.hitRecived++;
        var gm = GameManager.instance;
        var target = enemy;
        var health = target.GetComponent<EnemyHealth>();
        int damage = DamageAgainst(target);
        int falls = ai.Falls;
        health?.ApplyDemage(damage);
        StartRoutine(ai.CheckForknockdown2());
        // the reaction has chosen by now: a fall or a kill lands heavy, whatever the blow
        var weight = ai.Falls != falls || (health?.health ?? 0) <= 0 ? HitWeight.Heavy : blowWeight;
        if ((health?.health ?? 0) <= 0) Finished(target);
        if (gm.hitParticals != null) HitConfirm.Sparks(World, gm.hitParticals, Owner, target, position, weight);
        HitConfirm.Landed(World, Owner, target, position, weight, damage);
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
