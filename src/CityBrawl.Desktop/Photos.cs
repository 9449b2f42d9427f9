using System.Globalization;

namespace CityBrawl.Desktop;

/// <summary>Photos of the window, written as PNGs to the pictures folder ($XDG_PICTURES_DIR, else ~/Pictures) under CityBrawl/.</summary>
internal static class Photos
{
    public static string Folder()
    {
        string? root = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        return Path.Combine(root, "CityBrawl");
    }

    /// <summary>Writes what is drawn so far; the path written, or null when it could not be (the reason is printed).</summary>
    public static string? Take(GameWindow window)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(Folder(), $"replay-{stamp}.png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(Folder(), $"replay-{stamp}-{n}.png");
        // a name the game makes in the pictures folder: the guard is asked all the same, with the default save
        return window.Screenshot(path, Engine.Storage.KeyValueStore.DefaultPath()) ? path : null;
    }
}
