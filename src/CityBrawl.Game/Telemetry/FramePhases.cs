using System.Diagnostics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Telemetry;

/// <summary>
/// Where a frame's time goes, told apart by two marker systems that run first and last in each of
/// the world's system hooks: the time between marks is the components' calls of that phase, the
/// time inside a pair of marks is the engine systems' own work (integration, animators, UI).
/// For benchmarks only; the marks read a stopwatch and change nothing.
/// </summary>
public sealed class FramePhases
{
    private readonly Stopwatch clock = new();
    private readonly double[] totals = new double[Names.Length];
    private readonly long[] allocated = new long[Names.Length];
    private long last, lastAllocated;

    private static readonly string[] Names =
    {
        "input, first frames and component physics steps", "physics systems (integration, navigation, contacts)",
        "component frame calls, routines, delayed calls", "animators and tweens",
        "late frame calls", "audio, UI layout", "end of frame (removals, scene loads)",
    };

    public static FramePhases Attach(World world)
    {
        var p = new FramePhases();
        world.System<FirstMark>().Phases = p;
        world.System<LastMark>().Phases = p;
        return p;
    }

    public IEnumerable<(string Name, double Ms)> Totals => Names.Select((n, i) => (n, totals[i]));

    /// <summary>Bytes the stepping thread allocated in each phase, in all.</summary>
    public IEnumerable<(string Name, long Bytes)> Allocated => Names.Select((n, i) => (n, allocated[i]));

    public void BeginFrame()
    {
        clock.Restart();
        last = 0;
        lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndFrame() => Mark(Names.Length - 1);

    // the time since the previous mark belongs to the phase that ends here; physics steps repeat
    // within a frame, and each pair of their marks adds to the same two phases
    private void Mark(int phase)
    {
        long now = clock.ElapsedTicks;
        totals[phase] += (now - last) * 1000.0 / Stopwatch.Frequency;
        last = now;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        allocated[phase] += bytes - lastAllocated;
        lastAllocated = bytes;
    }

    private sealed class FirstMark : WorldSystem
    {
        public FramePhases? Phases;
        public override int Order => int.MinValue;
        protected override void PhysicsStep(float dt) => Phases?.Mark(0);
        protected override void AfterFrameCalls(float dt) => Phases?.Mark(2);
        protected override void AfterLateFrame(float dt) => Phases?.Mark(4);
    }

    private sealed class LastMark : WorldSystem
    {
        public FramePhases? Phases;
        public override int Order => int.MaxValue;
        protected override void PhysicsStep(float dt) => Phases?.Mark(1);
        protected override void AfterFrameCalls(float dt) => Phases?.Mark(3);
        protected override void AfterLateFrame(float dt) => Phases?.Mark(5);
    }
}
