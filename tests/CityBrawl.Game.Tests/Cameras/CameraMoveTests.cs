/*
 * Checks the orbit camera's limits, position and damping by feeding it mouse axes from a small
 * input source. Rig builds a world with one target and one camera, and each case sets axis values,
 * steps frames and compares the orbit fields with the camera's actual position.
 */
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Input;
using CityBrawl.Game.Cameras;

namespace CityBrawl.Game.Tests.Cameras;

public class CameraMoveTests
{
    /// <summary>
    /// The values are added again on every frame until a test changes them, so a push lasts as long
    /// as the field is non-zero.
    /// </summary>
    private sealed class Axes : IInputSource
    {
        public float X, Y, Scroll;
        public void Contribute(InputFrame frame, World world)
        {
            frame.AddAxis("Mouse X", X);
            frame.AddAxis("Mouse Y", Y);
            frame.AddAxis("Mouse ScrollWheel", Scroll);
        }
    }

    private static (HeadlessHost host, CameraMove move, Axes axes, SceneObject target) Rig()
    {
        var world = new World();
        var axes = new Axes();
        world.Input.AddSource(axes);
        var target = world.CreateObject("Target");
        // Placed away from the origin, so a camera that circled the origin instead of the target
        // would fail the distance check.
        target.Position = new Vector3(3f, 1f, -2f);
        var cam = world.CreateObject("Camera");
        var move = cam.AddComponent<CameraMove>();
        move.target = target;
        return (new HeadlessHost(world), move, axes, target);
    }

    /// <summary>
    /// Both axes work in reverse: a negative Mouse Y raises the pitch to 80 and a negative scroll
    /// moves the camera out to 50.
    /// </summary>
    [Theory]
    [InlineData(-40f, -30f, 80f, 50f)]
    [InlineData(40f, 30f, -20f, 5f)]
    public void Pitch_and_distance_stay_within_their_limits_however_far_the_axes_push(float y, float scroll, float pitch, float distance)
    {
        var (host, move, axes, target) = Rig();
        axes.Y = y;
        axes.Scroll = scroll;
        axes.X = 7f;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            Assert.InRange(move.m_orbitY, -20f, 80f);
            Assert.InRange(move.orbitSettings.distance, 5f, 50f);
        }
        Assert.Equal(pitch, move.m_orbitY);
        Assert.Equal(distance, move.orbitSettings.distance);
        // Yaw has no limit and is not wrapped: 30 frames of 7 times 5 give 1050 degrees.
        Assert.Equal(30 * 7f * 5f, move.m_orbitX, 2);
        // with the default damping the camera takes the new angle and distance in the same frame
        Assert.Equal(distance, Vector3.Distance(move.Owner.Position, target.Position), 3);
        var toTarget = Vector3.Normalize(target.Position - move.Owner.Position);
        // A dot product of 1 between unit vectors means that the camera looks straight at the
        // target.
        Assert.Equal(1f, Vector3.Dot(toTarget, move.Owner.Forward), 3);
    }

    [Fact]
    public void Low_damping_trails_behind_and_zoom_changes_the_stored_distance()
    {
        var (host, move, axes, _) = Rig();
        move.orbitSettings.distanceDamping = 0.25f;
        host.Step();
        axes.Scroll = 0.5f;
        host.Step();
        axes.Scroll = 0f;
        Assert.Equal(5f, move.orbitSettings.distance);
        // Each frame covers a quarter of the remaining gap: from 10 towards 5 the first step gives
        // 10 - 1.25 = 8.75, while the stored distance is already 5.
        Assert.Equal(10f + (5f - 10f) * 0.25f, move.m_orbitDistance, 3);
        host.Step();
        Assert.Equal(5f, move.orbitSettings.distance);
        Assert.True(move.m_orbitDistance < 8.75f && move.m_orbitDistance > 5f);
    }
}
