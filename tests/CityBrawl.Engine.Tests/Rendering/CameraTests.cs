using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Engine.Tests.Rendering;

public class CameraTests
{
    // the renderer draws a camera's +X on the right of the screen; labels placed by projection must agree
    [Theory]
    [InlineData(0f, 0f, 0.5f, 0.5f)]
    [InlineData(2f, 0f, 1f, 0.5f)]
    [InlineData(-2f, 0f, 0f, 0.5f)]
    [InlineData(0f, 1f, 0.5f, 0.75f)]
    public void A_point_projects_to_the_side_of_the_screen_it_is_on_from_the_camera(float right, float up, float expectedX, float expectedY)
    {
        var world = new World();
        var o = world.CreateObject("Camera");
        o.Position = new Vector3(10, 1, 5);
        o.Rotation = MathUtil.FromEuler(new Vector3(0, 90, 0)); // looking along +X, so its right is -Z
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 90f;
        float aspect = 2f;
        // at distance 4, the half-width of the view is 4 * aspect * tan(45) = 8 units and the half-height 4
        var target = o.Position + o.Forward * 4f + o.Right * (right * 4f) + o.Up * (up * 2f);
        var vp = cam.WorldToViewport(target, aspect);
        Assert.Equal(expectedX, vp.X, 3);
        Assert.Equal(expectedY, vp.Y, 3);
        Assert.Equal(4f, vp.Z, 3);
        Assert.True(cam.WorldToViewport(o.Position - o.Forward * 3f, aspect).Z < 0f);
    }
}
