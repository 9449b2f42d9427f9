using System.Diagnostics;
using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Tools.Bench;

/// <summary>--bench core: one frame and one physics step of a headless scene of 2,000 objects with components.</summary>
public static class CoreBenchmark
{
    public static void Register() => Benchmarks.Register("core", Run);

    private sealed class Spinner : Component
    {
        public float Speed = 30f;
        protected override void OnFrame() => Owner.Rotate(new Vector3(0, Speed * Time.DeltaTime, 0));
        protected override void OnPhysicsStep() => Owner.LocalPosition += new Vector3(0, 0, 0.0001f);
    }

    private static IEnumerable<BenchFigure> Run(HostOptions options)
    {
        var world = new World(options.Seed);
        for (int i = 0; i < 2000; i++)
        {
            var o = world.CreateObject($"Obj{i}");
            o.Position = new Vector3(i % 50, 0, i / 50);
            o.AddComponent<Spinner>();
            MeshRenderer.Add(o, Primitives.Box, Color.White);
        }
        // warm up, then measure frames that hold exactly one physics step
        for (int i = 0; i < 120; i++) world.Step(0.02f);
        var sw = new Stopwatch();
        const int frames = 300;
        sw.Start();
        for (int i = 0; i < frames; i++) world.Step(0.02f);
        sw.Stop();
        double frameMs = sw.Elapsed.TotalMilliseconds / frames;

        world.Time.TimeScale = 0f; // frames without a physics step, to separate the two
        sw.Restart();
        for (int i = 0; i < frames; i++) world.Step(0.02f);
        sw.Stop();
        double noPhysicsMs = sw.Elapsed.TotalMilliseconds / frames;

        yield return new BenchFigure("frame", frameMs, "ms");
        yield return new BenchFigure("physics step", Math.Max(0, frameMs - noPhysicsMs), "ms");
        yield return new BenchFigure("objects", 2000, "");
    }
}
