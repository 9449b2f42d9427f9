using CityBrawl.Engine.Hosting;
using Raylib_cs;

namespace CityBrawl.Desktop;

/// <summary>The one Raylib window of the process: opened with the command line's size and mode, paced to the display.</summary>
public sealed class GameWindow : IDisposable
{
    private const int FallbackRate = 60;
    private int windowedWidth, windowedHeight;

    private GameWindow() { }

    public static GameWindow Open(HostOptions options)
    {
        // raylib's window layer does not survive a display it cannot reach, so ask first
        if (OperatingSystem.IsLinux() && X11Display.Problem() is { } problem)
            throw new NoDisplayException($"{problem} Run with --headless to play without a window, or start an X server such as Xvfb.");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(options.Unpaced ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, "City Brawl");
        if (!Raylib.IsWindowReady())
            throw new NoDisplayException("The window could not be opened: no usable display or OpenGL 3.3. Run with --headless to play without a window.");

        var window = new GameWindow { windowedWidth = options.Width, windowedHeight = options.Height };
        // Escape is the game's back key, not a way out of the process
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 200);
        if (options.Unpaced) Raylib.SetTargetFPS(0);
        else
        {
            int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(rate > 0 ? rate : FallbackRate);
        }
        if (options.Fullscreen) window.ToggleFullscreen();
        return window;
    }

    /// <summary>Fills the monitor without changing its video mode, and back to the earlier size.</summary>
    public void ToggleFullscreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
            Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
        }
    }

    /// <summary>Writes what has been drawn so far this frame to a PNG at <paramref name="path"/>; false, with the reason printed, when it cannot.</summary>
    public bool Screenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Could not write the screenshot to {path}: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full)) return true;
            Console.Error.WriteLine($"Could not write the screenshot to {full} (the folder is not writable, or the name does not end in .png).");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose() => Raylib.CloseWindow();
}
