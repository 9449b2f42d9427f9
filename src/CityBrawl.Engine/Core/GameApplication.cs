namespace CityBrawl.Engine.Core;

/// <summary>Application-level requests: quitting, opening outside pages, the foreground state.</summary>
public sealed class GameApplication
{
    private readonly World world;

    internal GameApplication(World world) => this.world = world;

    public bool QuitRequested { get; private set; }
    public int ExitCode { get; private set; }

    /// <summary>
    /// Whether the window fills the screen. The desktop host applies a change at its next frame
    /// (F11 flips it there) and keeps it saved; headless runs only hold the value.
    /// </summary>
    public bool Fullscreen { get; set; }

    /// <summary>True while the window is unfocused or minimised.</summary>
    public bool IsPaused { get; internal set; }

    /// <summary>Raised for every page handed to the opener (after the address was accepted).</summary>
    public event Action<string>? UrlOpened;

    /// <summary>Where accepted addresses go; the desktop host sets the platform opener, tests record them.</summary>
    public IUrlOpener UrlOpener { get; set; } = new RecordingUrlOpener();

    /// <summary>
    /// The user asked to close the window. A handler that returns true takes the request (the menu
    /// opens its exit panel); when none does, the host quits.
    /// </summary>
    public event Func<bool>? CloseRequested;

    /// <summary>How many times the window's close button was pressed (a replay records the frames it was).</summary>
    public long CloseRequests { get; private set; }

    /// <summary>Called by the desktop host when the window's close button is pressed.</summary>
    public void RequestClose()
    {
        CloseRequests++;
        bool handled = false;
        if (CloseRequested != null)
            foreach (Func<bool> h in CloseRequested.GetInvocationList())
                handled |= h();
        if (!handled) Quit(0);
    }

    /// <summary>Asks the host to close the window and end the process after this frame.</summary>
    public void Quit(int exitCode = 0)
    {
        QuitRequested = true;
        ExitCode = exitCode;
    }

    /// <summary>Opens an http or https page in the user's browser; any other address is refused and logged.</summary>
    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsAllowed(url))
        {
            world.Log.Warn($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        UrlOpened?.Invoke(url);
        UrlOpener.Open(url);
        return true;
    }
}

public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>Keeps the addresses instead of opening them (headless runs and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public void Open(string url) => Opened.Add(url);
}

public static class UrlPolicy
{
    public static bool IsAllowed(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host)
        && !url.Any(char.IsControl);
}
