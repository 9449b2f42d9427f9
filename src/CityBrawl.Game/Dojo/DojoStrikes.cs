using System.Numerics;
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Dojo;

/// <summary>
/// Lands the key-combo fighter's blows on the dojo's dummies. It hears the same impact moments of
/// his clips as his combat component (a punch's or kick's "PlayPunchEffect", the ground slam's
/// "instantiateParticals", the sweep's "LandEffect"), and when the dummy he aims at stands within
/// reach it counts the hit, throws sparks, sounds it, takes the blow's damage and hands the
/// reaction to his component's knock-down routine. The last blow of each chain and the ground slam
/// arm the knock-down, so a third counted hit sends the dummy down with the push.
/// </summary>
public sealed class DojoStrikes : Component
{
    /// <summary>A blow by the state that plays it: its name on screen, the striking limb, whether it can knock down.</summary>
    public readonly record struct Blow(string Name, Limb Limb, bool KnocksDown, int Sound);

    public static readonly IReadOnlyDictionary<string, Blow> Blows = new Dictionary<string, Blow>(StringComparer.Ordinal)
    {
        ["Punch1"] = new("Jab", Limb.LeftHand, false, 0),
        ["Punch2"] = new("Cross", Limb.RightHand, false, 1),
        ["Punch3"] = new("Hook", Limb.RightHand, true, 2),
        ["Kick1"] = new("Front kick", Limb.RightFoot, false, 0),
        ["Kick2"] = new("Low kick", Limb.LeftFoot, false, 1),
        ["Kick3"] = new("Roundhouse", Limb.RightFoot, true, 2),
        ["GroundPunch"] = new("Ground slam", Limb.LeftHand, true, 2),
        ["GroundKick"] = new("Sweep", Limb.RightFoot, false, 1),
    };

    public int hitsLanded;
    public int missed;

    /// <summary>Name of the last blow thrown, landed or not.</summary>
    public string lastBlow = "";

    /// <summary>Game time at which <see cref="lastBlow"/> was thrown.</summary>
    public double lastBlowAt;

    [NotCopied] private Player_Combat1? combat;

    private Player_Combat1? Combat => combat ??= GetComponent<Player_Combat1>();

    public void PlayPunchEffect() => Strike();

    public void instantiateParticals() => Strike();

    /// <summary>The sweep lands with its dust; the slam's dust comes just before its own impact and is not a blow.</summary>
    public void LandEffect()
    {
        if (PlayingState() == "GroundKick") Strike();
    }

    /// <summary>The blow whose impact moment it is lands on the aimed dummy, if that one stands within reach.</summary>
    public void Strike()
    {
        if (Combat is not { } c || !Blows.TryGetValue(PlayingState(), out var blow)) return;
        lastBlow = blow.Name;
        lastBlowAt = Time.TimeSinceStart;
        var target = c.enemy;
        if (target is not { IsLive: true } || target.IsRemovalPending || target.GetComponent<EnemyAI_2>() is not { } ai
            || !ai.CheckNockDownState() || MathUtil.Flat(target.Position - Position).Length() > EnemyAI_2.Reach)
        {
            missed++;
            return;
        }
        hitsLanded++;
        ai.hitRecived++;
        if (blow.KnocksDown) ai.enemyKnockdown = true;
        var at = LimbMarkers.Position(Owner, blow.Limb);
        var gm = GameManager.instance;
        if (gm.hitParticals != null) World.Instantiate(gm.hitParticals, at, Quaternion.Identity);
        gm.AddAudio(at, ImpactClip(gm, blow.Sound));
        target.GetComponent<EnemyHealth>()?.ApplyDemage(MeleeCombatInput.DamageAgainst(target));
        c.StartRoutine(c.CheckForknockdown());
    }

    /// <summary>The base layer's state that is playing (the one being blended to during a change).</summary>
    public string PlayingState()
    {
        var anim = Combat?.anim ?? GetComponent<Animator>();
        if (anim == null) return "";
        var info = anim.IsInTransition(0) ? anim.GetNextAnimatorStateInfo(0) : anim.GetCurrentAnimatorStateInfo(0);
        foreach (var name in Blows.Keys)
            if (info.IsName(name)) return name;
        return "";
    }

    private static AudioClip? ImpactClip(GameManager gm, int sound)
    {
        var clips = sound switch { 0 => gm.punchHit1, 1 => gm.punchHit2, _ => gm.punchHit3 };
        return clips.Count > 0 ? clips[0] : null;
    }
}
