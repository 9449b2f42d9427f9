using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Rendering;

/// <summary>
/// Pictures of the 3D view as the window shows it, with no UI over it, written as PNG files. The
/// game asks (<see cref="Request"/>) and the window host answers at its next draw, once the scene is
/// drawn and before the UI goes over it; each ask hears back once, with null for a written file or
/// the reason it was not. A world nobody draws (headless) answers every ask at the end of its frame
/// with <see cref="NoWindow"/>. Main thread only.
/// </summary>
public sealed class ViewCapture : WorldSystem
{
    public const string NoWindow = "there is no window to take it from";

    private readonly List<(string Path, Action<string?> Done)> asks = new();

    /// <summary>Something waits for a picture of the next drawn view.</summary>
    public bool Pending => asks.Count > 0;

    /// <summary>Asks for a picture of the next drawn view at <paramref name="path"/>; <paramref name="done"/> hears null once it is written, else why not.</summary>
    public void Request(string path, Action<string?> done)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        asks.Add((path, done));
    }

    /// <summary>The window host, with the view drawn: <paramref name="write"/> writes one file and gives null or the reason it could not.</summary>
    public void Fulfil(Func<string, string?> write)
    {
        if (asks.Count == 0) return;
        var now = asks.ToArray();
        asks.Clear();
        foreach (var (path, done) in now) done(write(path));
    }

    protected internal override void AfterLateFrame(float dt)
    {
        if (World.Headless) Fulfil(_ => NoWindow);
    }
}
