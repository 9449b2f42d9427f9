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
