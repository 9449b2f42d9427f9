namespace CityBrawl.Engine.Storage;

/// <summary>
/// Keeps what the game writes at a path it was given (the event log, screenshots, photos, replays,
/// recordings) off the saved progress: a path that names the save, its lock, its temporary files or
/// the copies set aside beside it is refused before anything is opened. Both sides are compared as the
/// files they really are: links and relative paths resolved, a folder that folds case matched without
/// case, and an existing file by its device and inode (a hard link, a second mount).
/// </summary>
public static class OutputGuard
{
    /// <summary>Throws <see cref="OutputRefusedException"/> when <paramref name="path"/> would write over the save at <paramref name="savePath"/> (null: no save).</summary>
    public static void Check(string path, string? savePath, string what)
    {
        if (savePath != null && Conflict(path, savePath) is { } part)
            throw new OutputRefusedException($"Refusing to write {what} to {path}: that is {part} ({savePath}); choose another path.");
    }

    /// <summary>What of the save <paramref name="path"/> names ("the saved progress", "its lock", ...), or null when it names none of it.</summary>
    public static string? Conflict(string path, string savePath)
    {
        string save = FileKinds.RealPath(savePath);
        string output = FileKinds.RealPath(path);
        if (FileKinds.Identity(output) is { } id)
        {
            if (id == FileKinds.Identity(save)) return "the saved progress";
            if (id == FileKinds.Identity(save + ".lock")) return "the saved progress's lock";
        }
        string saveDir = Path.GetDirectoryName(save) ?? "", outputDir = Path.GetDirectoryName(output) ?? "";
        if (!SameFolder(saveDir, outputDir)) return null;
        var comparison = FoldsCase(save) ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        string name = Path.GetFileName(save), other = Path.GetFileName(output);
        if (other.Equals(name, comparison)) return "the saved progress";
        if (other.Equals(name + ".lock", comparison)) return "the saved progress's lock";
        if (other.StartsWith(name + ".", comparison) && other.EndsWith(".tmp", comparison)) return "a temporary file of the saved progress";
        if (other.StartsWith(name + ".damaged-", comparison)) return "a copy of the saved progress set aside";
        return null;
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(a, b, StringComparison.Ordinal) || (FileKinds.Identity(a) is { } ia && ia == FileKinds.Identity(b));

    // a folder folds case when the save's name with its letters' case swapped is the same file (or,
    // with no save yet, the same folder under a swapped name)
    private static bool FoldsCase(string save)
    {
        foreach (var probe in new[] { save, Path.GetDirectoryName(save) ?? "" })
        {
            if (FileKinds.Identity(probe) is not { } id) continue;
            string name = Path.GetFileName(probe);
            string swapped = new(name.Select(c => char.IsUpper(c) ? char.ToLowerInvariant(c) : char.ToUpperInvariant(c)).ToArray());
            if (swapped == name) continue;
            return FileKinds.Identity(Path.Combine(Path.GetDirectoryName(probe) ?? "", swapped)) == id;
        }
        return false;
    }
}

/// <summary>An output path refused before anything was written (it names the save); the hosts end with the usage code.</summary>
public sealed class OutputRefusedException(string message) : Exception(message);
