using System.Diagnostics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.Data;
using CityBrawl.Game.Scenes;

namespace CityBrawl.Tools.Bench;

/// <summary>
/// `--bench scene [--level L] [--crowd N]`: the gameplay scene's build (level 10 unless given). The
/// scene is opened as a run opens it and stepped one frame, then loaded again five times in the same
/// world (as the retry button does), each load timed up to its first frame; the figures are the median
/// load, the first frame after it, the scene's objects and components, and the managed heap held
/// once a load's first frame is over, after a full collection.
/// </summary>
public static class SceneBenchmark
{
    public const int Loads = 5;

    public static void Register() => Benchmarks.Register("scene", Run);

    private static IEnumerable<BenchFigure> Run(HostOptions options)
    {
        var world = new World(options.Seed);
        GameSetup.Configure(world, new HostOptions { Headless = world.Headless, Level = options.Level ?? 10, Fighter = 0, Seed = options.Seed, Crowd = options.Crowd });
        var host = new HeadlessHost(world);
        host.Step();

        var load = new List<double>();
        var first = new List<double>();
        var sw = new Stopwatch();
        for (int i = 0; i < Loads; i++)
        {
            sw.Restart();
            world.Scenes.LoadNow(BuildIndices.Gameplay);
            load.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            host.Step();
            first.Add(sw.Elapsed.TotalMilliseconds);
        }
        var objects = world.RootObjects.SelectMany(r => r.SelfAndDescendants()).ToList();
        long heap = GC.GetTotalMemory(forceFullCollection: true);

        yield return new BenchFigure("scene load (median of 5)", Median(load), "ms");
        yield return new BenchFigure("first frame after it (median of 5)", Median(first), "ms");
        yield return new BenchFigure("objects", objects.Count, "");
        yield return new BenchFigure("components", objects.Sum(o => o.Components.Count), "");
        yield return new BenchFigure("managed heap held", heap / (1024.0 * 1024.0), "MB");
        GC.KeepAlive(world);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
