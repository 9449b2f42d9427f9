using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CityBrawl.Desktop.Tests;

/// <summary>
/// A display for the window tests: the session's own when DISPLAY is set, otherwise a private Xvfb
/// started for the test run and stopped after it.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    private readonly Process? xvfb;

    public DisplayServer()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } existing)
        {
            Display = existing;
            return;
        }
        var exe = XvfbPath ?? throw new InvalidOperationException(SkipReason);
        // a number of our own, far from the low ones that other servers and test runs pick, so no
        // second server can take over our socket; -displayfd prints it back once clients may connect
        var rnd = new Random(Environment.ProcessId);
        for (int attempt = 0; attempt < 20; attempt++)
        {
            int n = rnd.Next(1000, 30000);
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start.");
            p.BeginErrorReadLine();
            var number = p.StandardOutput.ReadLine();
            if (string.IsNullOrWhiteSpace(number))
            {
                p.WaitForExit(5000);
                p.Dispose();
                continue;
            }
            xvfb = p;
            Display = ":" + number.Trim();
            return;
        }
        throw new InvalidOperationException("Xvfb would not start on any of 20 display numbers.");
    }

    public string Display { get; }

    public static string? XvfbPath =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);

    /// <summary>Null when a window can be had; otherwise why not.</summary>
    public static string? SkipReason =>
        Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } || XvfbPath != null
            ? null
            : "No display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb), so the window cannot be opened.";

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    // asked to stop, the server removes its socket and lock; killed outright it would leave them behind
    public void Dispose()
    {
        if (xvfb == null) return;
        if (!xvfb.HasExited)
        {
            SendSignal(xvfb.Id, 15);
            if (!xvfb.WaitForExit(5000)) xvfb.Kill();
        }
        xvfb.Dispose();
    }
}

/// <summary>A theory that needs a window: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayServer.SkipReason is { } reason) Skip = reason;
    }
}

/// <summary>A fact that needs a window: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayServer.SkipReason is { } reason) Skip = reason;
    }
}
