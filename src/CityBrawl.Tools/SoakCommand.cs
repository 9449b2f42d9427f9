using System.Diagnostics;
using System.Globalization;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.Autoplay;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Scenes;
using CityBrawl.Game.Data;

namespace CityBrawl.Tools;

/// <summary>
/// `--soak MINUTES`: the bot plays through the menu, level after level (1 to 10, then again),
/// headless and as fast as the machine steps, for that many minutes of wall-clock time, with
/// saved progress in memory (or in the file of an explicit --prefs; CITYBRAWL_PREFS alone never
/// points a soak at a player's save) and the events in the --log file if one is named. An exception
/// out of a frame is counted and printed, and play goes on from the menu. At the end it prints the
/// levels played and won, the exceptions, the managed memory at the start and the end and the
/// process's peak resident memory.
/// </summary>
public static class SoakCommand
{
    public static int Run(HostOptions options, TextWriter output)
    {
        var world = new World(options.Seed);
        world.Scenes.CollectAfterLoad = true;
        if (options.PrefsOnCommandLine && options.PrefsPath != null)
            world.Store = Engine.Storage.KeyValueStore.Open(options.PrefsPath, m => output.WriteLine(m));
        var bot = AutoplayBot.Attach(world, options.Seed, loop: true);
        var won = new int[11];
        var played = new int[11];
        bot.LevelEnded += o =>
        {
            if (o.Level is < 1 or > 10) return;
            played[o.Level]++;
            if (o.Won) won[o.Level]++;
        };
        GameSetup.Configure(world, new HostOptions { Headless = true, Seed = options.Seed, LogPath = options.LogPath });
        var host = new HeadlessHost(world);
        long memoryStart = GC.GetTotalMemory(forceFullCollection: true);

        int exceptions = 0;
        var wall = Stopwatch.StartNew();
        double limit = (options.SoakMinutes ?? 1f) * 60.0;
        while (wall.Elapsed.TotalSeconds < limit && !world.Application.QuitRequested)
        {
            try
            {
                host.Step();
            }
            catch (Exception e)
            {
                exceptions++;
                if (exceptions <= 5) output.WriteLine($"exception at frame {world.Time.FrameCount}: {e}");
                // what the frame left half done is not trusted: start again from the menu
                world.Scenes.LoadNow(BuildIndices.Menu);
            }
        }
        long memoryEnd = GC.GetTotalMemory(forceFullCollection: true);
        GameSetup.Shutdown(world);

        output.WriteLine(new BenchFigure("minutes", wall.Elapsed.TotalMinutes, ""));
        output.WriteLine(new BenchFigure("game time", world.Time.RealTimeSinceStart / 60.0, "min"));
        output.WriteLine(new BenchFigure("levels played", bot.LevelsPlayed, ""));
        output.WriteLine(new BenchFigure("levels won", bot.LevelsWon, ""));
        output.WriteLine("by level: " + string.Join(" ", Enumerable.Range(1, 10).Select(l => string.Create(CultureInfo.InvariantCulture, $"{l}:{won[l]}/{played[l]}"))));
        output.WriteLine(new BenchFigure("exceptions", exceptions, ""));
        output.WriteLine(new BenchFigure("memory start", memoryStart / 1048576.0, "MB"));
        output.WriteLine(new BenchFigure("memory end", memoryEnd / 1048576.0, "MB"));
        using (var self = Process.GetCurrentProcess())
            output.WriteLine(new BenchFigure("peak resident memory", self.PeakWorkingSet64 / 1048576.0, "MB"));
        world.Store.Dispose();
        return exceptions == 0 ? 0 : 1;
    }
}
