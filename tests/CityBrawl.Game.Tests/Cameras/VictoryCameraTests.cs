/*
 * Checks three camera behaviours by stepping a world and measuring where the camera ends up: the
 * glide to the victory viewpoint, the look-at script that takes over after a delay, and the
 * turntable that circles a point. The first two run a gameplay world and also check that the third
 * person camera is switched off, while the last needs only a bare world and a host. Where facing
 * is checked, a dot product of 1 between unit directions means the camera points straight at its
 * target.
 */
using System.Numerics;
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
