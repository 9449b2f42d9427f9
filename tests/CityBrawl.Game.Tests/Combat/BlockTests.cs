/*
 * Checks when a held guard stops a gang member's punch and what guarding costs. Striker sets up a
 * fighter and one enemy with its punch already playing; a test then calls Check4Hit itself, so the
 * blow lands at a known moment, and reads health, sounds, sparks, stamina and the HitLanded
 * reports. Input comes from small sources that hold a button or the stick in each frame.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Enemies;

namespace CityBrawl.Game.Tests.Combat;

public class BlockTests
{
    private sealed class Held(string button) : IInputSource
    {
        public bool On = true;
        public void Contribute(InputFrame frame, World world)
        {
            if (On) frame.Hold(button);
        }
    }

    /// <summary>A gang member in reach at a bearing from the fighter's facing, with its punch at the impact frame.</summary>
    private static (FightFixture, EnemyAI_2) Striker(float bearing, bool block, float stamina)
    {
        // The block sound and sparks are given names and objects of their own, so a test can tell
        // a blocked blow from one that landed.
        var f = new FightFixture();
        f.Assets.blockSounds = new() { FightFixture.Clip("blocked") };
        f.Assets.blockParticals = new SceneObject("BlockSparks");
        // A bearing of 0 is straight along +Z and 90 gives (1, 0, 0). The distance stays 1, so
        // only the angle decides between the cases.
        var at = Vector3.Transform(new Vector3(0f, 0f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, bearing * MathUtil.Deg2Rad));
        var ai = f.AddEnemy("Gangster", at, awake: false);
        GuardOnBlock(f);
        if (block) f.World.Input.AddSource(new Held(InputNames.Block));
        ai.hitParticals = f.Assets.hitParticals;
        f.Player.character!.CurrentStamina = stamina;
        // no refill during the test: an empty bar stays empty
        f.Player.character.CurrentStaminaRecoveryDelay = 5f;
        // These steps let the held button reach the fighter before the punch starts. stateInfo is
        // then read again by hand, so that it describes Punch1 when the test calls Check4Hit.
        f.Step(3);
        ai.anim!.Play("Punch1");
        f.Step();
        ai.stateInfo = ai.anim.GetCurrentAnimatorStateInfo(0);
        // Takes the sounds made during the setup, so the caller hears just those of the blow.
        f.TakeSounds();
        return (f, ai);
    }

    /// <summary>The fixture's fighter reads the named Block button on every device, as the shipped rig does on screen.</summary>
    private static void GuardOnBlock(FightFixture f) =>
        f.Player.blockInput = new Engine.Kit.InputDescriptor(InputNames.Block, InputNames.Block, InputNames.Block);

    // where the blow comes from (degrees off his facing), block held, stamina -> blocked
    [Theory]
    [InlineData(0f, true, 200f, true)]
    [InlineData(65f, true, 200f, true)]
    [InlineData(-65f, true, 200f, true)]
    [InlineData(80f, true, 200f, false)]     // beside him, outside the guard
    [InlineData(180f, true, 200f, false)]    // from behind
    [InlineData(0f, true, 0f, false)]        // no stamina left: the guard is down
    [InlineData(0f, false, 200f, false)]     // not blocking at all
    public void A_gang_blow_met_by_the_guard_from_the_front_with_stamina_does_no_harm(float bearing, bool block, float stamina, bool blocked)
    {
        var (f, ai) = Striker(bearing, block, stamina);
        var hits = new List<(string By, string Target, int Damage, bool Blocked)>();
        // Subscribed before the blow, as a report raised earlier would be lost.
        f.World.System<FightFeedback>().HitLanded += (b, t, d, x) => hits.Add((FightFeedback.NameOf(b), FightFeedback.NameOf(t), d, x));
        float before = f.Player.character!.CurrentStamina;

        ai.Check4Hit();
        // Sounds are taken right after the blow, while health, effects and animation are read once
        // the hold has passed.
        var sounds = f.TakeSounds();
        f.Seconds(HitCodeTests.PastTheHold);

        Assert.Equal(blocked ? 100 : 95, f.PlayerHealth.health);
        var hit = Assert.Single(hits);
        Assert.Equal(("Gangster", FightFeedback.Player, blocked ? 0 : 5, blocked), hit);
        Assert.Equal(blocked, sounds.Contains("blocked"));
        Assert.Equal(!blocked, sounds.Contains("heavy1"));
        Assert.Equal(blocked ? 1 : 0, f.Effects(f.Assets.blockParticals!).Count);
        Assert.Equal(blocked ? 0 : 1, f.Effects(f.Assets.hitParticals).Count);
        var combat = f.Player.anim!.GetCurrentAnimatorStateInfo(MeleeCombatInput.CombatLayer);
        Assert.Equal(!blocked, combat.IsName("Hit1"));
        // Compared to one decimal. The long recovery delay set in Striker keeps a refill from
        // hiding the cost.
        if (blocked) Assert.Equal(before - MeleeCombatInput.BlockStaminaCost, f.Player.character.CurrentStamina, 1);
    }

    [Fact]
    public void Blocked_blows_wear_the_stamina_down_until_one_lands()
    {
        var (f, ai) = Striker(0f, block: true, stamina: 70f);
        int landed = 0;
        // Blocked blows are reported too, with damage 0, so they are left out of the count.
        f.World.System<FightFeedback>().HitLanded += (_, _, d, _) => { if (d > 0) landed++; };
        // The limit of four rounds ends the loop if no blow ever lands. The recovery delay is
        // renewed each round so that stamina only goes down.
        for (int i = 0; i < 4 && landed == 0; i++)
        {
            ai.Check4Hit();
            f.Seconds(0.2);
            f.Player.character!.CurrentStaminaRecoveryDelay = 5f;
        }
        // 70 takes three blocked blows (to 40, 10, -20); the fourth lands
        Assert.Equal(1, landed);
        Assert.Equal(95, f.PlayerHealth.health);
    }

    [Fact]
    public void Holding_block_keeps_him_to_a_walk()
    {
        var f = new FightFixture();
        GuardOnBlock(f);
        f.World.Input.AddSource(new StickForward());
        f.Seconds(1);
        // The free speed is measured first as a control: if he could not exceed 3.5 anyway, a low
        // guarded speed would prove nothing. The stick stays held while the block is added.
        float free = f.Player.character!.speed;
        var block = new Held(InputNames.Block);
        f.World.Input.AddSource(block);
        f.Seconds(1);
        float guarded = f.Player.character.speed;
        Assert.True(free > 3.5f, $"free {free}");
        Assert.True(guarded <= f.Player.character.WalkSpeed + 0.01f, $"guarded {guarded}");
    }

    private sealed class StickForward : IInputSource
    {
        public void Contribute(InputFrame frame, World world) => frame.AddAxis(InputNames.Vertical, 1f);
    }
}
