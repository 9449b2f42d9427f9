/*
 * Exercises the third-person controller in a simulated world. Each test builds its own KitFixture,
 * so no state passes between tests. Most then set the stick or a button, run frames through the
 * fixture, and read the character's position and heading or the controller's own state. A stick
 * position or pressed button stays in force until the test changes it, which is why the jump and
 * roll tests clear the buttons after one frame.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Kit;

namespace CityBrawl.Engine.Tests.Kit;

public class ThirdPersonControllerTests
{
    [Fact]
    public void Walking_into_a_wall_stops_at_its_face()
    {
        var f = new KitFixture();
        // a wall across the path, its near face at z = 5
        f.Physics.AddStaticBox(new Vector3(0, 2, 5.5f), new Vector3(20, 4, 1));
        f.Stick(0, 1);
        f.Seconds(4);

        float z = f.Character.Position.Z;
        // The capsule's centre should rest one radius short of the face at z = 5. It may stop up
        // to 0.05 early but sink in by no more than 0.01.
        Assert.InRange(z, 5f - f.Controller.CapsuleRadius - 0.05f, 5f - f.Controller.CapsuleRadius + 0.01f);
        Assert.True(f.Controller.IsGrounded);
        Assert.Equal(0f, f.Character.Position.Y, 3);
    }

    [Fact]
    public void Walking_at_a_wall_on_a_slant_slides_along_it()
    {
        var f = new KitFixture();
        f.Physics.AddStaticBox(new Vector3(0, 2, 5.5f), new Vector3(40, 4, 1));
        f.Controller.LockRotation = true; // move straight along the stick, no arc
        f.Stick(0.7f, 0.7f);
        f.Seconds(4);

        Assert.True(f.Character.Position.Z <= 5f - f.Controller.CapsuleRadius + 0.01f);
        // The stick pushes equally along x and z, so a character that stuck where it touched would
        // stay at x = z, below 5. Getting past 5 takes sliding.
        Assert.True(f.Character.Position.X > 5f, $"slid only to x = {f.Character.Position.X}");
    }

    [Fact]
    public void A_kerb_is_stepped_onto_but_a_wall_is_not()
    {
        var f = new KitFixture();
        f.Physics.AddStaticBox(new Vector3(0, 0.075f, 4f), new Vector3(10, 0.15f, 2)); // kerb from z 3 to 5
        f.Physics.AddStaticBox(new Vector3(0, 1f, 8f), new Vector3(10, 2f, 2));        // wall from z 7
        f.Stick(0, 1);
        f.Seconds(1.2);
        // After 1.2 s the character must still be over the kerb, or the height check below would
        // measure plain ground. The kerb's top is at 0.075 + 0.15 / 2 = 0.15.
        Assert.True(f.Character.Position.Z > 3.2f && f.Character.Position.Z < 5f);
        Assert.Equal(0.15f, f.Character.Position.Y, 2);

        f.Seconds(3);
        // The kerb ends at z = 5, so the character has stepped down to height 0 again before the 2
        // m high wall holds it one radius short of z = 7.
        Assert.InRange(f.Character.Position.Z, 6.5f, 7f - f.Controller.CapsuleRadius + 0.01f);
        Assert.Equal(0f, f.Character.Position.Y, 2);
    }

    /// <summary>
    /// The expected speeds lie on two straight stretches. Up to half a push they rise from 0 to
    /// 1.7, so 0.25 gives 0.85; from there they rise to 4.2, so 0.75 gives the midpoint, 2.95.
    /// Sprinting at full push lifts the magnitude from 1 to 1.5.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false, 0.25f, 0.85f)] // a slow walk
    [InlineData(0.5f, false, 0.5f, 1.7f)]    // walk
    [InlineData(0.75f, false, 0.75f, 2.95f)] // between walk and run
    [InlineData(1f, false, 1f, 4.2f)]        // run
    [InlineData(1f, true, 1.5f, 6.3f)]       // sprint
    public void Speed_and_input_magnitude_follow_how_far_the_stick_is_pushed(float stick, bool sprint, float magnitude, float speed)
    {
        var f = new KitFixture();
        f.Stick(0, stick);
        if (sprint) f.Input.Buttons.Add("Sprint");
        f.Seconds(1.5);
        Assert.Equal(magnitude, f.Controller.InputMagnitude, 2);
        Assert.Equal(speed, f.Controller.speed, 2);
    }

    [Fact]
    public void Lock_speed_holds_the_speed_whatever_the_stick_does()
    {
        var f = new KitFixture();
        f.Stick(0, 1);
        f.Seconds(1);
        float running = f.Controller.speed;
        float magnitude = f.Controller.InputMagnitude;

        // The lock goes on before the stick is let go, so no frame sees a centred stick while the
        // speed is still free to fall.
        f.Controller.LockSpeed = true;
        f.Stick(0, 0);
        f.Seconds(0.5);
        Assert.Equal(running, f.Controller.speed, 3);
        Assert.Equal(magnitude, f.Controller.InputMagnitude, 3);

        f.Controller.LockSpeed = false;
        f.Seconds(0.5);
        Assert.True(f.Controller.speed < 0.05f);
    }

    [Fact]
    public void Force_root_motion_keeps_the_stick_from_moving_the_character()
    {
        var f = new KitFixture();
        f.Controller.ForceRootMotion = true;
        f.Stick(0, 1);
        f.Seconds(1);
        // At the run speed of 4.2 a full push would carry the character metres along +Z in this
        // second.
        Assert.Equal(0f, f.Character.Position.Z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Lock_rotation_keeps_the_heading_while_the_stick_points_elsewhere(bool locked)
    {
        var f = new KitFixture();
        f.Controller.LockRotation = locked;
        f.Stick(1, 0); // to the right, while facing +Z
        f.Seconds(1);
        float yaw = MathUtil.ToEuler(f.Character.Rotation).Y;
        // Compared as a difference between angles, so a yaw reported just under 360 still counts
        // as facing 0.
        if (locked) Assert.Equal(0f, MathUtil.DeltaAngle(0f, yaw), 1);
        else Assert.Equal(90f, yaw, 1);
        Assert.True(f.Character.Position.X > 1f); // it moves to the right either way
    }

    [Fact]
    public void Turning_round_takes_a_fraction_of_a_second()
    {
        var f = new KitFixture();
        f.Stick(0, -1);
        f.Host.StepFrames(3);
        // This is the angle still left to turn. It starts at 180, and a snap would bring it to 0
        // at once.
        float early = MathUtil.Angle(f.Character.Forward, -Vector3.UnitZ);
        f.Seconds(0.35);
        float later = MathUtil.Angle(f.Character.Forward, -Vector3.UnitZ);
        Assert.True(early > 30f, $"turned {180 - early} degrees in three frames: a snap, not a turn");
        Assert.True(later < 1f, $"still {later} degrees off after 0.4 s");
    }

    [Fact]
    public void Stamina_recovers_only_after_its_delay()
    {
        var f = new KitFixture();
        f.Controller.CurrentStamina = 50f;
        f.Controller.CurrentStaminaRecoveryDelay = 1f;
        f.Seconds(0.9);
        // 0.9 s is still inside the 1 s delay, so the value must be untouched; the next 0.3 s
        // cross it.
        Assert.Equal(50f, f.Controller.CurrentStamina);

        f.Seconds(0.3);
        Assert.True(f.Controller.CurrentStamina > 50f);
        f.Seconds(10);
        // Ten seconds is ample time to fill up, and the exact match shows that recovery stops at
        // the maximum.
        Assert.Equal(f.Controller.MaxStamina, f.Controller.CurrentStamina);
    }

    [Fact]
    public void Stamina_below_zero_is_kept_and_recovered_from()
    {
        var f = new KitFixture();
        f.Controller.CurrentStamina = 10f;
        // 10 - 30 gives -20 with no clamp at zero. The second argument is the recovery delay in
        // seconds, so nothing may come back during the next 0.5 s.
        f.Controller.ReduceStamina(30f, 0.5f);
        Assert.Equal(-20f, f.Controller.CurrentStamina);
        f.Seconds(0.5);
        Assert.Equal(-20f, f.Controller.CurrentStamina, 3);
        f.Seconds(1);
        // Climbing from -20 to above zero within this second needs a recovery rate of more than 20
        // a second.
        Assert.True(f.Controller.CurrentStamina > 0f);
    }

    [Fact]
    public void Sprinting_spends_stamina_and_ends_when_it_runs_out()
    {
        var f = new KitFixture();
        f.Controller.CurrentStamina = 15f;
        f.Stick(0, 1);
        f.Input.Buttons.Add("Sprint");
        f.Host.StepFrames(2);
        Assert.True(f.Controller.IsSprinting);
        // Stick and button both stay held, so only the lack of stamina can end the sprint.
        f.Seconds(1);
        Assert.False(f.Controller.IsSprinting);
        Assert.True(f.Controller.CurrentStamina <= 0.5f);
    }

    [Fact]
    public void A_jump_leaves_the_ground_and_lands_again()
    {
        var f = new KitFixture();
        f.Input.Buttons.Add("Jump");
        f.Host.StepFrames(1);
        f.Input.Buttons.Clear();
        float peak = 0f;
        for (int i = 0; i < 120; i++)
        {
            f.Host.Step();
            // The peak has to be tracked frame by frame, because the character is back on the
            // ground when the loop ends.
            peak = MathF.Max(peak, f.Character.Position.Y);
        }
        Assert.Equal(f.Controller.JumpHeight, peak, 1);
        Assert.True(f.Controller.IsGrounded);
        Assert.False(f.Controller.IsJumping);
        Assert.Equal(0f, f.Character.Position.Y, 3);
    }

    [Fact]
    public void Damage_lowers_health_and_kills_at_zero()
    {
        var f = new KitFixture();
        int dead = 0;
        f.Controller.Died += () => dead++;
        f.Controller.TakeDamage(new Damage(60));
        Assert.Equal(40f, f.Controller.CurrentHealth);
        Assert.False(f.Controller.IsDead);
        f.Controller.TakeDamage(new Damage(60));
        // The second blow takes 40 - 60, which must stop at 0. The third lands on a dead character
        // and must not raise Died again.
        f.Controller.TakeDamage(new Damage(60));
        Assert.True(f.Controller.IsDead);
        Assert.Equal(0f, f.Controller.CurrentHealth);
        Assert.Equal(1, dead);
    }

    [Fact]
    public void A_rigid_body_on_the_character_takes_pushes_and_stays_on_the_ground()
    {
        var f = new KitFixture();
        var body = f.Character.AddComponent<CityBrawl.Engine.Physics.RigidBody>();
        var capsule = f.Character.AddComponent<CityBrawl.Engine.Physics.CapsuleCollider>();
        // Half the height above the origin puts the capsule's bottom at the feet: 0.9 - 1.8 / 2 =
        // 0.
        capsule.Center = new Vector3(0, 0.9f, 0);
        capsule.Height = 1.8f;
        capsule.Radius = 0.35f;
        f.Physics.AddStaticBox(new Vector3(0, 2, -3.5f), new Vector3(20, 4, 1)); // a wall behind, face at z = -3
        f.Seconds(0.5);
        Assert.Equal(0f, f.Character.Position.Y, 2);

        body.AddForce(new Vector3(0, 0, -8f), CityBrawl.Engine.Physics.ForceMode.Impulse);
        f.Seconds(1.5);
        // The push must carry the character a good way back, yet the wall's face at z = -3 bounds
        // it.
        Assert.True(f.Character.Position.Z < -1.5f, $"pushed only to z = {f.Character.Position.Z}");
        Assert.True(f.Character.Position.Z > -3f, "pushed into the wall");
        Assert.Equal(0f, f.Character.Position.Y, 2);

        f.Stick(0, 1);
        f.Seconds(1);
        // The stick must take over again after the push, from behind z = -1.5 to past the start
        // within a second.
        Assert.True(f.Character.Position.Z > 0f);
        Assert.True(f.Controller.IsGrounded);
    }

    [Fact]
    public void With_a_rigid_body_a_jump_still_goes_up_and_comes_down()
    {
        var f = new KitFixture();
        f.Character.AddComponent<CityBrawl.Engine.Physics.RigidBody>();
        f.Seconds(0.2);
        f.Input.Buttons.Add("Jump");
        f.Host.Step();
        f.Input.Buttons.Clear();
        float peak = 0f;
        for (int i = 0; i < 120; i++)
        {
            f.Host.Step();
            peak = MathF.Max(peak, f.Character.Position.Y);
        }
        // The peak must match JumpHeight as it does without a body, so adding one may not change
        // the arc.
        Assert.Equal(f.Controller.JumpHeight, peak, 1);
        Assert.True(f.Controller.IsGrounded);
        Assert.Equal(0f, f.Character.Position.Y, 2);
    }

    [Fact]
    public void Another_fighters_collider_stops_the_character_but_its_own_does_not()
    {
        var f = new KitFixture();
        // This capsule surrounds the character from the first frame. If the controller took it for
        // an obstacle, the character could not leave z = 0.
        var own = f.Character.AddComponent<CityBrawl.Engine.Physics.CapsuleCollider>();
        own.Center = new Vector3(0, 0.9f, 0);
        own.Height = 1.8f;
        var other = f.World.CreateObject("Thug");
        other.Position = new Vector3(0, 0, 4f);
        var capsule = other.AddComponent<CityBrawl.Engine.Physics.CapsuleCollider>();
        capsule.Center = new Vector3(0, 0.9f, 0);
        capsule.Height = 1.8f;
        capsule.Radius = 0.35f;
        f.Stick(0, 1);
        f.Seconds(3);
        // 0.7 is the other capsule's radius of 0.35 plus as much again for the character, so they
        // touch at about z = 3.3.
        Assert.InRange(f.Character.Position.Z, 2.9f, 4f - 0.7f + 0.02f);
    }

    [Fact]
    public void A_roll_dashes_along_the_stick_costs_stamina_and_ends()
    {
        var f = new KitFixture();
        f.Stick(1, 0);
        f.Input.Buttons.Add("Roll");
        f.Host.Step();
        f.Input.Buttons.Clear();
        Assert.True(f.Controller.IsRolling);
        Assert.Equal(f.Controller.MaxStamina - f.Controller.RollStamina, f.Controller.CurrentStamina, 0);
        Assert.Equal(90f, MathUtil.ToEuler(f.Character.Rotation).Y, 1); // turned into the roll at once

        // With the stick centred, the rest of the distance must come from the roll itself and not
        // from walking.
        f.Stick(0, 0);
        f.Seconds(f.Controller.RollDuration + 0.1f);
        Assert.False(f.Controller.IsRolling);
        Assert.InRange(f.Character.Position.X, 2f, 3.2f);
        Assert.InRange(f.Character.Position.Z, -0.05f, 0.05f);
    }
}
