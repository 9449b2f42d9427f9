namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// The CPU time the software GL's own worker threads have run, read from the kernel's per-thread figures
/// (Linux: /proc/self/task/*/schedstat of the threads named "llvmpipe-*"). Those threads shade the frame's pixels,
/// so their time per frame is the pixel work itself, much less moved by a busy machine than the wall clock.
/// </summary>
internal static class GlWorkerClock
{
    /// <summary>The workers' total run time in milliseconds so far; null where it cannot be read (another GL, another system).</summary>
    public static double? TotalMs()
    {
        const string tasks = "/proc/self/task";
        if (!Directory.Exists(tasks)) return null;
        long ns = 0;
        int found = 0;
        foreach (var dir in Directory.EnumerateDirectories(tasks))
        {
            try
            {
                if (!File.ReadAllText(Path.Combine(dir, "comm")).StartsWith("llvmpipe-", StringComparison.Ordinal)) continue;
                var stat = File.ReadAllText(Path.Combine(dir, "schedstat"));
                int space = stat.IndexOf(' ');
                if (space > 0 && long.TryParse(stat.AsSpan(0, space), out long run))
                {
                    ns += run;
                    found++;
                }
            }
            catch (IOException) { } // the thread ended between the listing and the read
        }
        return found == 0 ? null : ns / 1e6;
    }
}
