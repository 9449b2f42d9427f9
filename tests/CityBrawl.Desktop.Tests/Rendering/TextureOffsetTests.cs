namespace CityBrawl.Desktop.Tests.Rendering;

/// <summary>The renderer draws a mesh renderer's texture offset: a scrolling sign moves between two frames, a still one does not.</summary>
public sealed class TextureOffsetTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    [WindowFact]
    public void The_scrolling_ticker_moves_between_frames_and_the_still_one_stands()
    {
        var dir = Directory.CreateTempSubdirectory("citybrawl-ticker-");
        try
        {
            PngImage Shot(string seconds)
            {
                var path = Path.Combine(dir.FullName, $"signs-{seconds}.png");
                var run = GameProcess.Run(new[] { "--scene", "signs", "--seconds", seconds, "--screenshot", path, "--prefs", Path.Combine(dir.FullName, "p.txt") },
                    new Dictionary<string, string?> { ["DISPLAY"] = display.Display });
                Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}");
                return PngImage.Load(path);
            }
            var early = Shot("1");
            var late = Shot("1.6");

            // the signs scene puts the scrolling strip on the left, the still one on the right, across the middle of the window
            double moving = MeanDifference(early, late, 200, 425, 380, 40);
            double still = MeanDifference(early, late, 700, 425, 380, 40);
            Assert.True(moving > 12, $"the scrolling strip changed by only {moving:0.0} per channel");
            Assert.True(still < 2, $"the still strip changed by {still:0.0} per channel");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    private static double MeanDifference(PngImage a, PngImage b, int x0, int y0, int w, int h)
    {
        double sum = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                uint p = a.Pixel(x, y), q = b.Pixel(x, y);
                for (int shift = 0; shift < 24; shift += 8) sum += Math.Abs((int)((p >> shift) & 0xFF) - (int)((q >> shift) & 0xFF));
            }
        return sum / (w * h * 3);
    }
}
