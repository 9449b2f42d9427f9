using CityBrawl.Engine.Storage;

namespace CityBrawl.Engine.Content;

/// <summary>
/// The one folder the content files are read from (content/ beside the executable), the names
/// a content error gives them (the path inside that folder, "animation/clips/fighter.json"), and the
/// one way their text is read: bounded in size, never a pipe or device, never through a link that
/// leads out of the folder.
/// </summary>
public static class ContentRoot
{
    /// <summary>The most a content file may hold; the largest shipped file is about 55 KB.</summary>
    public const long MaxFileBytes = 8L << 20;

    public static string Directory { get; } = System.IO.Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The full path of a file or folder of the content root.</summary>
    public static string PathOf(params string[] parts) => System.IO.Path.Combine([Directory, .. parts]);

    /// <summary>The name a content error gives a file: its path inside the root, or the path as given when it lies elsewhere.</summary>
    public static string NameOf(string path)
    {
        var relative = System.IO.Path.GetRelativePath(Directory, System.IO.Path.GetFullPath(path));
        return relative.StartsWith("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(relative) ? path : relative.Replace('\\', '/');
    }

    /// <summary>
    /// A content file's text. A file named inside the content folder must also lie inside it once its links
    /// are followed; a file that is missing, a folder, a pipe, a device or larger than <see cref="MaxFileBytes"/>
    /// is a <see cref="ContentException"/> naming it.
    /// </summary>
    public static string ReadText(string path)
    {
        string name = NameOf(path);
        if (name != path && Outside(path) is { } real)
            throw new ContentException(name, "(file)", $"cannot be read: it leads outside the content folder (to {real})");
        try
        {
            return BoundedFile.ReadAllText(path, MaxFileBytes);
        }
        catch (BoundedReadException e)
        {
            throw new ContentException(name, "(file)", e.Problem == "missing" ? $"missing: {path}" : $"cannot be read: it is {e.Problem}");
        }
    }

    // where a file of the folder really lies, when that is outside the folder
    private static string? Outside(string path)
    {
        string root = FileKinds.RealPath(Directory) + System.IO.Path.DirectorySeparatorChar;
        string real = FileKinds.RealPath(path);
        return real.StartsWith(root, StringComparison.Ordinal) ? null : real;
    }
}
