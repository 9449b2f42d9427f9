using System.Numerics;
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Characters;

namespace CityBrawl.Game.Dojo;

/// <summary>
/// Lands the key-combo fighter's blows on the dojo's dummies. It hears the same impact moments of
/// his clips as his combat component (a punch's or kick's "PlayPunchEffect", the ground slam's
/// "instantiateParticals", the sweep's "LandEffect"), and when the dummy he aims at stands within
/// reach it counts the hit and lands it on the fight's one road of a blow: the blow's damage, the
/// reaction by his component's knock-down routine, sparks, the hit-confirm, the event log's
/// hit_landed and the sound. The last blow of each chain and the ground slam arm the knock-down,
/// so a third counted hit sends the dummy down with the push.
/// </summary>
public sealed class DojoStrikes : Component
{
    /// <summary>A blow by the state that plays it: its name on screen, the striking limb, whether it can knock down, its crack, how heavy it reads.</summary>
    public readonly record struct Move(string Name, Limb Limb, bool KnocksDown, int Sound, HitWeight Weight);

    public static readonly IReadOnlyDictionary<string, Move> Moves = new Dictionary<string, Move>(StringComparer.Ordinal)
    {
        ["Punch1"] = new("Jab", Limb.LeftHand, false, 0, HitWeight.Light),
        ["Punch2"] = new("Cross", Limb.RightHand, false, 1, HitWeight.Light),
        ["Punch3"] = new("Hook", Limb.RightHand, true, 2, HitWeight.Strong),
        ["Kick1"] = new("Front kick", Limb.RightFoot, false, 0, HitWeight.Kick),
        ["Kick2"] = new("Low kick", Limb.LeftFoot, false, 1, HitWeight.Kick),
        ["Kick3"] = new("Roundhouse", Limb.RightFoot, true, 2, HitWeight.Strong),
        ["GroundPunch"] = new("Ground slam", Limb.LeftHand, true, 2, HitWeight.Heavy),
        ["GroundKick"] = new("Sweep", Limb.RightFoot, false, 1, HitWeight.Kick),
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
        if (Combat is not { } c || !Moves.TryGetValue(PlayingState(), out var move)) return;
        lastBlow = move.Name;
        lastBlowAt = Time.TimeSinceStart;
        var target = c.enemy;
        if (target is not { IsLive: true } || target.IsRemovalPending || target.GetComponent<EnemyAI_2>() is not { } ai
            || !ai.CheckNockDownState() || MathUtil.Flat(target.Position - Position).Length() > EnemyAI_2.Reach)
        {
            missed++;
            return;
        }
        hitsLanded++;
        var health = target.GetComponent<EnemyHealth>();
        int damage = MeleeCombatInput.DamageAgainst(target);
        var assets = World.System<FightAssets>();
        Blows.Land(World, new Blow(Owner, target, LimbMarkers.Position(Owner, move.Limb), move.Weight, damage)
        {
            Hurt = () =>
            {
                ai.hitRecived++;
                if (move.KnocksDown) ai.enemyKnockdown = true;
                int falls = ai.Falls;
                health?.ApplyDemage(damage);
                c.StartRoutine(c.CheckForknockdown());
                return ai.Falls != falls || (health?.health ?? 0) <= 0 ? HitWeight.Heavy : move.Weight;
            },
            Sparks = assets.hitParticals,
            Impact = ImpactClip(assets, move.Sound),
        });
    }

    /// <summary>The base layer's state that is playing (the one being blended to during a change).</summary>
    public string PlayingState()
    {
        var anim = Combat?.anim ?? GetComponent<Animator>();
        if (anim == null) return "";
        var info = anim.IsInTransition(0) ? anim.GetNextAnimatorStateInfo(0) : anim.GetCurrentAnimatorStateInfo(0);
        foreach (var name in Moves.Keys)
            if (info.IsName(name)) return name;
        return "";
    }

    private static AudioClip? ImpactClip(FightAssets assets, int sound) =>
        FightAssets.At(sound switch { 0 => assets.punchHit1, 1 => assets.punchHit2, _ => assets.punchHit3 }, 0);
}
