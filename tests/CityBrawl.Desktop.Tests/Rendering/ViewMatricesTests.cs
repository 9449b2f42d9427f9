/*
 * Projects known world points through a camera's view-projection matrix and checks where they land
 * in normalised device coordinates, in which the visible range runs from -1 to 1 on each axis. Eye
 * aims a camera and takes its matrices, and Ndc projects a point with them. The depth test builds
 * its own camera instead, since Near and Far must be set before ViewMatrices.Of reads them.
 */
using System.Numerics;
using CityBrawl.Desktop.Rendering;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Desktop.Tests.Rendering;

public class ViewMatricesTests
{
    private static (ViewMatrices View, SceneObject Eye) Eye(Vector3 at, Vector3 lookAt)
    {
        var world = new World();
        var eye = world.CreateObject("eye");
        eye.Position = at;
        eye.LookAt(lookAt);
        return (ViewMatrices.Of(eye.AddComponent<Camera>(), 16f / 9f), eye);
    }

    /// <summary>
    /// Dividing by W applies the perspective, so the point must lie in front of the eye, where W is
    /// not zero.
    /// </summary>
    private static Vector3 Ndc(ViewMatrices v, Vector3 p)
    {
        var c = Vector4.Transform(new Vector4(p, 1f), v.ViewProjection);
        return new Vector3(c.X, c.Y, c.Z) / c.W;
    }

    // the engine's right, up and forward must come out as screen right, screen up and into the screen,
    // whichever way the camera looks (a mirrored view would swap left and right on screen)
    [Theory]
    [InlineData(0f, 2f, -10f, 0f, 2f, 0f)]
    [InlineData(5f, 8f, 5f, 0f, 0f, 0f)]
    [InlineData(-3f, 1f, 4f, 10f, 1f, -2f)]
    public void The_cameras_right_up_and_forward_are_screen_right_up_and_depth(float ex, float ey, float ez, float tx, float ty, float tz)
    {
        var (view, eye) = Eye(new Vector3(ex, ey, ez), new Vector3(tx, ty, tz));
        var ahead = eye.Position + eye.Forward * 10f;

        var centre = Ndc(view, ahead);
        Assert.InRange(centre.X, -1e-3f, 1e-3f);
        Assert.InRange(centre.Y, -1e-3f, 1e-3f);
        Assert.True(Ndc(view, ahead + eye.Right).X > 0.05f, "the camera's right is drawn on the left");
        Assert.True(Ndc(view, ahead + eye.Up).Y > 0.05f, "the camera's up is drawn down");
        Assert.True(Ndc(view, eye.Position + eye.Forward * 20f).Z > centre.Z, "farther is not deeper");
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_near_to_one_at_far_and_far_is_capped()
    {
        var world = new World();
        var eye = world.CreateObject("eye");
        var cam = eye.AddComponent<Camera>();
        cam.Near = 0.5f;
        cam.Far = 300f;

        var full = ViewMatrices.Of(cam, 1f);
        Assert.Equal(-1f, Ndc(full, new Vector3(0, 0, 0.5f)).Z, 3);
        Assert.Equal(1f, Ndc(full, new Vector3(0, 0, 300f)).Z, 3);

        // The camera's Far is still 300 here, so depth 1 at 100 shows that the cap moves the far
        // plane itself.
        var capped = ViewMatrices.Of(cam, 1f, maxFar: 100f);
        Assert.Equal(1f, Ndc(capped, new Vector3(0, 0, 100f)).Z, 3);
    }

    [Fact]
    public void Pixels_per_unit_match_the_projection_of_a_one_metre_object()
    {
        var (view, eye) = Eye(Vector3.Zero, Vector3.UnitZ);
        var a = Ndc(view, new Vector3(0, 0, 10f));
        var b = Ndc(view, new Vector3(0, 1f, 10f));
        // The window's height spans 2 in these coordinates, hence the half before scaling to 720
        // pixels.
        float pixels = (b.Y - a.Y) * 0.5f * 720f;

        // PixelsPerUnit is the size at distance 1, so an object 10 away gets a tenth of it.
        Assert.Equal(pixels, view.PixelsPerUnit(720) / 10f, 2);
    }
}
