using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Storage;
using Raylib_cs;

namespace CityBrawl.Desktop;

/// <summary>The one Raylib window of the process: opened with the command line's size and mode, paced to the display.</summary>
public sealed class GameWindow : IDisposable
{
    private const int FallbackRate = 60;
    private int windowedWidth, windowedHeight, windowedX, windowedY;

    private GameWindow() { }

    public static GameWindow Open(HostOptions options) => Open(options, options.Width, options.Height, options.Fullscreen, null);

    /// <summary>Opens at a size and mode, and at a position when one is given (kept on a monitor).</summary>
    public static GameWindow Open(HostOptions options, int width, int height, bool fullscreen, (int x, int y)? position)
    {
        // raylib's window layer does not survive a display it cannot reach, so ask first
        if (OperatingSystem.IsLinux() && X11Display.Problem() is { } problem)
            throw new NoDisplayException($"{problem} Run with --headless to play without a window, or start an X server such as Xvfb.");

        // the icon is painted while the window opens, and only handed over once it stands
        var icon = Task.Run(WindowIcon.Paint);
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetConfigFlags(options.Unpaced ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        // kept within the screen before the window is made: drawn first at a larger size, its buffers would take their memory all the same
        var (asked, askedHeight) = (width, height);
        if (OperatingSystem.IsLinux() && X11Display.ScreenSize() is { } screen) (width, height) = Fit(width, height, screen.Width, screen.Height);
        Raylib.InitWindow(width, height, "City Brawl");
        if (OperatingSystem.IsLinux()) X11Display.LetGo();
        if (!Raylib.IsWindowReady())
            throw new NoDisplayException("The window could not be opened: no usable display or OpenGL 3.3. Run with --headless to play without a window.");

        using (StartupTimeline.Measure("window icon")) WindowIcon.Apply(icon.GetAwaiter().GetResult());
        (width, height) = FitToScreen(width, height, asked, askedHeight);
        var window = new GameWindow { windowedWidth = width, windowedHeight = height, Paced = !options.Unpaced };
        if (position is { } at && OnSomeMonitor(at.x, at.y, width))
        {
            Raylib.SetWindowPosition(at.x, at.y);
            (window.windowedX, window.windowedY) = at;
        }
        // Escape is the game's back key, not a way out of the process
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 200);
        if (options.Unpaced) Raylib.SetTargetFPS(0);
        else
        {
            int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(rate > 0 ? rate : FallbackRate);
        }
        if (fullscreen) window.ToggleFullscreen();
        return window;
    }

    /// <summary>
    /// A window larger than the screen it opened on (from --size, or a size saved on a larger screen) is
    /// made the screen's size: drawn at a size nobody sees, it would run slowly in a great deal of memory,
    /// and be saved again at that size when the run ends.
    /// </summary>
    private static (int width, int height) FitToScreen(int width, int height, int askedWidth, int askedHeight)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var (fw, fh) = Fit(width, height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if ((fw, fh) != (width, height)) Raylib.SetWindowSize(fw, fh);
        if ((fw, fh) != (askedWidth, askedHeight))
            Console.Error.WriteLine($"A window of {askedWidth}x{askedHeight} does not fit the screen ({Raylib.GetMonitorWidth(monitor)}x{Raylib.GetMonitorHeight(monitor)}); it opens at {fw}x{fh}.");
        return (fw, fh);
    }

    /// <summary>The size kept within the screen's (a screen that tells no size keeps the size asked for).</summary>
    internal static (int width, int height) Fit(int width, int height, int screenWidth, int screenHeight) =>
        (screenWidth > 0 ? Math.Min(width, screenWidth) : width, screenHeight > 0 ? Math.Min(height, screenHeight) : height);

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Whether frames wait for the display (its refresh rate); false with --unpaced and in the window's benchmarks.</summary>
    public bool Paced { get; private init; } = true;

    /// <summary>The size and position the window has, or had before it went fullscreen.</summary>
    public (int width, int height, int x, int y) Windowed
    {
        get
        {
            if (IsFullscreen) return (windowedWidth, windowedHeight, windowedX, windowedY);
            var p = Raylib.GetWindowPosition();
            return (Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)p.X, (int)p.Y);
        }
    }

    // a saved position from a monitor that is gone would put the window out of reach
    private static bool OnSomeMonitor(int x, int y, int width)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var origin = Raylib.GetMonitorPosition(m);
            int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            // at least a strip of the title bar on the monitor
            if (x + width > origin.X + 40 && x < origin.X + mw - 40 && y >= origin.Y && y < origin.Y + mh - 40) return true;
        }
        return false;
    }

    /// <summary>Fills the monitor without changing its video mode, and back to the earlier size.</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            (windowedWidth, windowedHeight, windowedX, windowedY) = Windowed;
            Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(windowedWidth, windowedHeight);
            Raylib.SetWindowPosition(windowedX, windowedY);
        }
    }

    /// <summary>Writes what has been drawn so far this frame to a PNG at <paramref name="path"/>; false, with the reason printed, when it cannot.</summary>
    public bool Screenshot(string path, string? savePath)
    {
        var problem = WritePng(path, savePath);
        if (problem != null) Console.Error.WriteLine($"Could not write the screenshot to {path}: {problem}");
        return problem == null;
    }

    /// <summary>
    /// Writes what has been drawn so far this frame to a PNG at <paramref name="path"/> (its folder made if need
    /// be, never over the save at <paramref name="savePath"/>); null, or why it could not. The picture is encoded
    /// in memory and written and flushed here, so a full disk or a pipe nobody reads is a failure, not an empty
    /// file reported as written; a file left part-written is removed.
    /// </summary>
    public static string? WritePng(string path, string? savePath)
    {
        Rlgl.DrawRenderBatchActive();
        byte[] png;
        var image = Raylib.LoadImageFromScreen();
        try
        {
            png = EncodePng(image);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        bool regular = FileKinds.Of(path) is FileKind.Regular or FileKind.Missing;
        try
        {
            if (png.Length == 0) throw new IOException("the picture could not be encoded as PNG.");
            using var stream = OutputFile.Create(path, savePath, "the screenshot");
            stream.Write(png);
            if (stream is FileStream file) file.Flush(flushToDisk: regular);
            else stream.Flush();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OutputRefusedException)
        {
            if (regular && e is not OutputRefusedException) TryDelete(path);
            return e.Message;
        }
    }

    private static unsafe byte[] EncodePng(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png"u8)
            data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null) return Array.Empty<byte>();
        try
        {
            return new ReadOnlySpan<byte>(data, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the message above already says the picture is not there
        }
    }

    // raylib writes screenshotNNN.png into the working folder whenever the input it polls at the end of a frame
    // shows F12 going down (up before the poll, down after it); this game takes its own pictures (photo mode,
    // --screenshot) and F12 is a key like any other. So F12 is reported down to raylib before each frame ends,
    // and once the frame has ended it is put back up unless the poll had a real press of it.
    private static bool f12Feigned;

    /// <summary>Just before the frame ends: raylib sees F12 as held, so a press in the coming poll is no press to it.</summary>
    public static void WithholdBuiltInCapture()
    {
        f12Feigned = !Raylib.IsKeyDown(KeyboardKey.F12);
        if (f12Feigned) SetKeyState(KeyboardKey.F12, AutomationKeyDown);
    }

    /// <summary>Just after the frame ended: F12 back up unless the player pressed it.</summary>
    public static void RestoreKeysAfterFrame()
    {
        if (!f12Feigned) return;
        f12Feigned = false;
        bool pressed = false;
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            pressed |= key == (int)KeyboardKey.F12;
        if (!pressed) SetKeyState(KeyboardKey.F12, AutomationKeyUp);
    }

    // raylib's automation events that set a key's state up or down
    private const uint AutomationKeyUp = 1, AutomationKeyDown = 2;

    private static unsafe void SetKeyState(KeyboardKey key, uint state)
    {
        var e = new AutomationEvent { Type = state };
        e.Params[0] = (int)key;
        Raylib.PlayAutomationEvent(e);
    }

    public void Dispose() => Raylib.CloseWindow();
}
