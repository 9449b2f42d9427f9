using System.Diagnostics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.Autoplay;
using CityBrawl.Game.Scenes;
using CityBrawl.Game.Telemetry;

namespace CityBrawl.Tools.Bench;

/// <summary>
/// `--bench sim`: level 10 played headless by the bot from the start button to its end, at the
/// fixed 60 Hz frame time, with saved progress in memory. Speed is simulated seconds per second
/// of stepping; allocation is the stepping thread's own, per frame.
/// </summary>
public static class SimBenchmark
{
    public const int Level = 10;

    /// <summary>Past the level's five-minute clock and its briefing, so a run always ends.</summary>
    public const double MaxSeconds = 330;

    public static void Register() => Benchmarks.Register("sim", Run);

    private static IEnumerable<BenchFigure> Run(HostOptions options)
    {
        var world = new World(options.Seed);
        world.Scenes.CollectAfterLoad = true;
        var bot = CreateLevelWorld(world, options.Seed, Level, options.Crowd);
        var host = new HeadlessHost(world);
        // a second of the briefing warms the code paths up before the clock starts
        host.StepSeconds(1.0);
        // the start's garbage is collected before the clock starts (as --bench crowd does), so the collections
        // counted are the stepping's own, not a full one that the start's promotions had already made due
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var phases = FramePhases.Attach(world);
        var frameMs = new List<double>(20_000);
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var total = Stopwatch.StartNew();
        double cpuStart = ThreadClock.Seconds;
        var sw = new Stopwatch();
        double start = world.Time.RealTimeSinceStart;
        while (!world.Application.QuitRequested && world.Time.RealTimeSinceStart - start < MaxSeconds)
        {
            sw.Restart();
            phases.BeginFrame();
            host.Step();
            phases.EndFrame();
            frameMs.Add(sw.Elapsed.TotalMilliseconds);
        }
        total.Stop();
        double cpu = ThreadClock.Seconds - cpuStart;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        gen0 = GC.CollectionCount(0) - gen0;
        gen1 = GC.CollectionCount(1) - gen1;
        gen2 = GC.CollectionCount(2) - gen2;
        double simulated = world.Time.RealTimeSinceStart - start;

        frameMs.Sort();
        yield return new BenchFigure("speed", simulated / total.Elapsed.TotalSeconds, "x real time");
        // the stepping thread's own CPU time: on a shared machine the wall clock also counts its waits for a core
        if (ThreadClock.IsCpuTime) yield return new BenchFigure("speed on the thread's CPU time", simulated / cpu, "x real time");
        yield return new BenchFigure("frame mean", frameMs.Average(), "ms");
        yield return new BenchFigure("frame p99", frameMs[Math.Clamp((int)Math.Ceiling(0.99 * frameMs.Count) - 1, 0, frameMs.Count - 1)], "ms");
        yield return new BenchFigure("alloc per frame", allocated / (double)frameMs.Count, "bytes");
        yield return new BenchFigure("gen2", gen2, "");
        // a collection of generation 1 counts in generation 0's count too, and one of 2 in all three
        yield return new BenchFigure("collections gen0/gen1/gen2", gen0, $"/ {gen1} / {gen2}");
        yield return new BenchFigure("frames", frameMs.Count, "");
        foreach (var (name, ms) in phases.Totals) yield return new BenchFigure(name, ms / frameMs.Count, "ms per frame");
        foreach (var (name, bytes) in phases.Allocated) yield return new BenchFigure($"alloc in {name}", bytes / (double)frameMs.Count, "bytes per frame");
        yield return new BenchFigure("level won", bot.LevelsWon, "");
        GameSetup.Shutdown(world);
    }

    /// <summary>Makes a world into the gameplay scene of one level with fighter 0 and the bot at the controls.</summary>
    public static AutoplayBot CreateLevelWorld(World world, int seed, int level, int? crowd = null)
    {
        var options = new HostOptions { Headless = world.Headless, Level = level, Fighter = 0, Seed = seed, Crowd = crowd };
        var bot = AutoplayBot.Attach(world, seed, loop: false);
        GameSetup.Configure(world, options);
        return bot;
    }
}
