namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// CPU time threads have run, read from the kernel's per-thread figures (Linux: /proc/.../schedstat): the software
/// GL's own worker threads (named "llvmpipe-*"), which shade the frame's pixels, and the calling thread. Unlike
/// the wall clock, a thread's run time hardly moves when a busy machine keeps it waiting.
/// </summary>
internal static class ThreadCpu
{
    /// <summary>The GL's workers' total run time in milliseconds so far; null where it cannot be read (another GL, another system).</summary>
    public static double? GlWorkersMs()
    {
        const string tasks = "/proc/self/task";
        if (!Directory.Exists(tasks)) return null;
        double ms = 0;
        int found = 0;
        foreach (var dir in Directory.EnumerateDirectories(tasks))
        {
            try
            {
                if (!File.ReadAllText(Path.Combine(dir, "comm")).StartsWith("llvmpipe-", StringComparison.Ordinal)) continue;
                if (RunMs(Path.Combine(dir, "schedstat")) is { } run)
                {
                    ms += run;
                    found++;
                }
            }
            catch (IOException) { } // the thread ended between the listing and the read
        }
        return found == 0 ? null : ms;
    }

    /// <summary>The calling thread's run time in milliseconds so far; null where it cannot be read.</summary>
    public static double? ThisThreadMs()
    {
        try
        {
            return RunMs("/proc/thread-self/schedstat");
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    // the first figure of a schedstat line is the time on the CPU in nanoseconds
    private static double? RunMs(string path)
    {
        if (!File.Exists(path)) return null;
        var stat = File.ReadAllText(path);
        int space = stat.IndexOf(' ');
        return space > 0 && long.TryParse(stat.AsSpan(0, space), out long ns) ? ns / 1e6 : null;
    }
}
