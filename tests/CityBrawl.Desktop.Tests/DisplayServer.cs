using System.Diagnostics;
using System.Runtime.InteropServices;

namespace CityBrawl.Desktop.Tests;

/// <summary>
/// A display for the window tests: the session's own when DISPLAY names one that answers, otherwise a
/// private Xvfb started the first time a test asks for it and stopped after the class. Making the fixture
/// never fails, so the tests of a class that need no window run where no display can be had; those that do
/// are skipped with the reason (<see cref="SkipReason"/>). Tests judge the screen they get by
/// <see cref="ScreenSize"/>, never a size they assume.
/// </summary>
public class DisplayServer : IDisposable
{
    private readonly Lazy<string> display;
    private readonly bool own;
    private Process? xvfb;

    public DisplayServer() : this(own: false) { }

    /// <summary>With <paramref name="own"/>, always a private Xvfb, for tests that move the focus or send keys.</summary>
    protected DisplayServer(bool own)
    {
        this.own = own;
        display = new Lazy<string>(Find);
    }

    /// <summary>The display to give the game (":N"); only window tests ask, and they are skipped where there is none.</summary>
    public string Display => display.Value;

    /// <summary>The size of the display's default screen, as its X server tells it.</summary>
    public (int Width, int Height) ScreenSize
    {
        get
        {
            for (int attempt = 0; attempt < 50; attempt++)
            {
                if (X11Display.ScreenSize(Display) is { } size)
                {
                    // the test process opens no window: it keeps no connection, which would outlive the server
                    // this fixture stops (the X library ends a process whose server went away under it)
                    X11Display.LetGo();
                    return size;
                }
                Thread.Sleep(100);
            }
            throw new InvalidOperationException($"The display {Display} could not be opened to ask its size.");
        }
    }

    /// <summary>Whether a window of this size fits the screen, for tests whose case needs a large window.</summary>
    public bool Fits(int width, int height) => ScreenSize is var (w, h) && width <= w && height <= h;

    public static string? XvfbPath =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "Xvfb")).FirstOrDefault(File.Exists);

    private static string? Given =>
        Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } name && X11Display.Problem() == null ? name : null;

    /// <summary>Null when a window can be had; otherwise why not.</summary>
    public static string? SkipReason
    {
        get
        {
            if (Given != null || XvfbPath != null) return null;
            return Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } name
                ? $"No display: DISPLAY={name} cannot be reached and Xvfb is not installed (apt-get install xvfb), so the window cannot be opened."
                : "No display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb), so the window cannot be opened.";
        }
    }

    // a server that resets when its last client leaves (xvfb-run's) refuses whoever connects during the reset:
    // one connection held for the whole test run keeps it from resetting between the games the tests start
    private static readonly Lazy<nint> HeldOpen = new(() =>
    {
        for (int attempt = 0; attempt < 50; attempt++)
        {
            nint x = XOpenDisplay(Environment.GetEnvironmentVariable("DISPLAY") ?? "");
            if (x != 0) return x;
            Thread.Sleep(100);
        }
        return 0;
    });

    private string Find()
    {
        if (!own && Given is { } given)
        {
            _ = HeldOpen.Value;
            return given;
        }
        var exe = XvfbPath ?? throw new InvalidOperationException(SkipReason);
        // a number of our own, far from the low ones that other servers and test runs pick, so no
        // second server can take over our socket; -displayfd prints it back once clients may connect;
        // -noreset keeps the server up between clients (a reset refuses the next game that connects)
        var rnd = new Random(Environment.ProcessId ^ Environment.TickCount);
        for (int attempt = 0; attempt < 20; attempt++)
        {
            int n = rnd.Next(1000, 30000);
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset" }) psi.ArgumentList.Add(a);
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
            return ":" + number.Trim();
        }
        throw new InvalidOperationException("Xvfb would not start on any of 20 display numbers.");
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int pid, int signal);

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    // asked to stop, the server removes its socket and lock; killed outright it would leave them behind
    public void Dispose()
    {
        GC.SuppressFinalize(this);
        X11Display.LetGo();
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

/// <summary>A display of its own (a private Xvfb), where no other test's window takes the focus or the keys.</summary>
public sealed class PrivateDisplayServer() : DisplayServer(own: true);

/// <summary>A fact that needs a window: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayServer.SkipReason is { } reason) Skip = reason;
    }
}
