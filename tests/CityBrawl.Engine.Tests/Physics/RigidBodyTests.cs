/*
 * Checks how RigidBody turns forces, gravity, drag, friction and obstacles into motion, one fixed
 * step at a time. Most tests get a world with a single body from Body, push it, step the world by
 * Dt and compare velocity or position with the formula worked by hand. Forces given as Force or
 * Acceleration act during the next step, while impulses change the velocity at once, so the order
 * of AddForce, Step and the assertions matters.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;

namespace CityBrawl.Engine.Tests.Physics;

public class RigidBodyTests
{
    private const float Dt = 0.02f; // one frame of this length holds exactly one physics step

    /// <summary>
    /// Gravity is off unless asked for, so that a test sees just the influence it applies. The body
    /// gets no collider here; the wall test adds its own.
    /// </summary>
    private static (World, RigidBody) Body(Vector3 at, float mass = 1f, bool gravity = false)
    {
        var world = new World();
        var o = world.CreateObject("body");
        o.Position = at;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        return (world, rb);
    }

    [Theory]
    [InlineData(ForceMode.Force, 1f)]
    [InlineData(ForceMode.Force, 4f)]
    [InlineData(ForceMode.Acceleration, 4f)]
    [InlineData(ForceMode.Impulse, 1f)]
    [InlineData(ForceMode.Impulse, 4f)]
    [InlineData(ForceMode.VelocityChange, 4f)]
    public void Each_mode_changes_the_velocity_as_it_defines(ForceMode mode, float mass)
    {
        // At height 5 the body is clear of the ground, where friction would eat into the sideways
        // speed.
        var (world, rb) = Body(new Vector3(0, 5, 0), mass);
        var f = new Vector3(10f, 0f, -20f);
        rb.AddForce(f, mode);
        world.Step(Dt);

        // For X = 10 and mass 4 this gives 0.05 for Force, 0.2 for Acceleration, 2.5 for Impulse
        // and 10 for VelocityChange: mass divides the first and third, the step length scales the
        // first two.
        var expected = mode switch
        {
            ForceMode.Force => f * Dt / mass,
            ForceMode.Acceleration => f * Dt,
            ForceMode.Impulse => f / mass,
            _ => f,
        };
        Assert.Equal(expected.X, rb.Velocity.X, 4);
        Assert.Equal(expected.Z, rb.Velocity.Z, 4);

        // the force acts over one step only; the velocity then stays
        world.Step(Dt);
        Assert.Equal(expected.X, rb.Velocity.X, 4);
    }

    [Fact]
    public void A_continuous_force_over_a_step_equals_an_impulse_of_force_times_step()
    {
        var (w1, pushed) = Body(new Vector3(0, 5, 0), 3f);
        var (w2, struck) = Body(new Vector3(0, 5, 0), 3f);
        var f = new Vector3(7f, 2f, 1f);

        pushed.AddForce(f, ForceMode.Force);
        struck.AddForce(f * Dt, ForceMode.Impulse);
        Assert.Equal(Vector3.Zero, pushed.Velocity); // a force waits for the step
        Assert.Equal(f * Dt / 3f, struck.Velocity);  // an impulse acts at once

        w1.Step(Dt);
        w2.Step(Dt);
        Assert.True(Vector3.Distance(pushed.Velocity, struck.Velocity) < 1e-5f);
    }

    [Fact]
    public void Gravity_switched_on_later_starts_the_fall_then_the_ground_holds_the_body()
    {
        var (world, rb) = Body(new Vector3(0, 2, 0));
        rb.Velocity = new Vector3(5f, 0f, 0f);
        // Ten steps of 0.02 at speed 5 carry the body 1 unit along X, and without gravity its
        // height stays at 2.
        for (int i = 0; i < 10; i++) world.Step(Dt);
        Assert.Equal(2f, rb.Owner.Position.Y, 4);
        Assert.Equal(1f, rb.Owner.Position.X, 3);

        rb.UseGravity = true;
        world.Step(Dt);
        Assert.Equal(-9.81f * Dt, rb.Velocity.Y, 4);
        Assert.True(rb.Owner.Position.Y < 2f);

        // Falling 2 units takes about 0.64 seconds, or 32 steps, so 100 steps leave time for the
        // body to come to rest.
        for (int i = 0; i < 100; i++) world.Step(Dt);
        Assert.Equal(0f, rb.Owner.Position.Y, 4);
        Assert.Equal(0f, rb.Velocity.Y, 4);
        Assert.True(rb.IsGrounded);
    }

    [Fact]
    public void A_body_added_and_removed_at_run_time_moves_only_while_it_is_there()
    {
        var world = new World();
        var o = world.CreateObject("enemy");
        world.Step(Dt);
        var rb = o.AddComponent<RigidBody>();
        rb.AddForce(new Vector3(0, 0, 100f));
        world.Step(Dt);
        Assert.True(o.Position.Z > 0f);
        world.Remove(rb);
        world.Step(Dt); // removal takes effect at the end of this frame
        // Read after the frame that carries out the removal. The body had gained speed by then, so
        // Z would go on changing if it were still simulated.
        float z = o.Position.Z;
        world.Step(Dt);
        world.Step(Dt);
        Assert.Equal(z, o.Position.Z);
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces_and_drag_slows_a_body()
    {
        var (world, rb) = Body(new Vector3(0, 3, 0));
        rb.IsKinematic = true;
        rb.AddForce(new Vector3(100, 0, 0));
        world.Step(Dt);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(0f, rb.Owner.Position.X);

        rb.IsKinematic = false;
        rb.Drag = 5f;
        rb.Velocity = new Vector3(10, 0, 0);
        world.Step(Dt);
        // Drag divides the speed by 1 + drag * step: 10 / 1.1 is about 9.09, where multiplying by
        // 1 - 0.1 would give 9. The push made while kinematic must leave no trace either, or X
        // would be higher.
        Assert.Equal(10f / (1f + 5f * Dt), rb.Velocity.X, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-60f)]
    public void A_pushed_body_with_a_collider_does_not_pass_through_a_building(float yaw)
    {
        var (world, rb) = Body(new Vector3(0, 0, 0), gravity: true);
        var cap = rb.Owner.AddComponent<CapsuleCollider>();
        cap.Radius = 0.4f;
        cap.Height = 1.8f;
        cap.Center = new Vector3(0, 0.9f, 0);
        // a thin wall, long enough that sliding along it never reaches its end
        world.System<PhysicsWorld>().AddStaticBox(new Vector3(0, 5, 4), new Vector3(200, 10, 0.3f), yaw);
        float sin = MathF.Sin(yaw * MathF.PI / 180f), cos = MathF.Cos(yaw * MathF.PI / 180f);

        // One step covers 1.2 while the wall is 0.3 thick, so testing just the end positions could
        // miss it altogether.
        rb.AddForce(new Vector3(0, 0, 60f), ForceMode.Impulse); // 60 m/s, 1.2 m a step
        for (int i = 0; i < 50; i++)
        {
            world.Step(Dt);
            var p = rb.Owner.Position - new Vector3(0, 0, 4);
            // The wall's normal after the turn is (sin, 0, cos), and this is the offset projected
            // on it. At 30 degrees the start gives -4 * 0.866 = -3.46; the near face lies at
            // -0.15, half the thickness.
            float across = p.X * sin + p.Z * cos; // distance in front of the wall's middle plane
            Assert.True(across < -0.15f, $"step {i}: {rb.Owner.Position} is in or behind the wall");
        }
    }

    [Fact]
    public void A_body_shoved_along_the_ground_slides_to_a_stop_while_one_in_the_air_keeps_its_speed()
    {
        var (world, onGround) = Body(Vector3.Zero, gravity: true);
        var high = world.CreateObject("high");
        high.Position = new Vector3(0, 50, 0);
        var flying = high.AddComponent<RigidBody>();
        flying.UseGravity = false;

        onGround.AddForce(new Vector3(5, 0, 0), ForceMode.VelocityChange);
        flying.AddForce(new Vector3(5, 0, 0), ForceMode.VelocityChange);
        // Friction slows the sliding body by 0.6 * 9.81 = 5.89 per second, so 5 m/s is gone after
        // about 0.85 seconds, or 43 steps, and some 2.12 units. The remaining steps show that it
        // stays put.
        for (int i = 0; i < 100; i++) world.Step(Dt);

        // v² / (2 μ g) with μ = 0.6, give or take the last step
        Assert.InRange(onGround.Owner.Position.X, 25f / (2f * 0.6f * 9.81f) - 0.05f, 25f / (2f * 0.6f * 9.81f) + 0.1f);
        // Compared without tolerance: friction must end at exactly zero and not push the body
        // backwards.
        Assert.Equal(0f, onGround.Velocity.X);
        Assert.Equal(5f, flying.Velocity.X, 4);
        Assert.Equal(10f, high.Position.X, 3);
    }
}
