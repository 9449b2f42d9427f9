using System.Diagnostics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;

namespace CityBrawl.Tools.Bench;

/// <summary>
/// `--bench crowd`: level 10 headless with the bot, its first group made a crowd of 5, 10, 20 and 40
/// gang members (as --crowd does), the same stretch of the fight stepped for each. It prints the
/// stepping cost per frame at each size and what each member added between one size and the next:
/// a cost that grows linearly with the crowd adds the same per member at every step.
/// </summary>
public static class CrowdBenchmark
{
    public static readonly int[] Sizes = { 5, 10, 20, 40 };

    /// <summary>The fight's stretch measured, after a second of the briefing: 30 s at 60 Hz.</summary>
    public const int Frames = 1800;

    public static void Register() => Benchmarks.Register("crowd", Run);

    private static IEnumerable<BenchFigure> Run(HostOptions options)
    {
        // one short run first, so the code the others time is compiled already
        Measure(options.Seed, Sizes[0], Frames / 4);
        var ms = new List<double>();
        foreach (int size in Sizes)
        {
            double frame = Measure(options.Seed, size, Frames);
            ms.Add(frame);
            yield return new BenchFigure($"crowd {size}: frame mean", frame, "ms");
        }
        for (int i = 1; i < Sizes.Length; i++)
        {
            double perMember = (ms[i] - ms[i - 1]) / (Sizes[i] - Sizes[i - 1]);
            yield return new BenchFigure($"per member added, {Sizes[i - 1]} to {Sizes[i]}", perMember * 1000.0, "us per frame");
        }
        double first = (ms[1] - ms[0]) / (Sizes[1] - Sizes[0]);
        double last = (ms[^1] - ms[^2]) / (Sizes[^1] - Sizes[^2]);
        yield return new BenchFigure("last step's cost per member over the first's", first > 0 ? last / first : double.NaN, "(1 linear, above 1 worse than linear)");
    }

    private static double Measure(int seed, int size, int frames)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var world = new World(seed);
        SimBenchmark.CreateLevelWorld(world, seed, SimBenchmark.Level, size);
        var host = new HeadlessHost(world);
        host.StepSeconds(1.0);
        var sw = Stopwatch.StartNew();
        int stepped = 0;
        for (; stepped < frames && !world.Application.QuitRequested; stepped++) host.Step();
        sw.Stop();
        Game.Scenes.GameSetup.Shutdown(world);
        return sw.Elapsed.TotalMilliseconds / Math.Max(1, stepped);
    }
}
