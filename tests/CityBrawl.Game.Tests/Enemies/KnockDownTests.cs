/*
 * Checks who is knocked down by which blow, in both directions between the fighter and a gang
 * member, and how each gets up or dies. Every test sets the counters, health and animation state
 * by hand, calls Check4Hit on the striker directly and then reads health and the animator. Health
 * can be read right after the call, but the reaction is read only once HitCodeTests.PastTheHold
 * has gone by. A gang member's blow depends on his stateInfo snapshot, so the tests refresh it
 * after playing a state and stepping.
 */
using System.Numerics;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;
using CityBrawl.Game.Tests.Combat;

namespace CityBrawl.Game.Tests.Enemies;

public class KnockDownTests
{
    // hits counted before the blow, the blow's code, health before the blow -> expected outcome
    [Theory]
    [InlineData(2, 7, 11, "down", 1)]     // third counted hit, armed, 6 left after the blow: down, and the push leaves 1
    [InlineData(2, 7, 10, "hit", 5)]      // 5 left after the blow is not above 5
    [InlineData(1, 7, 100, "hit", 95)]    // only the second counted hit
    [InlineData(5, 1, 100, "hit", 95)]    // a blow that does not arm the knock-down
    [InlineData(2, 4, 5, "dead", 0)]
    [InlineData(0, 2, 3, "dead", 0)]
    public void The_gang_member_goes_down_after_three_counted_hits_of_an_armed_blow_with_more_than_5_left(int counted, int code, int health, string outcome, int healthAfter)
    {
        var f = new FightFixture();
        var ai = f.AddEnemy("Gangster", new Vector3(0f, 0f, 1f), health, awake: false);
        f.Step();
        // Enabled only after the first step, so his own behaviour has not run before the values
        // below are set.
        ai.Enabled = true;
        ai.distance = 1f;
        ai.hitRecived = counted;
        // The fighter's Check4Hit strikes this target, so it has to be set before the call.
        f.Player.enemy = ai.Owner;

        f.Player.Check4Hit(code);
        f.Seconds(HitCodeTests.PastTheHold);

        var hp = ai.GetComponent<EnemyHealth>()!;
        // In the first case 11 falls to 6 by the blow, which is above 5, so he goes down and the
        // push takes another 5, leaving 1. With 10 the blow leaves 5, and he only flinches.
        Assert.Equal(healthAfter, hp.health);
        var state = ai.anim!.GetCurrentAnimatorStateInfo(0);
        switch (outcome)
        {
            case "down":
                Assert.True(state.IsName("Died1"));
                // The count starts again from zero, so another knock-down needs three new hits.
                Assert.Equal(0, ai.hitRecived);
                f.Seconds(2.1);
                Assert.True(ai.anim.GetCurrentAnimatorStateInfo(0).IsName("StandingUp"));
                Assert.True(ai.Owner.IsLive);
                break;
            case "hit":
                Assert.True(state.IsName("Hit1") || state.IsName("Hit2"));
                break;
            default:
                Assert.True(state.IsName("Death"));
                // The body lies for a while and is then removed from the world.
                f.Seconds(3.1);
                Assert.False(ai.Owner.IsLive);
                break;
        }
    }

    // attacks started since the last knock-down, a long-pause blow, the fighter's health before the blow
    [Theory]
    [InlineData(4, true, 6, true)]
    [InlineData(3, true, 100, false)]
    [InlineData(4, false, 100, false)]
    [InlineData(4, true, 5, false)]
    [InlineData(9, true, 100, true)]
    public void The_fighter_is_knocked_down_only_after_more_than_3_attacks_by_a_long_pause_blow_while_he_has_more_than_5(int attacks, bool longPause, int health, bool down)
    {
        var f = new FightFixture();
        var ai = f.AddEnemy("Gangster", new Vector3(0f, 0f, 1.1f));
        f.PlayerHealth.health = health;
        f.Step();
        ai.anim!.Play("Punch1");
        f.Step();
        // Play shows in the animator after a step, so the snapshot is taken only now.
        ai.stateInfo = ai.anim.GetCurrentAnimatorStateInfo(0);
        // Set after the last step, so the values reach Check4Hit unchanged.
        ai.hitCount = attacks;
        ai.knockdown = longPause;

        ai.Check4Hit();
        f.Seconds(HitCodeTests.PastTheHold);

        // The blow costs 5 whether or not he goes down. From 6 he is left with 1 and falls; from 5
        // he reaches 0 and dies instead.
        Assert.Equal(health - 5, f.PlayerHealth.health);
        var combat = f.Player.anim!.GetCurrentAnimatorStateInfo(MeleeCombatInput.CombatLayer);
        Assert.Equal(down, combat.IsName("KnockDown"));
        if (down) Assert.Equal(0, ai.hitCount);
        else Assert.True(combat.IsName(health > 5 ? "Hit1" : "Death"));
    }

    [Fact]
    public void The_fighter_knocked_down_stands_up_2_s_later_unless_he_died()
    {
        var f = new FightFixture();
        var ai = f.AddEnemy("Gangster", new Vector3(0f, 0f, 1.1f));
        f.Step();
        ai.anim!.Play("Punch1");
        f.Step();
        ai.stateInfo = ai.anim.GetCurrentAnimatorStateInfo(0);
        ai.hitCount = 4;
        ai.knockdown = true;
        ai.Check4Hit();
        // The damage is already there before another frame has run; the fall shows later.
        Assert.Equal(95, f.PlayerHealth.health);
        f.Seconds(HitCodeTests.PastTheHold);
        Assert.True(f.Player.anim!.GetCurrentAnimatorStateInfo(MeleeCombatInput.CombatLayer).IsName("KnockDown"));
        // his own snapshot, refreshed at the physics step, holds him down
        Assert.True(f.Player.isInknockDownState());
        f.Seconds(2.1);
        Assert.True(f.Player.anim!.GetCurrentAnimatorStateInfo(MeleeCombatInput.CombatLayer).IsName("StandingUp"));
    }

    [Theory]
    [InlineData(1.2f, true)]
    [InlineData(1.21f, false)]
    public void A_gang_members_blow_reaches_1_2_units_whatever_the_facing(float distance, bool lands)
    {
        var f = new FightFixture();
        var ai = f.AddEnemy("Gangster", new Vector3(distance, 0f, 0f), awake: false);
        // facing away: there is no angle test
        ai.Owner.Rotation = Engine.Core.MathUtil.LookRotation(Vector3.UnitX);
        ai.anim!.Play("Kick1");
        f.Step();
        ai.stateInfo = ai.anim.GetCurrentAnimatorStateInfo(0);

        // The limit is inclusive: a blow at exactly 1.2 lands, one at 1.21 does not.
        ai.Check4Hit();
        f.Seconds(HitCodeTests.PastTheHold);

        Assert.Equal(lands ? 95 : 100, f.PlayerHealth.health);
        Assert.Equal(lands, f.Player.anim!.GetCurrentAnimatorStateInfo(MeleeCombatInput.CombatLayer).IsName("Hit2"));
    }

    [Theory]
    [InlineData("Punch3")]
    [InlineData("Kick2")]
    [InlineData("Idle")]
    public void Only_Punch1_Punch2_and_Kick1_land(string state)
    {
        var f = new FightFixture();
        // At distance 1 he is within the 1.2 reach, so only the state's name can make the blow
        // fail.
        var ai = f.AddEnemy("Gangster", new Vector3(0f, 0f, 1f), awake: false);
        ai.anim!.Play(state);
        f.Step();
        ai.stateInfo = ai.anim.GetCurrentAnimatorStateInfo(0);
        ai.Check4Hit();
        f.Step(2);
        Assert.Equal(100, f.PlayerHealth.health);
    }
}
