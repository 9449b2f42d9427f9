using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace CityBrawl.Desktop;

/// <summary>
/// Whether the X display named by DISPLAY is there, asked before the window layer tries (raylib's
/// does not survive a display it cannot reach). Only a local display's socket is checked; the process
/// keeps no connection. The screen's size is asked of the X library the window layer loads anyway.
/// </summary>
internal static partial class X11Display
{
    [GeneratedRegex(@"^(unix)?:(\d+)(\.\d+)?$")]
    private static partial Regex LocalDisplay();

    /// <summary>Null when a window can be tried; otherwise what stands in the way, as a sentence.</summary>
    public static string? Problem()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "No display to open the window on (DISPLAY is not set).";
        var local = LocalDisplay().Match(name);
        if (!local.Success) return null;
        var socketPath = $"/tmp/.X11-unix/X{local.Groups[2].Value}";
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return null;
        }
        catch (SocketException)
        {
            return $"The display {name} cannot be reached (nothing answers at {socketPath}).";
        }
    }

    private static nint asked;

    /// <summary>
    /// The size of a display's default screen (all its monitors; null: DISPLAY's), or null where it cannot be asked.
    /// The connection it opens stays until <see cref="LetGo"/> (or the next ask): closed just before the window layer
    /// opened its own, that one failed to open about half the time, and raylib then crashed.
    /// </summary>
    public static (int Width, int Height)? ScreenSize(string? name = null)
    {
        try
        {
            LetGo();
            nint display = XOpenDisplay(name);
            if (display == 0) return null;
            asked = display;
            int screen = XDefaultScreen(display);
            return (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Closes the connection <see cref="ScreenSize"/> opened, once the window layer has its own.</summary>
    public static void LetGo()
    {
        if (asked == 0) return;
        XCloseDisplay(asked);
        asked = 0;
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string? name);

    [DllImport("libX11.so.6")]
    private static extern int XDefaultScreen(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayWidth(nint display, int screen);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayHeight(nint display, int screen);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
