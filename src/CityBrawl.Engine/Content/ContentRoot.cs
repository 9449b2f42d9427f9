namespace CityBrawl.Engine.Content;

/// <summary>
/// The one folder the content files are read from (content/ beside the executable), and the names
/// a content error gives them: the path inside that folder ("animation/clips/fighter.json").
/// </summary>
public static class ContentRoot
{
    public static string Directory { get; } = System.IO.Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The full path of a file or folder of the content root.</summary>
    public static string PathOf(params string[] parts) => System.IO.Path.Combine([Directory, .. parts]);

    /// <summary>The name a content error gives a file: its path inside the root, or the path as given when it lies elsewhere.</summary>
    public static string NameOf(string path)
    {
        var relative = System.IO.Path.GetRelativePath(Directory, System.IO.Path.GetFullPath(path));
        return relative.StartsWith("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(relative) ? path : relative.Replace('\\', '/');
    }
}
