using CityBrawl.Game.Data;
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Input;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.UI;

namespace CityBrawl.Game.Tests.Combat;

public class CounterTests
{
    private sealed class Press : IInputSource
    {
        public bool On;
        public void Contribute(InputFrame frame, World world)
        {
            if (On) frame.Hold(InputNames.Block);
        }
    }

    public enum Outcome { Counter, Block, Hit }

    /// <summary>
    /// A gang member in front starts a blow; Block goes down <paramref name="pressBefore"/> seconds
    /// before the blow lands (null: never) and is held; then the blow lands.
    /// </summary>
    private static (FightFixture F, EnemyAI_2 Striker, List<string> Log, ComboCounter Combo) Blow(Difficulty difficulty, double? pressBefore, bool telegraphed = true)
    {
        var f = new FightFixture();
        f.World.System<DifficultySetting>().RunOverride = difficulty;
        f.Assets.blockSounds = new() { FightFixture.Clip("blocked") };
        f.Assets.blockParticals = new SceneObject("BlockSparks");
        var ai = f.AddEnemy("Gangster", new Vector3(0f, 0f, 1f), awake: false);
        ai.hitParticals = f.Assets.hitParticals;
        f.Player.blockInput = new Engine.Kit.InputDescriptor(InputNames.Block, InputNames.Block, InputNames.Block);
        var combo = new ComboCounter();
        var hud = new SceneObject("Combo");
        hud.AddComponent(combo);
        f.World.Add(hud);
        var press = new Press();
        f.World.Input.AddSource(press);
        var log = new List<string>();
        var feedback = f.World.System<FightFeedback>();
        feedback.Countered += s => log.Add("counter " + s.Name);
        feedback.HitLanded += (by, target, damage, blocked) => log.Add($"hit {FightFeedback.NameOf(by)}>{FightFeedback.NameOf(target)} {damage}{(blocked ? " blocked" : "")}");
        feedback.FeedbackPlayed += (w, _) => log.Add("feedback " + HitWeights.Name(w));
        f.Step(3);
        // the blow is due this far off (as a clipless blow tells it): press at the chosen moment before it, then let it land
        double lead = EnemyAI_2.DefaultImpactAfter;
        double pressAt = pressBefore is { } b ? lead - b : double.PositiveInfinity;
        if (pressAt < 0)
        {
            press.On = true;
            f.Seconds(-pressAt);
        }
        ai.stateInfo = ai.anim!.GetCurrentAnimatorStateInfo(0);
        double start = f.World.Time.TimeSinceStart;
        if (telegraphed) ai.Attack();
        else ai.anim.Play("Punch1");
        double landsAt = start + lead;
        if (telegraphed) Assert.Equal(landsAt, ai.BlowLandsAt, 3);
        while (f.World.Time.TimeSinceStart < landsAt - 1e-6)
        {
            if (f.World.Time.TimeSinceStart - start + 1e-6 >= pressAt) press.On = true;
            f.Step();
        }
        // a press in the frame it lands
        if (pressAt <= lead + 1e-6) press.On = true;
        f.Step();
        ai.stateInfo = ai.anim.GetCurrentAnimatorStateInfo(0);
        ai.Check4Hit();
        f.Seconds(HitCodeTests.PastTheHold);
        return (f, ai, log, combo);
    }

    // difficulty, Block pressed this long before the blow lands (-1: never), what happens
    [Theory]
    [InlineData(Difficulty.Normal, 0.0, Outcome.Counter)]   // in the frame it lands
    [InlineData(Difficulty.Normal, 0.1, Outcome.Counter)]
    [InlineData(Difficulty.Normal, 0.2, Outcome.Counter)]
    [InlineData(Difficulty.Normal, 0.25, Outcome.Block)]    // just before the window: the ordinary guard
    [InlineData(Difficulty.Normal, 0.6, Outcome.Block)]
    [InlineData(Difficulty.Normal, -1, Outcome.Hit)]
    [InlineData(Difficulty.Hard, 0.1, Outcome.Counter)]
    [InlineData(Difficulty.Hard, 0.2, Outcome.Block)]       // narrower on Hard
    [InlineData(Difficulty.Easy, 0.3, Outcome.Counter)]     // wider on Easy
    [InlineData(Difficulty.Easy, 0.4, Outcome.Block)]
    public void Block_pressed_just_before_a_telegraphed_blow_counters_it_earlier_blocks_it_never_takes_it(Difficulty d, double pressBefore, Outcome outcome)
    {
        var (f, ai, log, combo) = Blow(d, pressBefore < 0 ? null : pressBefore);
        int gangDamage = DifficultyRules.GangBlowDamage(d);
        int counterDamage = MeleeCombatInput.CounterDamageFactor * MeleeCombatInput.DamageAgainst(ai.Owner);
        var expected = outcome switch
        {
            Outcome.Counter => new[] { "counter Gangster", $"hit player>Gangster {counterDamage}", "feedback heavy" },
            Outcome.Block => new[] { "hit Gangster>player 0 blocked", "feedback light" },
            _ => new[] { $"hit Gangster>player {gangDamage}" },
        };
        // a landed gang blow's weight depends on which blow he drew
        Assert.Equal(expected, outcome == Outcome.Hit ? log.Take(1) : log);
        Assert.Equal(outcome == Outcome.Hit ? 100 - gangDamage : 100, f.PlayerHealth.health);
        Assert.Equal(outcome == Outcome.Counter ? 100 - counterDamage : 100, ai.GetComponent<EnemyHealth>()!.health);
        // the answer counts in the combo; the striker reels from it
        Assert.Equal(outcome == Outcome.Counter ? 1 : 0, combo.rules.Count);
        var reaction = ai.anim!.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(outcome == Outcome.Counter, reaction.IsName("Hit1") || reaction.IsName("Hit2"));
        Assert.False(ai.BlowComing);
    }

    [Fact]
    public void A_blow_that_was_never_telegraphed_is_only_blocked()
    {
        var (_, _, log, _) = Blow(Difficulty.Normal, 0.1, telegraphed: false);
        Assert.Equal(new[] { "hit Gangster>player 0 blocked", "feedback light" }, log);
    }

    // the window as a rule: press time against the landing
    [Theory]
    [InlineData(9.80, 10.0, 0.22f, true)]
    [InlineData(10.0, 10.0, 0.22f, true)]
    [InlineData(9.70, 10.0, 0.22f, false)]
    [InlineData(10.01, 10.0, 0.22f, false)]  // after it landed
    public void The_window_ends_at_the_landing(double pressedAt, double landsAt, float window, bool counters) =>
        Assert.Equal(counters, MeleeCombatInput.InCounterWindow(pressedAt, landsAt, window));
}
