using System.Globalization;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Storage;
using CityBrawl.Game.Scenes;

namespace CityBrawl.Desktop;

/// <summary>
/// `--bench startup`: the game's own start, from the process starting to the menu's first frame
/// shown in the window, then the parts of it that took longest and where they ran. Saved progress
/// stays in memory unless --prefs names a file. Run the built executable itself: a build check
/// before it (as `dotnet run` does) is not the game's start.
/// </summary>
internal static class StartupBenchmark
{
    public const string Name = "startup";

    /// <summary>Parts shorter than this are left out of the list.</summary>
    private const double ShownFromMs = 5.0;

    public static void Register() =>
        Benchmarks.Register(Name, _ => throw new UsageException($"--bench {Name} measures the window and runs only in the desktop host."), needsWindow: true);

    public static int Run(HostOptions options)
    {
        var store = options.PrefsPath != null ? KeyValueStore.Open(options.PrefsPath, Console.Error.WriteLine) : KeyValueStore.InMemory();
        double firstFrame;
        World world;
        {
            var (window, frames, made, _) = DesktopHost.Start(s => Program.CreateWorld(options, s, collectAfterFirstLoad: !DesktopHost.MenuFirst(options)), store, options);
            world = made;
            using var windowLife = window;
            using var framesLife = frames;
            using (StartupTimeline.Measure("first frame drawn")) frames.Run(0f);
            firstFrame = StartupTimeline.NowMs;
            // what was left to make beside the first frame is waited for, so its length is known too
            ContentPreload.FirstFrameShown();
            ContentPreload.WaitForContentCheck();
            Game.Sounds.GameSounds.Preload();
            frames.Run(1f / 60f);
        }
        GameSetup.Shutdown(world);
        Print("first frame", firstFrame, "ms");
        foreach (var p in StartupTimeline.Parts.Where(p => p.Ms >= ShownFromMs).OrderByDescending(p => p.Ms))
        {
            string where = p.EndMs <= firstFrame
                ? (p.OffMainThread ? "beside the first frame's path" : "on the first frame's path")
                : p.StartMs >= firstFrame ? "after the first frame" : "running past the first frame";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{p.Name}: {p.Ms:0} ms ({where}, {p.StartMs:0}-{p.EndMs:0} ms)"));
        }
        return 0;
    }

    private static void Print(string label, double value, string unit) => Console.WriteLine(new BenchFigure(label, Math.Round(value), unit));
}
