/*
 * Runs particle effects in a headless world and checks their counts, positions, velocities and
 * blends after known amounts of simulated time. A test hands Make a setup action, then advances
 * the returned host and reads the ParticleSystem. The host is given a frame of 1/60 s, so expected
 * values follow from the seconds stepped. A system emits on the steps after it is configured, so
 * settings that shape a burst must be in place before the first step.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.Rendering.Particles;

namespace CityBrawl.Engine.Tests.Rendering.Particles;

public class ParticleSystemTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The setup action runs after the component is added but before any step, so the first update
    /// already sees the burst, rate and lifetimes. The world comes back too, for tests that copy,
    /// remove or freeze things.
    /// </summary>
    private static (World World, HeadlessHost Host, ParticleSystem Fx) Make(Action<ParticleSystem> setup, int seed = 1)
    {
        var world = new World(seed);
        var fx = world.CreateObject("fx").AddComponent<ParticleSystem>();
        setup(fx);
        return (world, new HeadlessHost(world, Frame), fx);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_burst_lives_its_lifetime_and_the_object_goes_only_when_asked(bool removeWhenDone)
    {
        var (_, host, fx) = Make(f =>
        {
            f.Burst = 25;
            f.LifetimeMin = 0.4f;
            f.LifetimeMax = 0.5f;
            f.RemoveWhenDone = removeWhenDone;
        });

        host.Step();
        Assert.Equal(25, fx.ParticleCount);
        // 0.3 s more is still under the shortest lifetime of 0.4 s, so none of the 25 may have
        // died.
        host.StepSeconds(0.3);
        Assert.Equal(25, fx.ParticleCount);

        // The total is now about 0.6 s, past the longest lifetime of 0.5 s, so the system is empty
        // and no longer alive. Only RemoveWhenDone decides whether the owner goes with it.
        host.StepSeconds(0.3);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
        Assert.Equal(removeWhenDone, fx.Owner.IsRemoved);
    }

    /// <summary>
    /// Expected counts are rate times emitting time: 10 x 1 = 10, 30 x 0.5 = 15, and with looping
    /// 10 x 2 = 20. The 10 s lifetime outlasts the run, so the live count equals the number
    /// emitted.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, false, 10)]
    [InlineData(30f, 0.5f, false, 15)]
    [InlineData(10f, 1f, true, 20)]
    public void Continuous_emission_follows_rate_and_duration(float rate, float duration, bool loop, int expectedAfterTwoSeconds)
    {
        var (_, host, fx) = Make(f =>
        {
            f.Rate = rate;
            f.Duration = duration;
            f.Loop = loop;
            f.LifetimeMin = f.LifetimeMax = 10f;
        });

        host.StepSeconds(2.0);

        // One fewer is accepted, because the last particle may still be a fraction short of due
        // when the two seconds end.
        Assert.InRange(fx.ParticleCount, expectedAfterTwoSeconds - 1, expectedAfterTwoSeconds);
        Assert.Equal(loop, fx.IsEmitting);
    }

    [Fact]
    public void A_system_that_removes_itself_waits_for_its_continuous_emission_to_end()
    {
        var (_, host, fx) = Make(f =>
        {
            f.Rate = 20f;
            f.Duration = 1f;
            f.LifetimeMin = f.LifetimeMax = 0.2f;
            f.RemoveWhenDone = true;
        });

        // At 0.9 s the first particles, living 0.2 s, are long dead but emission has 0.1 s to go,
        // so the owner must stay.
        host.StepSeconds(0.9);
        Assert.False(fx.Owner.IsRemoved);
        // The total of 1.4 s is past the last possible death at 1 + 0.2 = 1.2 s.
        host.StepSeconds(0.5);
        Assert.True(fx.Owner.IsRemoved);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_does_not()
    {
        // Each call builds its own world, so the seed is the only thing that differs between runs.
        // The positions are compared exactly, with no tolerance.
        static Vector3[] Run(int seed)
        {
            var (_, host, fx) = Make(f =>
            {
                f.Burst = 30;
                f.Spread = 90f;
                f.Gravity = 1f;
                f.EmitRadius = 0.5f;
            }, seed);
            host.StepFrames(20);
            return fx.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(180f)]
    public void Particles_leave_within_the_spread_around_the_owners_direction(float spread)
    {
        var (_, host, fx) = Make(f =>
        {
            f.Burst = 200;
            // The cap is set to the burst size so that it cannot cut the sample of 200 directions.
            f.MaxParticles = 200;
            f.Spread = spread;
            f.Direction = Vector3.UnitZ;
        });
        // The turn must come before the first step, since the burst takes its directions from the
        // owner's rotation when it is emitted.
        fx.Owner.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // local +Z is world +X

        host.Step();

        // Spread is the largest angle from the axis, and the cosine falls as the angle grows, so
        // inside means a dot product of at least cos(spread): 1 at 0 degrees, 0 at 90, -1 at 180,
        // which admits any direction. The 1e-4 absorbs rounding.
        float cosLimit = MathF.Cos(spread * MathUtil.Deg2Rad) - 1e-4f;
        foreach (var p in fx.Particles)
            Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitX) >= cosLimit, $"velocity {p.Velocity} outside {spread} degrees");
    }

    [Fact]
    public void Gravity_pulls_size_and_colour_blend_over_life_and_time_scale_zero_freezes_them()
    {
        var (world, host, fx) = Make(f =>
        {
            f.Burst = 1;
            f.Spread = 0f;
            // Equal minimum and maximum take the chance out of speed and lifetime, so the one
            // particle can be worked out by hand.
            f.SpeedMin = f.SpeedMax = 5f;
            f.Gravity = 1f;
            f.LifetimeMin = f.LifetimeMax = 2f;
            f.StartSize = 1f;
            f.EndSize = 0f;
            f.SizeVariation = 0f;
            f.StartColor = Color.White;
            f.EndColor = Color.Black;
        });

        host.Step();
        // With the emitting step this makes one second, half of the 2 s life. Velocity should be
        // near 5 - 9.81 = -4.81, and size and red near 0.5.
        host.StepSeconds(1.0 - Frame);
        var p = fx.Particles[0];
        Assert.InRange(p.Velocity.Y, 5f - 9.81f * 1.05f, 5f - 9.81f * 0.95f);
        Assert.InRange(fx.SizeAt(p), 0.45f, 0.55f);
        Assert.InRange(fx.ColorAt(p).R, 0.45f, 0.55f);

        world.Time.TimeScale = 0f;
        // Five seconds would outlast the 2 s lifetime, so the particle is still there to read only
        // if ageing stops along with movement.
        host.StepSeconds(5.0);
        Assert.Equal(p.Position, fx.Particles[0].Position);
        Assert.Equal(p.Age, fx.Particles[0].Age);
    }

    [Fact]
    public void Local_particles_travel_with_their_owner_and_world_particles_stay_behind()
    {
        static Vector3 Shift(bool worldSpace)
        {
            var (_, host, fx) = Make(f =>
            {
                f.Burst = 1;
                // With no speed of its own, a particle can only shift by following its owner.
                f.SpeedMin = f.SpeedMax = 0f;
                f.LifetimeMin = f.LifetimeMax = 5f;
                f.WorldSpace = worldSpace;
            });
            host.Step();
            var before = fx.WorldPosition(fx.Particles[0]);
            fx.Owner.Position += new Vector3(3, 0, 0);
            host.Step();
            return fx.WorldPosition(fx.Particles[0]) - before;
        }

        Assert.Equal(new Vector3(3, 0, 0), Shift(worldSpace: false));
        Assert.Equal(Vector3.Zero, Shift(worldSpace: true));
    }

    [Fact]
    public void A_copy_of_a_playing_effect_starts_its_own_particles()
    {
        var (world, host, fx) = Make(f =>
        {
            f.Burst = 5;
            f.LifetimeMin = f.LifetimeMax = 5f;
        });
        host.Step();

        // The copy is made while the source already has live particles, to show that they are
        // neither shared nor counted as the copy's burst.
        var copy = world.Instantiate(fx.Owner, new Vector3(10, 0, 0), Quaternion.Identity).GetComponent<ParticleSystem>()!;
        host.Step();

        Assert.Equal(5, fx.ParticleCount);
        Assert.Equal(5, copy.ParticleCount);
        // The copy stands at x = 10 and the source at the origin, so a particle carried over from
        // the source would fail this.
        Assert.All(copy.Particles.ToArray(), p => Assert.True(p.Position.X > 9f));
    }

    [Fact]
    public void A_system_made_after_one_was_removed_starts_empty_and_emits_its_own()
    {
        var (world, host, fx) = Make(f => { f.Burst = 30; f.LifetimeMin = f.LifetimeMax = 5f; });
        host.Step();
        Assert.Equal(30, fx.ParticleCount);
        world.Remove(fx.Owner);
        // The step after the removal comes before the next system is made, so the old one is gone
        // by then. The new burst of 4 and its place 50 units away make any of the 30 old particles
        // show up in the count or the distance.
        host.Step();
        var next = world.CreateObject("next");
        next.Position = new Vector3(50f, 0f, 0f);
        var again = next.AddComponent<ParticleSystem>();
        again.Burst = 4;
        again.LifetimeMin = again.LifetimeMax = 5f;
        host.Step();
        Assert.Equal(4, again.ParticleCount);
        foreach (var p in again.Particles) Assert.True(Vector3.Distance(p.Position, next.Position) < 5f, "a particle of the removed system shows in the new one");
    }
}
