/*
 * Drives the melee fighter through simulated buttons and axes and reads back his animator, facing,
 * movement input and stamina. Setup puts a Pad into the fixture's world, Press holds a button for
 * a single step, and the tests then look at the state that step left behind. Where a test needs a
 * blow in progress it calls OnEnableAttack and OnDisableAttack itself instead of waiting for an
 * animation to do so.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Kit;
using CityBrawl.Game.Combat;

namespace CityBrawl.Game.Tests.Combat;

public class MeleeInputTests
{
    /// <summary>
    /// Whatever is in Held and Axes is fed in again on every frame until a test takes it out.
    /// </summary>
    private sealed class Pad : IInputSource
    {
        public readonly HashSet<string> Held = new();
        public readonly Dictionary<string, float> Axes = new();
        public void Contribute(InputFrame frame, World world)
        {
            foreach (var b in Held) frame.Hold(b);
            foreach (var (n, v) in Axes) frame.AddAxis(n, v);
        }
    }

    /// <summary>
    /// The default attack id is set to 2 so that a punch can be told from a kick, which sets 5.
    /// </summary>
    private static (FightFixture, Pad) Setup()
    {
        var f = new FightFixture();
        var pad = new Pad();
        f.World.Input.AddSource(pad);
        f.Player.GetComponent<MeleeManager>()!.DefaultAttackID = 2;
        f.Step(2);
        return (f, pad);
    }

    /// <summary>
    /// The release comes after the step, so on return the last frame run still had the button down,
    /// and the fighter sees it up only on the next step.
    /// </summary>
    private static void Press(FightFixture f, Pad pad, string button)
    {
        pad.Held.Add(button);
        f.Step();
        pad.Held.Remove(button);
    }

    [Fact]
    public void With_the_default_names_one_press_of_RB_kicks_punches_and_throws_in_the_same_frame()
    {
        var (f, pad) = Setup();
        Press(f, pad, "RB");
        // the punch set the attack id after the kick's 5
        Assert.Equal(2, f.Player.anim!.GetInteger("AttackID"));
        f.Step(3);
        Assert.True(f.Player.anim.GetCurrentAnimatorStateInfo(MeleeCombatInput.CombatLayer).IsName("Throw"));
    }

    /// <summary>
    /// The limit is strict: 2.99 targets, 3.0 does not. The enemy stands about 2.83 away in both
    /// cases, so only the distance field, written by hand, decides.
    /// </summary>
    [Theory]
    [InlineData(2.99f, true)]
    [InlineData(3.0f, false)]
    public void A_blow_targets_and_faces_the_nearest_gang_member_only_closer_than_3(float distance, bool targeted)
    {
        var (f, pad) = Setup();
        var ai = f.AddEnemy("Gangster", new Vector3(2f, 0f, 2f), awake: false);
        f.Step();
        // Written after the step, so that the press is judged by this value.
        ai.distance = distance;
        // a kick alone: the default button would throw as well, and the throw turns the fighter its own way
        f.Player.kickAttackInput.Touch = InputNames.Kick;
        Press(f, pad, InputNames.Kick);
        Assert.Equal(targeted ? ai.Owner : null, f.Player.enemy);
        var facing = f.Player.Owner.Forward;
        // A dot product above 0.999 allows about 2.6 degrees of error. Without a target he keeps
        // facing +Z.
        if (targeted) Assert.True(Vector3.Dot(facing, Vector3.Normalize(new Vector3(1f, 0f, 1f))) > 0.999f);
        else Assert.True(Vector3.Dot(facing, Vector3.UnitZ) > 0.999f);
    }

    /// <summary>
    /// Near is 2 away and Far 6, yet the throw must face Far at -X. Down was added last but is
    /// playing Died1, so it is passed over and Far is the last one standing.
    /// </summary>
    [Fact]
    public void The_throw_faces_the_last_standing_gang_member_of_the_lookup_not_the_nearest()
    {
        var (f, pad) = Setup();
        var near = f.AddEnemy("Near", new Vector3(0f, 0f, 2f), awake: false);
        var far = f.AddEnemy("Far", new Vector3(-6f, 0f, 0f), awake: false);
        var down = f.AddEnemy("Down", new Vector3(6f, 0f, 0f));
        f.Step();
        down.anim!.Play("Died1");
        f.Step(3);
        Press(f, pad, "RB");
        Assert.True(Vector3.Dot(f.Player.Owner.Forward, -Vector3.UnitX) > 0.999f);
        Assert.NotNull(near);
        Assert.NotNull(far);
    }

    [Fact]
    public void Knocked_down_the_fighter_ignores_presses_and_does_not_slide()
    {
        var (f, pad) = Setup();
        f.Player.anim!.Play("KnockDown", MeleeCombatInput.CombatLayer);
        f.Step(3);
        // The axis stays pushed through both halves of the test, so once the combat layer is back
        // at Empty the same push moves him without new input.
        pad.Axes["Vertical"] = 1f;
        Press(f, pad, "RB");
        f.Step(2);
        Assert.False(f.Player.anim.IsTriggerSet("WeakAttack"));
        Assert.Equal(0, f.Player.anim.GetInteger("AttackID"));
        Assert.Equal(Vector2.Zero, f.Player.character!.Input);

        f.Player.anim.Play("Empty", MeleeCombatInput.CombatLayer);
        f.Step(3);
        Assert.Equal(1f, f.Player.character.Input.Y, 3);
    }

    [Fact]
    public void Locked_melee_input_forces_the_block_off_while_walking_goes_on()
    {
        var (f, pad) = Setup();
        pad.Held.Add("LB");
        f.Step();
        Assert.True(f.Player.isBlocking);
        // LB is still held here, so it is the lock and not a release that ends the block.
        f.Player.SetLockMeleeInput(true);
        pad.Axes["Vertical"] = 1f;
        f.Step(2);
        Assert.False(f.Player.isBlocking);
        Assert.Equal(1f, f.Player.character!.Input.Y, 3);
    }

    [Fact]
    public void A_blow_on_an_empty_stamina_bar_still_plays_and_digs_it_deeper_so_blocking_waits()
    {
        var (f, pad) = Setup();
        var cc = f.Player.character!;
        cc.CurrentStamina = 0f;
        Press(f, pad, "RB");
        Assert.True(f.Player.anim!.IsTriggerSet("WeakAttack") || f.Player.anim.GetInteger("AttackID") == 2);
        // The stamina is spent here, when the blow becomes active. Starting from 0 it must go
        // below zero, not stop there.
        f.Player.OnEnableAttack();
        Assert.True(f.Player.isAttacking);
        Assert.True(cc.CurrentStamina < 0f);
        // The blow is ended first, so that the refused block is down to the stamina and not to an
        // attack in progress.
        f.Player.OnDisableAttack();
        pad.Held.Add("LB");
        f.Step();
        Assert.False(f.Player.isBlocking);
    }

    /// <summary>
    /// The stick stays fully forward throughout. Input must read 1, then zero while the blow is
    /// active, then 1 again one step after it ends, so the zero has to come from the blow.
    /// </summary>
    [Fact]
    public void During_a_blow_the_stick_is_not_read_and_does_not_carry_him_on()
    {
        var (f, pad) = Setup();
        pad.Axes["Vertical"] = 1f;
        f.Step(2);
        Assert.Equal(1f, f.Player.character!.Input.Y, 3);
        f.Player.OnEnableAttack();
        f.Step();
        Assert.Equal(Vector2.Zero, f.Player.character.Input);
        f.Player.OnDisableAttack();
        f.Step();
        Assert.Equal(1f, f.Player.character.Input.Y, 3);
    }
}
