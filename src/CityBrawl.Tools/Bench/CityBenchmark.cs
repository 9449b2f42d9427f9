/*
 * Times one city generation after an untimed first run, then one navigation map build from that
 * same model, and reports geometry counts in between. The run is an iterator, so its work happens
 * only as the figures are enumerated. Both timed spans close before a yield, which keeps the
 * consumer's time out of them.
 */
using System.Diagnostics;
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.City;
using CityBrawl.Game.Scenes;

namespace CityBrawl.Tools.Bench;

/// <summary>--bench city: how long the city takes to generate and how much it asks of the renderer.</summary>
public static class CityBenchmark
{
    public static void Register() => Benchmarks.Register("city", Run);

    private static IEnumerable<BenchFigure> Run(HostOptions options)
    {
        var data = CityDataLoader.Load();
        CityGenerator.Generate(data); // warm up
        var sw = Stopwatch.StartNew();
        var model = CityGenerator.Generate(data);
        sw.Stop();
        // Builders without triangles are dropped: two filled textured ones plus a filled lit and
        // an empty glow count as 3 meshes. Max below throws if none remain.
        var builders = model.Canvases.SelectMany(c => c.Textured.Values.Append(c.Lit).Append(c.Glow)).Where(b => b.TriangleCount > 0).ToList();
        int meshes = builders.Count;
        int maxVertices = builders.Max(b => b.VertexCount);
        yield return new BenchFigure("city generate", sw.Elapsed.TotalMilliseconds, "ms");
        yield return new BenchFigure("triangles", model.TriangleCount, "");
        yield return new BenchFigure("meshes", meshes, "");
        yield return new BenchFigure("largest mesh", maxVertices, "vertices");
        yield return new BenchFigure("solids", model.Solids.Count, "");
        yield return new BenchFigure("checkpoints", model.TrafficPath.Count, "");
        sw.Restart();
        var map = CityNavigation.BuildMap(model);
        sw.Stop();
        yield return new BenchFigure("nav map build", sw.Elapsed.TotalMilliseconds, "ms");
        // The cast comes first, so the product is computed in double.
        yield return new BenchFigure("nav cells", (double)map.Width * map.Height, "");
    }
}
