using System.Globalization;

namespace CityBrawl.Game.Cameras;

/// <summary>
/// Where photo mode's pictures go: the user's pictures folder (XDG_PICTURES_DIR, else ~/Pictures), in
/// a CityBrawl folder, each named by the local date and time it was taken ("2027-01-03_14-05-09.png";
/// a second one in the same second gets "_2", and so on, so no photo is written over).
/// </summary>
public static class PhotoFiles
{
    public const string FolderName = "CityBrawl";

    /// <summary>The folder photos are written to, from the environment as it stands.</summary>
    public static string Folder(Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        string home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? pictures = env("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(pictures))
        {
            // as the user-dirs file writes it: "$HOME/Pictures"
            if (pictures.StartsWith("$HOME", StringComparison.Ordinal)) pictures = home + pictures["$HOME".Length..];
            else if (pictures.StartsWith('~')) pictures = home + pictures[1..];
        }
        if (string.IsNullOrWhiteSpace(pictures) || !Path.IsPathRooted(pictures)) pictures = Path.Combine(home, "Pictures");
        return Path.Combine(pictures, FolderName);
    }

    /// <summary>The path for a photo taken at <paramref name="at"/> in <paramref name="folder"/> that names no file there yet.</summary>
    public static string NameFor(string folder, DateTime at)
    {
        string stem = at.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}_{n}.png");
        return path;
    }
}
