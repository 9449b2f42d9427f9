using System.Diagnostics;

namespace CityBrawl.Engine.Core;

/// <summary>
/// Starts the desktop's opener with the address as one argument, never through a shell. What the
/// opener (and the browser it starts, which inherits its output) writes is read and dropped for as
/// long as either writes: closing those pipes under them would end them the next time they write.
/// </summary>
public sealed class PlatformUrlOpener : IUrlOpener
{
    private static readonly HashSet<Process> Running = new();
    private readonly string program;

    public PlatformUrlOpener()
        : this(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
    {
    }

    /// <summary>An opener that runs another program with the address (tests).</summary>
    public PlatformUrlOpener(string program) => this.program = program;

    public void Open(string url)
    {
        var psi = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.ArgumentList.Add(url);
        try
        {
            var p = new Process { StartInfo = psi };
            int open = 2;
            void Drop(object? sender, DataReceivedEventArgs e)
            {
                // null: every writer of that pipe has closed it, the opener and whatever it started
                if (e.Data == null && Interlocked.Decrement(ref open) == 0)
                    lock (Running) Running.Remove(p);
            }
            p.OutputDataReceived += Drop;
            p.ErrorDataReceived += Drop;
            lock (Running) Running.Add(p);
            if (!p.Start())
            {
                lock (Running) Running.Remove(p);
                return;
            }
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"Could not open {url}: {e.Message}");
        }
    }
}
