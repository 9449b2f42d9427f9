/*
 * Checks that a canvas turns positions given in reference units into window rectangles.
 * UiTestScene.Make builds a world with a given window size, each test adds rectangles to its
 * canvas, and host.Step() runs the frame whose result is then read from ScreenRect, WorldAlpha or
 * the draw list. After a followed object is moved, another step comes before the next check.
 */
using System.Numerics;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;

namespace CityBrawl.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// At 1280x720 the scale is 1: 1280 - 20 - 100 = 1160 and 720 - 20 - 50 = 650, so the offset
    /// runs from the window's corner to the element's own corner. At 1920x1080 it is 1.5, giving
    /// 1920 - 30 - 150 = 1740.
    /// </summary>
    [Theory]
    // window, element anchored at the bottom-right corner 20 units in, 100x50 -> its window rectangle
    [InlineData(1280, 720, 1160, 650, 100, 50)]
    [InlineData(1920, 1080, 1740, 975, 150, 75)]
    [InlineData(640, 360, 580, 325, 50, 25)]
    public void A_reference_layout_scales_to_the_window(int w, int h, float x, float y, float rw, float rh)
    {
        var (world, host, canvas, _) = UiTestScene.Make(w, h);
        var r = UiRect.Create("corner", canvas.Owner).At(new Vector2(1, 1), new Vector2(-20, -20), new Vector2(100, 50));
        host.Step();
        Assert.Equal(new RectF(x, y, rw, rh), r.ScreenRect);
    }

    [Fact]
    public void On_a_wider_window_anchored_elements_keep_to_the_edges_and_children_follow_their_parent()
    {
        var (world, host, canvas, _) = UiTestScene.Make(2560, 1080);
        var left = UiRect.Create("left", canvas.Owner).At(new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(100, 100));
        var right = UiRect.Create("right", canvas.Owner).At(new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(100, 100));
        var child = UiRect.Create("child", right.Owner).Fill(10);
        host.Step();
        // This window has another shape than 16:9, so the factor is read from the canvas and the
        // expected edges are built on it.
        float s = canvas.ScaleFactor;
        Assert.Equal(20 * s, left.ScreenRect.X, 2);
        Assert.Equal(2560 - 20 * s, right.ScreenRect.Right, 2);
        Assert.Equal(right.ScreenRect.X + 10 * s, child.ScreenRect.X, 2);
        // Fill(10) insets both sides, so the child loses twice 10 units of width.
        Assert.Equal(right.ScreenRect.Width - 20 * s, child.ScreenRect.Width, 2);
    }

    [Fact]
    public void Alpha_and_scale_multiply_down_the_hierarchy()
    {
        var (world, host, canvas, _) = UiTestScene.Make();
        var panel = UiRect.Create("panel", canvas.Owner).At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var label = UiRect.Create("label", panel.Owner).At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 40));
        panel.Alpha = 0.5f;
        panel.Scale = 0.5f;
        label.Alpha = 0.5f;
        host.Step();
        Assert.Equal(0.25f, label.WorldAlpha, 4);
        // Half scale makes the 100x40 label 50x20 around the centre 640,360: 640 - 25 = 615 and
        // 360 - 10 = 350.
        Assert.Equal(new RectF(615, 350, 50, 20), label.ScreenRect);
    }

    [Fact]
    public void A_world_canvas_follows_its_point_in_front_of_the_camera_and_vanishes_behind_it()
    {
        var (world, host, canvas, _) = UiTestScene.Make();
        var cam = world.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>();
        var head = world.CreateObject("enemy head");
        // Straight ahead of a camera left in its default pose, so the tag must land in the middle
        // of the window.
        head.Position = new Vector3(0, 0, 10);
        var tag = Canvas.CreateWorld("NameTag", head, 200, 40);
        host.Step();
        var rect = tag.Owner.GetComponent<UiRect>()!;
        Assert.Contains(tag, world.System<UiSystem>().Canvases);
        Assert.Equal(640f, rect.ScreenRect.Center.X, 1);
        Assert.Equal(360f, rect.ScreenRect.Center.Y, 1);
        float nearWidth = rect.ScreenRect.Width;

        head.Position = new Vector3(0, 0, 20);
        host.Step();
        Assert.Equal(nearWidth / 2, rect.ScreenRect.Width, 1); // twice as far, half as large

        head.Position = new Vector3(0, 0, -5);
        host.Step();
        Assert.Empty(world.System<UiSystem>().DrawList(tag));
    }
}
