namespace CityBrawl.Desktop.Tests;

/// <summary>The real window under a display: it opens, draws a lit scene, writes the screenshot and ends cleanly.</summary>
public sealed class WindowSmokeTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    public static TheoryData<string, string[]> Scenes => new()
    {
        { "start", Array.Empty<string>() },
        // the first frame itself, drawn after the draw states were met ahead in a corner of the same back buffer
        { "start, first frame", new[] { "--frames", "1" } },
        { "demo", new[] { "--scene", "demo" } },
        { "showcase", new[] { "--scene", "showcase" } },
        { "walk", new[] { "--scene", "walk" } },
        { "level 1", new[] { "--level", "1" } },
    };

    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void Window_draws_a_lit_scene_and_exits_cleanly(string name, string[] sceneArgs)
    {
        var dir = Directory.CreateTempSubdirectory("citybrawl-smoke-");
        try
        {
            var shot = Path.Combine(dir.FullName, $"{name}.png");
            var args = sceneArgs.Concat(new[] { "--seconds", "3", "--screenshot", shot, "--prefs", Path.Combine(dir.FullName, "prefs.txt") });
            var run = GameProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = display.Display });

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StdErr}\n{run.StdOut}");
            Assert.True(File.Exists(shot), $"no screenshot\n{run.StdErr}");
            var png = PngImage.Load(shot);
            // the default window, unless the screen given is smaller
            var (sw, sh) = display.ScreenSize;
            Assert.Equal((Math.Min(1280, sw), Math.Min(720, sh)), (png.Width, png.Height));
            AssertLooksDrawn(png);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_reachable_display_the_game_says_to_use_headless_and_fails_without_a_crash(bool displaySet)
    {
        // a display number with no server behind it
        int free = Enumerable.Range(3000, 1000).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
        var env = new Dictionary<string, string?> { ["DISPLAY"] = displaySet ? $":{free}" : null, ["WAYLAND_DISPLAY"] = null };

        var run = GameProcess.Run(new[] { "--seconds", "1" }, env);

        Assert.Equal(4, run.ExitCode);
        Assert.Contains("--headless", run.StdErr);
        Assert.DoesNotContain("   at ", run.StdErr);
    }

    // before, a full disk gave exit 0 and a PNG of 0 bytes
    [WindowTheory]
    [InlineData("missing-folder-parent", "Could not write the screenshot")]
    [InlineData("full disk", "Could not write the screenshot to /dev/full: No space left on device")]
    public void A_screenshot_that_cannot_be_written_fails_the_run(string what, string said)
    {
        var blocker = Path.GetTempFileName();
        try
        {
            // a file where the folder should be, or a device that is always full
            var shot = what == "full disk" ? "/dev/full" : Path.Combine(blocker, "shot.png");
            var run = GameProcess.Run(new[] { "--scene", "demo", "--frames", "3", "--screenshot", shot, "--prefs", blocker + ".prefs.json" },
                new Dictionary<string, string?> { ["DISPLAY"] = display.Display });

            Assert.Equal(DesktopHost.ScreenshotFailed, run.ExitCode);
            Assert.Contains(said, run.StdErr);
        }
        finally
        {
            File.Delete(blocker);
            foreach (var f in Directory.GetFiles(Path.GetDirectoryName(blocker)!, Path.GetFileName(blocker) + ".prefs.json*")) File.Delete(f);
        }
    }

    // a drawn, lit scene has many colours with none covering nearly everything, and a spread of brightness
    private static void AssertLooksDrawn(PngImage png)
    {
        var counts = new Dictionary<uint, int>();
        int darkest = 255, brightest = 0;
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                uint c = png.Pixel(x, y);
                uint q = c & 0x00F0F0F0;
                counts[q] = counts.GetValueOrDefault(q) + 1;
                int luma = (int)((c & 0xFF) * 3 + ((c >> 8) & 0xFF) * 6 + ((c >> 16) & 0xFF)) / 10;
                darkest = Math.Min(darkest, luma);
                brightest = Math.Max(brightest, luma);
            }
        int total = counts.Values.Sum();
        int top = counts.Values.Max();
        Assert.True(counts.Count >= 20, $"only {counts.Count} distinct colours: blank or flat");
        Assert.True(top < total * 0.8, $"one colour covers {100.0 * top / total:0}% of the screen");
        Assert.True(brightest - darkest >= 60, $"brightness spans only {darkest}..{brightest}: no light and shade");
    }
}
