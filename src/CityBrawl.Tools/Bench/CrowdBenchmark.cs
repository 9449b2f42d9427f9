using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;

namespace CityBrawl.Tools.Bench;

/// <summary>
/// `--bench crowd`: level 10 headless with the bot, its first group made a crowd of 5, 10, 20 and 40
/// gang members (as --crowd does), the same stretch of the fight stepped for each. It prints the
/// stepping cost per frame at each size and what each member added between one size and the next:
/// a cost that grows linearly with the crowd adds the same per member at every step. The cost is the
/// stepping thread's own CPU time (<see cref="ThreadClock"/>), which a busy machine's waits do not swell.
/// </summary>
public static class CrowdBenchmark
{
    public static readonly int[] Sizes = { 5, 10, 20, 40 };

    /// <summary>The fight's stretch measured, after a second of the briefing: 15 s at 60 Hz, the first group still fighting at every size.</summary>
    public const int Frames = 900;

    /// <summary>Each size is stepped this many times, its lowest cost kept: the one least disturbed by other work.</summary>
    public const int Passes = 2;

    public static void Register() => Benchmarks.Register("crowd", Run);

    private static IEnumerable<BenchFigure> Run(HostOptions options)
    {
        // one short run first, so the code the others time is compiled already
        Measure(options.Seed, Sizes[^1], Frames / 4);
        var ms = Sizes.Select(_ => double.MaxValue).ToArray();
        for (int pass = 0; pass < Passes; pass++)
            for (int i = 0; i < Sizes.Length; i++)
                ms[i] = Math.Min(ms[i], Measure(options.Seed, Sizes[i], Frames));
        string unit = ThreadClock.IsCpuTime ? "ms (thread CPU)" : "ms (wall clock)";
        for (int i = 0; i < Sizes.Length; i++) yield return new BenchFigure($"crowd {Sizes[i]}: frame mean", ms[i], unit);
        for (int i = 1; i < Sizes.Length; i++)
            yield return new BenchFigure($"per member added, {Sizes[i - 1]} to {Sizes[i]}", PerMember(ms, i - 1, i) * 1000.0, "us per frame");
        // linear: the second half of the range adds per member what the first half did
        int mid = Sizes.Length / 2;
        double low = PerMember(ms, 0, mid), high = PerMember(ms, mid, Sizes.Length - 1);
        yield return new BenchFigure($"per member {Sizes[mid]} to {Sizes[^1]} over {Sizes[0]} to {Sizes[mid]}", low > 0 ? high / low : double.NaN, "(1 linear, above 1 worse than linear)");
    }

    private static double PerMember(double[] ms, int from, int to) => (ms[to] - ms[from]) / (Sizes[to] - Sizes[from]);

    private static double Measure(int seed, int size, int frames)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var world = new World(seed);
        SimBenchmark.CreateLevelWorld(world, seed, SimBenchmark.Level, size);
        var host = new HeadlessHost(world);
        host.StepSeconds(1.0);
        double start = ThreadClock.Seconds;
        int stepped = 0;
        for (; stepped < frames && !world.Application.QuitRequested; stepped++) host.Step();
        double seconds = ThreadClock.Seconds - start;
        Game.Scenes.GameSetup.Shutdown(world);
        return seconds * 1000.0 / Math.Max(1, stepped);
    }
}
