using System.Diagnostics;

namespace CityBrawl.Engine.Hosting;

/// <summary>
/// Where the time from process start goes: the parts of getting the first frame up (content, the
/// city, the navigation map, textures ...) mark their start and end here, on whichever thread they
/// run, and `--bench startup` prints them. Marking costs a clock read; nothing reads the marks
/// otherwise. Times are milliseconds since the process started (the system's start time of the
/// process, to about 10 ms).
/// </summary>
public static class StartupTimeline
{
    public readonly record struct Part(string Name, double StartMs, double EndMs, bool OffMainThread)
    {
        public double Ms => EndMs - StartMs;
    }

    private static readonly object gate = new();
    private static readonly List<Part> parts = new();
    private static readonly Stopwatch clock = Stopwatch.StartNew();
    private static readonly double clockStartMs = ProcessAgeMs();
    private static readonly int mainThread = Environment.CurrentManagedThreadId;

    /// <summary>Milliseconds since the process started.</summary>
    public static double NowMs => clockStartMs + clock.Elapsed.TotalMilliseconds;

    private static double ProcessAgeMs()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return Math.Max(0.0, (DateTime.Now - self.StartTime).TotalMilliseconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0.0;
        }
    }

    /// <summary>Marks a part from now until the returned mark is disposed.</summary>
    public static Mark Measure(string name) => new(name, NowMs);

    public static IReadOnlyList<Part> Parts
    {
        get
        {
            lock (gate) return parts.ToArray();
        }
    }

    private static void Add(Part p)
    {
        lock (gate) parts.Add(p);
    }

    public readonly struct Mark(string name, double startMs) : IDisposable
    {
        public void Dispose() => Add(new Part(name, startMs, NowMs, Environment.CurrentManagedThreadId != mainThread));
    }
}
