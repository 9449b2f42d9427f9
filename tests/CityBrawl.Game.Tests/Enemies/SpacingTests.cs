using CityBrawl.Game.Data;
using System.Numerics;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Tests.Combat;

namespace CityBrawl.Game.Tests.Enemies;

public class SpacingTests
{
    /// <summary>Three gang members in the lookup's order: the asker first, then two more, all out of reach and idle.</summary>
    private static (FightFixture, EnemyAI_2[]) Crowd(string firstName = "Gangster A")
    {
        var f = new FightFixture();
        var a = f.AddEnemy(firstName, new Vector3(0f, 0f, 2.5f));
        var b = f.AddEnemy("Gangster B", new Vector3(2.5f, 0f, 0f));
        var c = f.AddEnemy("Gangster C", new Vector3(-2.5f, 0f, 0f));
        f.Step(3);
        return (f, new[] { a, b, c });
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)] // the asker itself is among those looked at
    [InlineData(1, false)]
    [InlineData(2, true)]  // the last in the lookup's order is not looked at
    public void With_three_the_rule_looks_at_every_flag_but_the_last(int busy, bool allowed)
    {
        var (f, crowd) = Crowd();
        if (busy >= 0) crowd[busy].thisEnemyState = false;
        Assert.Equal(allowed, crowd[0].checkForOtherEnemies(f.World.FindAllWithTag("Enemy")));
    }

    [Theory]
    [InlineData("A", false)]
    [InlineData("B", false)]
    [InlineData("C", false)]
    [InlineData("Hit1", false)]
    [InlineData("Hit2", false)]
    [InlineData("Kick1", true)]
    [InlineData("Empty", true)]
    public void Nobody_strikes_while_the_fighter_is_in_his_listed_moves(string fighterState, bool allowed)
    {
        var (f, crowd) = Crowd();
        f.Player.anim!.Play(fighterState, MeleeCombatInput.CombatLayer);
        f.Step(3);
        Assert.Equal(allowed, crowd[0].checkForOtherEnemies(f.World.FindAllWithTag("Enemy")));
    }

    /// <summary>The first in the lookup walks into reach while the second is mid-attack.</summary>
    private static bool StrikesWhileSecondAttacks(string firstName, int others)
    {
        var f = new FightFixture();
        var a = f.AddEnemy(firstName, new Vector3(0f, 0f, 1f), awake: false);
        var b = f.AddEnemy("Gangster B", new Vector3(2.5f, 0f, 0f));
        if (others > 1) f.AddEnemy("Gangster C", new Vector3(-2.5f, 0f, 0f));
        f.Step();
        b.anim!.Play("Punch1");
        f.Step(3);
        a.Enabled = true;
        f.Step(6);
        return a.anim!.GetCurrentAnimatorStateInfo(0) is var s && (s.IsName("Punch1") || s.IsName("Punch2") || s.IsName("Kick1"));
    }

    [Theory]
    [InlineData("Gangster A", 2, false)]
    [InlineData("Gangster A", 1, true)]   // two in the level: each on its own rhythm
    [InlineData("Player2Rig", 2, true)]
    [InlineData("Player2Rig A", 2, false)] // only the exact name is exempt
    public void A_crowd_of_three_takes_turns_except_Player2Rig(string name, int others, bool strikes)
    {
        Assert.Equal(strikes, StrikesWhileSecondAttacks(name, others));
    }
}

public class HardTurnTakingTests
{
    // difficulty, seconds the fighter has kept punching -> a crowd's gang member may strike
    [Theory]
    [InlineData(CityBrawl.Engine.Hosting.Difficulty.Normal, 1.0, false)]
    [InlineData(CityBrawl.Engine.Hosting.Difficulty.Normal, 2.5, false)]
    [InlineData(CityBrawl.Engine.Hosting.Difficulty.Easy, 2.5, false)]
    [InlineData(CityBrawl.Engine.Hosting.Difficulty.Hard, 1.0, false)]
    [InlineData(CityBrawl.Engine.Hosting.Difficulty.Hard, 2.5, true)]
    public void On_Hard_a_crowd_stops_waiting_for_a_fighter_who_keeps_attacking(CityBrawl.Engine.Hosting.Difficulty d, double punching, bool allowed)
    {
        var f = new FightFixture();
        f.World.System<CityBrawl.Game.Data.DifficultySetting>().RunOverride = d;
        var a = f.AddEnemy("Gangster A", new Vector3(0f, 0f, 2.5f));
        f.AddEnemy("Gangster B", new Vector3(2.5f, 0f, 0f));
        f.AddEnemy("Gangster C", new Vector3(-2.5f, 0f, 0f));
        f.Step(3);
        // the chain's states one after another, with the short rests between them that a press every quarter second leaves
        string[] chain = { "A", "B", "C" };
        int i = 0;
        for (double t = 0; t < punching; t += 0.3)
        {
            f.Player.anim!.Play(chain[i++ % 3], MeleeCombatInput.CombatLayer);
            f.Seconds(0.2);
            f.Player.anim.Play("Empty", MeleeCombatInput.CombatLayer);
            f.Seconds(0.1);
        }
        f.Player.anim!.Play("A", MeleeCombatInput.CombatLayer);
        f.Step(3);
        Assert.Equal(allowed, a.checkForOtherEnemies(f.World.FindAllWithTag("Enemy")));
    }

    [Fact]
    public void A_pause_in_his_blows_starts_the_count_again()
    {
        var f = new FightFixture();
        f.Player.anim!.Play("A", MeleeCombatInput.CombatLayer);
        f.Seconds(2);
        Assert.InRange(f.Player.AttackingFor, 1.9, 2.1);
        f.Player.anim.Play("Empty", MeleeCombatInput.CombatLayer);
        f.Seconds(MeleeCombatInput.AttackGap + 0.1);
        Assert.Equal(0, f.Player.AttackingFor);
    }
}
