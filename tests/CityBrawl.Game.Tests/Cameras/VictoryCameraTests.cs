using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Kit;
using CityBrawl.Game.Cameras;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Cameras;

public class VictoryCameraTests
{
    [Fact]
    public void At_level_complete_the_camera_glides_to_the_victory_viewpoint_facing_the_fighter()
    {
        var g = new GameplayWorld(level: 1);
        g.Start();
        Assert.True(g.ClearLevel());
        var cam = g.World.MainCamera!.Owner;
        Assert.False(cam.GetComponent<ThirdPersonCamera>()!.Enabled);
        Assert.False(cam.GetComponent<LockOn>()!.Enabled);
        var lerp = cam.GetComponent<CameraLerp>()!;
        Assert.True(lerp.Enabled);

        g.Host.Step();
        var fighter = g.Gm.player;
        Assert.Same(fighter.GetChild(2), lerp.t);
        Assert.Same(fighter.FindChild("lookAt"), lerp.lookAt);

        float gap = Vector3.Distance(cam.Position, lerp.t!.Position);
        g.Seconds(1);
        float after = Vector3.Distance(cam.Position, lerp.t.Position);
        // the gap shrinks by about 39 % a second and never overshoots
        Assert.InRange(after / gap, 0.58f, 0.64f);
        var toLook = Vector3.Normalize(lerp.lookAt!.Position - cam.Position);
        Assert.Equal(1f, Vector3.Dot(toLook, cam.Forward), 3);
        // At about 0.61 of the gap left per second, eight more seconds leave 0.61^8, or some 2 %
        // of it, well under the tenth allowed below.
        g.Seconds(8);
        Assert.True(Vector3.Distance(cam.Position, lerp.t.Position) < after * 0.1f);
    }

    // a wall in front of him (metres ahead), a sign board or shelter roof across the lines leaving his head at a
    // slant, or nothing: the celebration is seen from before his face, never through it. Each line is looked
    // along from the lens's end: a ray begun in his head stepped out of his body only part of the way and then
    // called the whole line clear, so a board across it was never seen.
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1.6f, 3f, 6f)]
    [InlineData(1.2f, 1.35f, 0.5f)]
    [InlineData(2.2f, 1.5f, 0.4f)]
    public void The_celebration_is_seen_from_in_front_of_the_fighter_on_the_open_side(float ahead, float height, float thickness)
    {
        var g = new GameplayWorld(level: 1);
        g.Start();
        var fighter = g.Gm.player;
        var physics = g.World.System<CityBrawl.Engine.Physics.PhysicsWorld>();
        if (ahead > 0f)
            physics.AddStaticBox(fighter.Position + fighter.Forward * (ahead + 0.25f) + Vector3.UnitY * height, new Vector3(3f, thickness, 0.5f), MathF.Atan2(fighter.Forward.X, fighter.Forward.Z) * 180f / MathF.PI);
        Assert.True(g.ClearLevel());
        var cam = g.World.MainCamera!.Owner;
        var eye = fighter.FindChild("lookAt")!.Position;
        foreach (var at in new[] { cam.Position, fighter.GetChild(2).Position })
        {
            var flat = new Vector3(at.X - fighter.Position.X, 0f, at.Z - fighter.Position.Z);
            Assert.True(Vector3.Dot(Vector3.Normalize(flat), fighter.Forward) > 0.15f, $"{at} is not in front of him");
            var d = eye - at;
            Assert.True(physics.FirstStatic(at, Vector3.Normalize(d), d.Length()) >= d.Length() - 1e-3f, $"a still thing between him and {at}");
        }
        g.Seconds(3);
        var toLook = Vector3.Normalize(eye - cam.Position);
        Assert.Equal(1f, Vector3.Dot(toLook, cam.Forward), 2);
    }

    private sealed class HeldStick(float x, float y) : Engine.Input.IInputSource
    {
        public void Contribute(Engine.Input.InputFrame frame, Engine.Core.World world)
        {
            frame.AddAxis(Engine.Input.InputNames.Horizontal, x);
            frame.AddAxis(Engine.Input.InputNames.Vertical, y);
            frame.Hold(Engine.Input.InputNames.Sprint);
        }
    }

    // the stick still held as the last blow lands: it is read against the view, which now looks at his face, so
    // left alone it turned him away from the camera and walked him off with the camera gliding after his back
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    [InlineData(-0.7f, -0.7f)]
    public void A_stick_held_through_the_level_end_does_not_turn_or_walk_him_away_from_the_celebration(float x, float y)
    {
        var g = new GameplayWorld(level: 1);
        g.Start();
        g.World.Input.AddSource(new HeldStick(x, y));
        Assert.True(g.ClearLevel());
        var fighter = g.Gm.player;
        var facing = fighter.Forward;
        var stood = fighter.Position;
        var cam = g.World.MainCamera!.Owner;
        for (int i = 0; i < 6; i++)
        {
            g.Seconds(0.5);
            Assert.True(Vector3.Dot(fighter.Forward, facing) > 0.99f, $"turned to {fighter.Forward} from {facing}");
            var flat = new Vector3(cam.Position.X - fighter.Position.X, 0f, cam.Position.Z - fighter.Position.Z);
            Assert.True(Vector3.Dot(Vector3.Normalize(flat), fighter.Forward) > 0.15f, "the camera is not in front of him");
        }
        // a run's last stride may carry him a little; he does not walk on
        Assert.True(Vector3.Distance(MathUtil.Flat(fighter.Position), MathUtil.Flat(stood)) < 1f, $"walked {Vector3.Distance(fighter.Position, stood)} m");
    }

    // the glide's goal rides on him: a last stride or push after the framing can carry it under a shelter's roof
    // or into a sign, and the glide went on into it (the picture then a dark band across the lens)
    [Fact]
    public void The_glide_stops_short_of_a_still_thing_its_goal_has_come_into()
    {
        var g = new GameplayWorld(level: 1);
        g.Start();
        Assert.True(g.ClearLevel());
        var fighter = g.Gm.player;
        var physics = g.World.System<CityBrawl.Engine.Physics.PhysicsWorld>();
        var goal = fighter.GetChild(2).Position;
        var eye = fighter.FindChild("lookAt")!.Position;
        physics.AddStaticBox(goal, new Vector3(2f, 2f, 2f), 0f);
        var cam = g.World.MainCamera!.Owner;
        for (int i = 0; i < 32; i++)
        {
            g.Seconds(0.25);
            // looked along from the lens, which stands out in the street, not from inside his head
            var d = eye - cam.Position;
            Assert.True(physics.FirstStatic(cam.Position, Vector3.Normalize(d), d.Length()) >= d.Length() - 1e-3f, $"the roof is between him and the lens at {cam.Position} after {0.25 * (i + 1)} s");
        }
        var toLook = Vector3.Normalize(eye - cam.Position);
        Assert.Equal(1f, Vector3.Dot(toLook, cam.Forward), 2);
    }

    [Fact]
    public void The_look_at_camera_takes_over_after_three_real_seconds_even_while_paused()
    {
        var g = new GameplayWorld(level: 1);
        var cam = g.World.MainCamera!.Owner;
        var script = cam.AddComponent<Camerascript>();
        g.Host.Step();
        // At time scale zero a timer on game time would stand still, so only real time can carry
        // the script past three seconds. The waits of 2.9 and 0.2 seconds fall on either side of
        // that mark.
        g.World.Time.TimeScale = 0f;
        g.Seconds(2.9);
        Assert.False(script.bol);
        Assert.True(cam.GetComponent<ThirdPersonCamera>()!.Enabled);
        g.Seconds(0.2);
        Assert.True(script.bol);
        Assert.False(cam.GetComponent<ThirdPersonCamera>()!.Enabled);
        g.World.Time.TimeScale = 1f;
        g.Seconds(0.1);
        var head = g.Gm.player.GetChild(0).Position;
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(head - cam.Position), cam.Forward), 3);
    }

    [Fact]
    public void The_turntable_circles_twenty_degrees_a_second_around_where_its_target_stood()
    {
        var world = new Engine.Core.World();
        var host = new Engine.Hosting.HeadlessHost(world);
        var target = world.CreateObject("Target");
        target.Position = new Vector3(5f, 0f, 5f);
        var cam = world.CreateObject("Camera");
        cam.Position = new Vector3(5f, 3f, -5f);
        cam.AddComponent<MovementCamera>().target = target;
        host.Step();
        // Moved after the first step, so the circle stays around (5, 0, 5) only if the turntable
        // keeps the position it first saw.
        target.Position = new Vector3(100f, 0f, 0f);
        host.StepSeconds(4.5);
        var offset = cam.Position - new Vector3(5f, 0f, 5f);
        Assert.Equal(3f, offset.Y, 3);
        Assert.Equal(10f, new Vector2(offset.X, offset.Z).Length(), 3);
        float angle = MathF.Atan2(offset.X, offset.Z) * 180f / MathF.PI;
        // The camera starts at offset (0, 3, -10), which Atan2 gives as 180 degrees. Twenty
        // degrees a second for 4.5 seconds is a quarter turn, leaving 90 or -90; Abs accepts
        // either direction.
        Assert.Equal(180f - 90f, MathF.Abs(angle), 1.5f);
    }
}
