using CityBrawl.Desktop.Rendering;

namespace CityBrawl.Desktop.Tests.Rendering;

public class ScaledTargetTests
{
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1280, 720, 0.75f, 960, 540)]
    [InlineData(1280, 720, 0.5f, 640, 360)]
    [InlineData(1920, 1080, 0.75f, 1440, 810)]
    [InlineData(1001, 601, 0.5f, 500, 300)]
    // a window shrunk to nothing still gets a target to draw into
    [InlineData(1, 1, 0.5f, 1, 1)]
    public void The_scene_target_is_the_window_at_the_scale_rounded(int w, int h, float scale, int tw, int th)
    {
        Assert.Equal((tw, th), ScaledTarget.SizeFor(w, h, scale));
    }
}
