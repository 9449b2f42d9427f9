using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Storage;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Desktop.Tests;

/// <summary>The window's size, position and fullscreen state kept in the store across runs.</summary>
public sealed class WindowMemoryTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    [Theory]
    // saved width, height, fullscreen; command line; opening width, height, fullscreen, position kept
    [InlineData(1000, 600, 0, "", 1000, 600, false, true)]
    [InlineData(1000, 600, 1, "", 1000, 600, true, true)]
    [InlineData(1000, 600, 0, "--size 800x500", 800, 500, false, false)]
    [InlineData(1000, 600, 0, "--fullscreen", 1000, 600, true, true)]
    [InlineData(90000, 600, 0, "", 1280, 720, false, true)] // a damaged size is not used
    [InlineData(-1, -1, -1, "", 1280, 720, false, false)] // nothing saved yet
    public void The_window_opens_as_it_was_left_unless_the_command_line_says_otherwise(int w, int h, int fullscreen, string args, int ew, int eh, bool efull, bool position)
    {
        var store = KeyValueStore.InMemory();
        if (w >= 0)
        {
            store.SetInt(PrefKeys.WindowWidth, w);
            store.SetInt(PrefKeys.WindowHeight, h);
            store.SetInt(PrefKeys.WindowX, 50);
            store.SetInt(PrefKeys.WindowY, 60);
            store.SetInt(PrefKeys.Fullscreen, fullscreen);
        }
        var options = HostOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var (ow, oh, ofull, opos) = new WindowPrefs(store).Opening(options);
        Assert.Equal((ew, eh, efull), (ow, oh, ofull));
        Assert.Equal(position ? (50, 60) : null, opos);
    }

    // before, 8192x8192 from the prefs or --size opened as asked, ran at 5 fps in 1 GB and was saved again, so it stuck
    [WindowTheory]
    [InlineData("saved")]
    [InlineData("--size")]
    public void A_window_larger_than_the_screen_opens_at_the_screens_size_and_is_saved_so(string from)
    {
        var dir = Directory.CreateTempSubdirectory("citybrawl-window-");
        try
        {
            var prefs = Path.Combine(dir.FullName, "prefs.json");
            using (var store = KeyValueStore.Open(prefs))
            {
                store.SetInt(PrefKeys.WindowWidth, 8192);
                store.SetInt(PrefKeys.WindowHeight, 8192);
            }
            var shot = Path.Combine(dir.FullName, "big.png");
            var args = new List<string> { "--scene", "demo", "--seconds", "1.5", "--screenshot", shot, "--prefs", prefs };
            if (from == "--size") args.AddRange(new[] { "--size", "8192x8192" });

            var run = GameProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = display.Display });

            Assert.True(run.ExitCode == 0, run.StdErr);
            Assert.Contains("does not fit the screen", run.StdErr);
            var (sw, sh) = display.ScreenSize;
            var png = PngImage.Load(shot);
            Assert.True(png.Width <= sw && png.Height <= sh, $"{png.Width}x{png.Height} on a {sw}x{sh} screen");
            var (w, h, _) = Saved(prefs);
            Assert.True(w <= sw && h <= sh, $"saved {w}x{h} on a {sw}x{sh} screen");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    // read and let go at once: a store held open here would keep the game from saving
    private static (int, int, int) Saved(string prefs)
    {
        using var store = KeyValueStore.Open(prefs);
        return (store.GetInt(PrefKeys.WindowWidth), store.GetInt(PrefKeys.WindowHeight), store.GetInt(PrefKeys.Fullscreen));
    }

    [WindowTheory]
    [InlineData("size")]
    public void A_second_run_opens_at_the_size_the_first_was_left_at(string _)
    {
        var dir = Directory.CreateTempSubdirectory("citybrawl-window-");
        try
        {
            var prefs = Path.Combine(dir.FullName, "prefs.json");
            var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Display };
            // a size below the screen's, whatever screen the tests are given
            var (w, h) = display.Fits(1000, 600) ? (1000, 600) : (480, 320);
            var first = GameProcess.Run(new[] { "--scene", "demo", "--size", $"{w}x{h}", "--seconds", "1.5", "--prefs", prefs }, env);
            Assert.True(first.ExitCode == 0, first.StdErr);
            Assert.Equal((w, h, 0), Saved(prefs));

            var shot = Path.Combine(dir.FullName, "second.png");
            var second = GameProcess.Run(new[] { "--scene", "demo", "--seconds", "1.5", "--screenshot", shot, "--prefs", prefs }, env);
            Assert.True(second.ExitCode == 0, second.StdErr);
            var png = PngImage.Load(shot);
            Assert.Equal((w, h), (png.Width, png.Height));

            // left fullscreen, it opens fullscreen on the screen it is given; the windowed size stays saved
            var third = GameProcess.Run(new[] { "--scene", "demo", "--fullscreen", "--seconds", "1.5", "--prefs", prefs }, env);
            Assert.True(third.ExitCode == 0, third.StdErr);
            Assert.Equal((w, h, 1), Saved(prefs));
            var fourth = GameProcess.Run(new[] { "--scene", "demo", "--seconds", "1.5", "--screenshot", shot, "--prefs", prefs }, env);
            Assert.True(fourth.ExitCode == 0, fourth.StdErr);
            png = PngImage.Load(shot);
            Assert.Equal(display.ScreenSize, (png.Width, png.Height));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
