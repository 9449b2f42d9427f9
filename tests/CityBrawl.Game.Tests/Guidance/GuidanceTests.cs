/*
 * Checks the guidance arrow, the sign that faces the camera and the spinner, each alone in a bare
 * world without a level. A HeadlessHost steps the frames and the tests compare forward vectors,
 * with a small tolerance for rounding. The exact order of turning and moving inside a frame
 * matters for the arrow.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Rendering;
using CityBrawl.Game.Guidance;

namespace CityBrawl.Game.Tests.Guidance;

public class GuidanceTests
{
    [Fact]
    public void The_arrow_follows_the_player_at_its_own_height_and_tilts_towards_the_target()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        var player = world.CreateObject("Fighter");
        player.Tag = "Player";
        var target = world.CreateObject("Target");
        target.Position = new Vector3(0, 10, 20);
        var arrow = world.CreateObject("Arrow");
        arrow.Position = new Vector3(0, 2, 0);
        var a = arrow.AddComponent<arrowScript>();
        a.target = target;
        // The static instance is set as soon as the component is added, before any frame has run.
        Assert.Same(a, arrowScript.instance);

        host.Step();
        // The test assigns only the target; the script has found the object tagged Player by the
        // end of the first frame.
        Assert.Same(player, a.playerTransform);
        player.Position = new Vector3(5, -3, 0); // down a slope
        host.Step();
        // turned from where it stood last frame (0, 2, 0), then moved under the player at its own height
        Assert.Equal(new Vector3(5, 2, 0), arrow.Position);
        // The arrow aims first and moves afterwards, so its heading lags one frame behind its
        // position. From (0, 2, 0) to (0, 10, 20) the way is (0, 8, 20), whose normalised Y is
        // about 0.37, hence the 0.3 bound below.
        var fromLastFrame = Vector3.Normalize(target.Position - new Vector3(0, 2, 0));
        Assert.True(Vector3.Distance(fromLastFrame, arrow.Forward) < 1e-4f);
        Assert.True(arrow.Forward.Y > 0.3f);
        // With the player standing still, the next frame aims from the new place and the lag is
        // gone.
        host.Step();
        Assert.True(Vector3.Distance(Vector3.Normalize(target.Position - new Vector3(5, 2, 0)), arrow.Forward) < 1e-4f);
    }

    [Fact]
    public void Look_faces_the_camera_when_shown_and_keeps_that_heading_while_the_camera_circles()
    {
        var world = new World();
        var host = new HeadlessHost(world);
        var cam = world.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        cam.Position = new Vector3(10, 5, 0);
        var sign = world.CreateObject("Sign");
        var l = sign.AddComponent<look>();
        host.Step();
        // The camera is 10 along X and 5 up, yet the sign faces plain +X: the height difference is
        // left out and the sign stays upright.
        Assert.True(Vector3.Distance(Vector3.UnitX, sign.Forward) < 1e-4f, $"forward {sign.Forward}");

        cam.Position = new Vector3(0, 5, 10);
        host.StepFrames(5);
        Assert.True(Vector3.Distance(Vector3.UnitX, sign.Forward) < 1e-4f);

        // Switching the component off and on takes a new heading at once, with no frame stepped in
        // between.
        l.Enabled = false;
        l.Enabled = true;
        Assert.True(Vector3.Distance(Vector3.UnitZ, sign.Forward) < 1e-4f, $"forward {sign.Forward}");
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 25f)]
    public void A_spin_of_90_degrees_a_second_turns_once_in_four_seconds_and_stops_while_paused(float frame)
    {
        var world = new World();
        var host = new HeadlessHost(world, frame);
        var o = world.CreateObject("Spinner");
        o.AddComponent<rotationScript>().rot = new Vector3(0, 90, 0);
        // A quarter turn takes +Z to +X after one second, and four seconds come back to +Z. Both
        // frame lengths must agree, so the turn has to scale with frame time. The 0.03 tolerance
        // is roughly 1.7 degrees.
        host.StepSeconds(1.0);
        Assert.True(Vector3.Distance(Vector3.UnitX, o.Forward) < 0.03f, $"after 1 s forward {o.Forward}");
        host.StepSeconds(3.0);
        Assert.True(Vector3.Distance(Vector3.UnitZ, o.Forward) < 0.03f, $"after 4 s forward {o.Forward}");

        world.Time.TimeScale = 0f;
        var before = o.Rotation;
        host.StepSeconds(1.0);
        // Exact equality is meant: at time scale 0 not even a tiny drift is allowed.
        Assert.Equal(before, o.Rotation);
    }
}
