/*
 * Tests the free-flying camera rig's movement, key bindings, box limit and mouse look, and at the
 * end the scrolling texture. The nested Rig holds a world stepped at 1/50 second, with a body that
 * moves and yaws and a child head that pitches. Tests hold keys, buttons or axes in its input
 * source and step the host. Speed and turning build up and fade over time, so they step for a
 * while before they measure.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.Cameras;

namespace CityBrawl.Game.Tests.Cameras;

public class FreeFlightTests
{
    private sealed class Rig
    {
        public readonly World World = new();
        public readonly HeadlessHost Host;
        public readonly HeldInput Input = new();
        public readonly SceneObject Body;
        public readonly SceneObject Head;
        public readonly FirstPersonRevaroController Fly;

        public Rig()
        {
            Host = new HeadlessHost(World, 1f / 50f);
            World.Input.AddSource(Input);
            Body = World.CreateObject("Rig");
            Head = World.CreateObject("Head", Body);
            Fly = Body.AddComponent<FirstPersonRevaroController>();
            // The controller pitches this object and yaws its own owner, so the head has to be a
            // child of the body to follow its yaw.
            Fly.cameraTransform = Head;
        }
    }

    /// <summary>
    /// One key, a level diagonal and a climbing diagonal must all give the same speed, so the
    /// combined direction may not be longer than that of a single key.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W })]
    [InlineData(new[] { Key.W, Key.D })]
    [InlineData(new[] { Key.Space, Key.A })]
    public void Any_held_keys_reach_the_same_top_speed_of_nine_units_a_second(Key[] keys)
    {
        var rig = new Rig();
        foreach (var k in keys) rig.Input.Keys.Add(k);
        // Gives the speed time to build up, so that the next second measures only the top speed.
        rig.Host.StepSeconds(3.0);
        var before = rig.Body.Position;
        rig.Host.StepSeconds(1.0);
        Assert.InRange(Vector3.Distance(before, rig.Body.Position), 8.9f, 9.01f);
    }

    [Fact]
    public void Opposite_keys_cancel_and_moves_follow_the_rigs_own_axes()
    {
        var rig = new Rig();
        rig.Input.Keys.UnionWith(new[] { Key.W, Key.S });
        rig.Host.StepSeconds(1.0);
        Assert.Equal(Vector3.Zero, rig.Body.Position);

        // A yaw of 90 degrees turns the rig's forward from +Z to +X, so W must now move it along X
        // and leave Z almost unchanged.
        rig.Body.Rotation = MathUtil.FromEuler(new Vector3(0, 90, 0));
        rig.Input.Keys.Remove(Key.S);
        rig.Host.StepSeconds(2.0);
        Assert.True(rig.Body.Position.X > 10f && MathF.Abs(rig.Body.Position.Z) < 1e-3f, $"moved to {rig.Body.Position}");
    }

    [Fact]
    public void The_flight_follows_the_players_move_bindings()
    {
        var rig = new Rig();
        // The new key goes into slot 1 of the keyboard column. The flight must read the binding
        // rather than a fixed key for this to move it.
        rig.World.Input.Bindings.Bind("MoveForward", BindingColumn.KeyboardMouse, 1, Control.Of(Key.I));
        rig.Input.Keys.Add(Key.I);
        rig.Host.StepSeconds(2.0);
        Assert.True(rig.Body.Position.Z > 5f, $"moved to {rig.Body.Position}");
    }

    [Fact]
    public void Releasing_the_keys_glides_to_a_stop_within_about_a_second()
    {
        var rig = new Rig();
        rig.Input.Keys.Add(Key.W);
        rig.Host.StepSeconds(2.0);
        rig.Input.Keys.Clear();
        var released = rig.Body.Position;
        rig.Host.StepSeconds(0.1);
        // At the full 9 units a second, 0.1 seconds would cover 0.9 units, so more than 0.5 shows
        // that the speed fades and does not drop at once.
        Assert.True(rig.Body.Position.Z - released.Z > 0.5f, "it should still glide right after the release");
        rig.Host.StepSeconds(1.5);
        var late = rig.Body.Position;
        rig.Host.StepSeconds(0.2);
        // Less than 0.02 units in 0.2 seconds is under 0.1 units a second, so the rig has
        // practically stopped.
        Assert.True(rig.Body.Position.Z - late.Z < 0.02f);
    }

    [Fact]
    public void With_the_box_limit_the_rig_slides_along_a_wall_instead_of_passing_it()
    {
        var rig = new Rig();
        rig.Fly.limitPosition = true;
        rig.Fly.minPosition = new Vector3(-5, 0, -5);
        rig.Fly.maxPosition = new Vector3(5, 3, 5);
        // At 30 degrees the rig moves about 0.87 in Z for every 0.5 in X, so it meets the Z wall
        // first. X can reach 5 only if the sideways part of the motion goes on along that wall.
        rig.Body.Rotation = MathUtil.FromEuler(new Vector3(0, 30, 0));
        rig.Input.Keys.Add(Key.W);
        rig.Host.StepSeconds(3.0);
        Assert.Equal(5f, rig.Body.Position.Z, 3);
        Assert.Equal(5f, rig.Body.Position.X, 3);
    }

    [Fact]
    public void Mouse_look_yaws_the_rig_and_pitches_the_head_only_while_the_button_is_held_then_fades_out()
    {
        var rig = new Rig();
        rig.Input.Axes["Mouse X"] = 1f;
        rig.Input.Axes["Mouse Y"] = 1f;
        rig.Host.StepSeconds(0.5);
        // The axes are pushed but no button is held, so not even a small rotation may build up.
        Assert.Equal(Quaternion.Identity, rig.Body.Rotation);

        rig.Input.MouseButtons.Add(0);
        rig.Host.StepSeconds(1.0);
        Assert.True(rig.Body.Forward.X > 0.1f, "mouse right turns the rig right");
        Assert.True(MathF.Abs(rig.Body.Forward.Y) < 1e-4f, "the rig itself only yaws");
        Assert.True(rig.Head.Forward.Y > 0.1f, "mouse up pitches the head up");

        rig.Input.MouseButtons.Clear();
        var yawAtRelease = rig.Body.Rotation;
        rig.Host.Step();
        // The axes are still at 1 here, but the button is up, so this last bit of turning comes
        // from the smoothing and not from new input.
        Assert.NotEqual(yawAtRelease, rig.Body.Rotation);
        rig.Host.StepSeconds(3.0);
        var settled = rig.Body.Rotation;
        rig.Host.StepSeconds(0.5);
        Assert.True(MathUtil.Angle(settled, rig.Body.Rotation) < 0.05f);
    }

    [Fact]
    public void The_scrolling_texture_moves_with_scaled_time_and_stands_still_while_paused()
    {
        var world = new World();
        var host = new HeadlessHost(world, 1f / 50f);
        var sign = world.CreateObject("Sign");
        var rend = MeshRenderer.Add(sign, Primitives.Quad, Color.White);
        sign.AddComponent<ScrolingTexture>();
        host.StepSeconds(2.0);
        // Two seconds move the texture by 1, so the default scroll is half a texture width a
        // second along X only.
        Assert.Equal(1f, rend.TextureOffset.X, 2);
        Assert.Equal(0f, rend.TextureOffset.Y);
        world.Time.TimeScale = 0f;
        host.StepSeconds(1.0);
        Assert.Equal(1f, rend.TextureOffset.X, 2);
    }
}
