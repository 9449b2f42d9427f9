using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace CityBrawl.Desktop;

/// <summary>
/// Whether the X display named by DISPLAY is there, asked before the window layer tries (raylib's
/// does not survive a display it cannot reach). Only a local display's socket is checked; the process
/// keeps no connection and loads no X library of its own.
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
}
