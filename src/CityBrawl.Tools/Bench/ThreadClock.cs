using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CityBrawl.Tools.Bench;

/// <summary>
/// The calling thread's own CPU time, where the system gives it (Linux): on a machine shared with other
/// work a benchmark's thread waits for a core now and then, and its wall-clock time counts that wait while
/// this does not. Elsewhere it falls back to the wall clock, and says so.
/// </summary>
internal static class ThreadClock
{
    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct ClockReading
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out ClockReading time);

    /// <summary>Whether <see cref="Seconds"/> reads the thread's CPU time rather than the wall clock.</summary>
    public static bool IsCpuTime { get; } = OperatingSystem.IsLinux() && Environment.Is64BitProcess && TryRead(out _);

    /// <summary>The thread's CPU time so far in seconds (the wall clock's when <see cref="IsCpuTime"/> is false).</summary>
    public static double Seconds => IsCpuTime && TryRead(out double s) ? s : Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    private static bool TryRead(out double seconds)
    {
        seconds = 0;
        try
        {
            if (ClockGetTime(ThreadCpuTime, out var t) != 0) return false;
            seconds = t.Seconds + t.Nanoseconds * 1e-9;
            return true;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }
}
