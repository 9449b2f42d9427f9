namespace CityBrawl.Desktop.Tests.UI;

/// <summary>The UI drawn in the real window scales its reference layout to the window: the same element lands at the scaled place.</summary>
public sealed class GalleryScreenshotTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    // the layout at its own size and scaled up; on a screen too small for the larger window, scaled down
    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_gallery_draws_its_controls_and_panels_where_the_layout_puts_them(int width, int height)
    {
        if (!display.Fits(width, height)) (width, height) = display.Fits(960, 540) ? (960, 540) : (640, 360);
        var dir = Directory.CreateTempSubdirectory("citybrawl-gallery-");
        try
        {
            var shot = Path.Combine(dir.FullName, "gallery.png");
            var run = GameProcess.Run(new[] { "--scene", "gallery", "--size", $"{width}x{height}", "--seconds", "1", "--screenshot", shot, "--prefs", Path.Combine(dir.FullName, "p.txt") },
                new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
            var png = PngImage.Load(shot);
            Assert.Equal((width, height), (png.Width, png.Height));
            float s = width / 1280f;

            // the punch button: a red disc 118 reference pixels in from the bottom right corner
            var (r, g, b) = Rgb(png.Pixel((int)(width - 118 * s - 30 * s), (int)(height - 118 * s)));
            Assert.True(r > 180 && g < 140 && b < 150, $"punch button pixel is {r},{g},{b}");

            // the sounds panel: dark glass behind the title, bright orange title text on it
            var (pr, pg, pb) = Rgb(png.Pixel((int)(300 * s), (int)(100 * s)));
            Assert.True(pr < 80 && pg < 80 && pb < 110, $"panel pixel is {pr},{pg},{pb}");
            bool orange = false;
            for (int x = (int)(36 * s); x < (int)(140 * s) && !orange; x++)
            {
                var (tr, tg, tb) = Rgb(png.Pixel(x, (int)(106 * s)));
                orange = tr > 200 && tg > 110 && tg < 200 && tb < 90;
            }
            Assert.True(orange, "no orange title text where 'SOUNDS' should be");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static (int r, int g, int b) Rgb(uint c) => ((int)(c & 0xFF), (int)((c >> 8) & 0xFF), (int)((c >> 16) & 0xFF));
}
