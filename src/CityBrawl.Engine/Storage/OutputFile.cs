namespace CityBrawl.Engine.Storage;

/// <summary>
/// Opens a file the game was asked to write (the event log, a screenshot, a photo, a replay, a
/// recording): never over the saved progress (<see cref="OutputGuard"/>), never a folder or socket
/// (both refused as a wrong path, <see cref="OutputRefusedException"/>); a pipe only while something
/// reads it (refused alike otherwise), its writes never waiting long on a reader that stopped (<see cref="PipeWriter"/>); a device
/// (/dev/null, a terminal) as it is; a file created with its folder. A path that cannot be opened for
/// another reason is an <see cref="IOException"/> whose message says why.
/// </summary>
public static class OutputFile
{
    /// <summary>Refuses the path before the run when it could never take the output (the save, a folder, a socket).</summary>
    public static void CheckPath(string path, string? savePath, string what)
    {
        OutputGuard.Check(path, savePath, what);
        switch (FileKinds.Of(path))
        {
            case FileKind.Directory: throw new OutputRefusedException($"Refusing to write {what} to {path}: it is a folder, not a file.");
            case FileKind.Other: throw new OutputRefusedException($"Refusing to write {what} to {path}: it is a socket, not a file.");
        }
    }

    /// <summary>The path opened for writing from its start.</summary>
    public static Stream Create(string path, string? savePath, string what)
    {
        CheckPath(path, savePath, what);
        try
        {
            switch (FileKinds.Of(path))
            {
                case FileKind.Pipe:
                    return PipeWriter.OpenIfRead(path) ?? throw new OutputRefusedException($"Refusing to write {what} to {path}: it is a pipe and nothing is reading it.");
                case FileKind.Device:
                    return new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite, 1, FileOptions.None);
            }
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException(e.Message, e);
        }
    }
}
