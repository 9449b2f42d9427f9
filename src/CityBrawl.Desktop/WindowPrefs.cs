using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Storage;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Desktop;

/// <summary>
/// What the window remembers in the store: its last windowed size and position and whether it was
/// fullscreen. The command line's --size and --fullscreen win over what was saved.
/// </summary>
internal sealed class WindowPrefs(KeyValueStore store)
{
    public const int MinWidth = 320, MinHeight = 200, MaxSide = 8192;

    /// <summary>The size and mode to open with, and the saved position (null: let the system place it).</summary>
    public (int width, int height, bool fullscreen, (int x, int y)? position) Opening(HostOptions options)
    {
        int w = options.Width, h = options.Height;
        if (!options.SizeGiven && store.HasKey(PrefKeys.WindowWidth) && store.HasKey(PrefKeys.WindowHeight))
        {
            int sw = store.GetInt(PrefKeys.WindowWidth), sh = store.GetInt(PrefKeys.WindowHeight);
            // an edited or damaged size is ignored rather than opening a window nobody can use
            if (sw is >= MinWidth and <= MaxSide && sh is >= MinHeight and <= MaxSide) (w, h) = (sw, sh);
        }
        (int, int)? position = !options.SizeGiven && store.HasKey(PrefKeys.WindowX) && store.HasKey(PrefKeys.WindowY)
            ? (store.GetInt(PrefKeys.WindowX), store.GetInt(PrefKeys.WindowY))
            : null;
        bool fullscreen = options.Fullscreen || store.GetInt(PrefKeys.Fullscreen) == 1;
        return (w, h, fullscreen, position);
    }

    public void SaveFullscreen(bool on)
    {
        if (store.GetInt(PrefKeys.Fullscreen) != (on ? 1 : 0) || !store.HasKey(PrefKeys.Fullscreen)) store.SetInt(PrefKeys.Fullscreen, on ? 1 : 0);
    }

    /// <summary>Saves the windowed size and position, writing only what changed.</summary>
    public void SaveWindowed(int width, int height, int x, int y)
    {
        Put(PrefKeys.WindowWidth, width);
        Put(PrefKeys.WindowHeight, height);
        Put(PrefKeys.WindowX, x);
        Put(PrefKeys.WindowY, y);
    }

    private void Put(string key, int value)
    {
        if (!store.HasKey(key) || store.GetInt(key) != value) store.SetInt(key, value);
    }
}
