using CityBrawl.Game.Data;
using CityBrawl.Engine.Core;
using CityBrawl.Game.Characters;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Combat;

/// <summary>
/// The counter: Block pressed within the counter window before a telegraphed gang blow lands, the
/// guard facing the striker, turns the blow aside: no damage, the striker reels, and the fighter
/// answers at once with a blow of his own that lands heavy and counts in the combo. A press before
/// the window is the ordinary guard; after the blow has landed, too late.
/// </summary>
public sealed partial class MeleeCombatInput
{
    /// <summary>How much the counter blow takes, in ordinary blows against the same gang member.</summary>
    public const int CounterDamageFactor = 2;

    /// <summary>Where in the uppercut the answer starts: just past its own impact, so the clip strikes nothing itself.</summary>
    public const float CounterPoseAt = 0.5f;

    /// <summary>
    /// A pause in his blows shorter than this still counts as attacking on (a press every quarter
    /// second keeps the chain going through its short returns to rest).
    /// </summary>
    public const double AttackGap = 0.4;

    [NotCopied] private double attackingSince = -1;
    [NotCopied] private double lastAttackSeen;

    /// <summary>Seconds of game time he has kept attacking without a pause longer than <see cref="AttackGap"/>; 0 at rest.</summary>
    public double AttackingFor => attackingSince < 0 ? 0 : Time.TimeSinceStart - attackingSince;

    /// <summary>Keeps count of his run of blows, once a physics step.</summary>
    private void TrackAttacking()
    {
        double now = Time.TimeSinceStart;
        if (isAttacking || stateInfo5.IsName("A") || stateInfo5.IsName("B") || stateInfo5.IsName("C"))
        {
            if (attackingSince < 0) attackingSince = now;
            lastAttackSeen = now;
        }
        else if (attackingSince >= 0 && now - lastAttackSeen > AttackGap) attackingSince = -1;
    }

    /// <summary>When Block was last pressed (game time); negative before the first press.</summary>
    [NotCopied] private double blockPressedAt = double.NegativeInfinity;

    /// <summary>Game time of the last press of Block.</summary>
    public double BlockPressedAt => blockPressedAt;

    /// <summary>Whether a press of Block at <paramref name="pressedAt"/> counters a blow landing at <paramref name="landsAt"/> with this window.</summary>
    public static bool InCounterWindow(double pressedAt, double landsAt, float window) =>
        pressedAt <= landsAt && landsAt - pressedAt <= window;

    /// <summary>Whether the telegraphed blow of a gang member landing now is countered.</summary>
    public bool CountersBlowOf(EnemyAI_2 striker)
    {
        if (!BlocksBlowFrom(striker.Position)) return false;
        return InCounterWindow(blockPressedAt, Time.TimeSinceStart, CounterWindow);
    }

    /// <summary>Seconds before a telegraphed blow lands within which a press of Block counters it, on the difficulty played.</summary>
    public float CounterWindow => DifficultyRules.CounterWindowOn(DifficultySetting.Current(World));

    /// <summary>The counter itself: the blow turned aside and answered at once.</summary>
    public void Counter(EnemyAI_2 striker)
    {
        var target = striker.Owner;
        World.System<FightFeedback>().Counter(target);
        KnockdownPush.Face(Owner, target);
        // the answer is an uppercut caught at its contact: his fist is up as the blow lands
        anim?.CrossFade("C", 0.05f, CombatLayer, CounterPoseAt);
        enemy = target;
        var at = LimbPosition(Limb.RightHand);
        var assets = World.System<FightAssets>();
        LandBlow(striker, at, HitWeight.Heavy, CounterDamageFactor * DamageAgainst(target), FightAssets.At(assets.punchHit3, 0), FightAssets.At(assets.hurtSounds, 0));
    }
}
