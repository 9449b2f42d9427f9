using System.Globalization;

namespace CityBrawl.Engine.Storage;

/// <summary>
/// The file behind a store, on disk: the real file behind links (written through, never replaced by a
/// copy), the session lock beside it, the atomic write (a temporary file of its own per write, flushed,
/// then renamed over the file, and the folder flushed) and setting a damaged file aside under a name no other copy has.
/// </summary>
internal sealed class SaveFile : IDisposable
{
    /// <summary>The locks this process holds, by file, with the number of open stores on each: stores of one process share theirs.</summary>
    private static readonly Dictionary<string, (FileStream Stream, int Users)> Held = new(StringComparer.Ordinal);

    private bool holdsLock;
    private long writes;

    public SaveFile(string path)
    {
        string full = Path.GetFullPath(path);
        Target = new FileInfo(full).LinkTarget != null ? new FileInfo(full).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? full : full;
    }

    /// <summary>The file written: the path itself, or where its links lead.</summary>
    public string Target { get; }

    private string Directory_ => Path.GetDirectoryName(Target)!;
    private string Name => Path.GetFileName(Target);

    public FileKind Kind => FileKinds.Of(Target);

    /// <summary>The file exists and is marked read-only: no write permission for anyone, or none for this user.</summary>
    public bool IsReadOnly
    {
        get
        {
            if (Kind != FileKind.Regular) return false;
            if (new FileInfo(Target).IsReadOnly) return true;
            const UnixFileMode anyWrite = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
            return !OperatingSystem.IsWindows() && (File.GetUnixFileMode(Target) & anyWrite) == 0;
        }
    }

    /// <summary>Taken: this store took the lock from the system; Shared: another store of this process holds it; Unavailable: see <see cref="LockProblem"/>.</summary>
    public enum LockResult { Taken, Shared, Busy, Unavailable }

    /// <summary>Why the lock could not be taken when <see cref="Lock"/> said Unavailable.</summary>
    public string? LockProblem { get; private set; }

    /// <summary>
    /// Takes the lock file beside the save for as long as this session lives; the system drops it when the
    /// process ends, however it ends. Busy when another process holds it.
    /// </summary>
    public LockResult Lock()
    {
        try
        {
            lock (Held)
            {
                if (Held.TryGetValue(Target, out var held))
                {
                    Held[Target] = (held.Stream, held.Users + 1);
                    holdsLock = true;
                    return LockResult.Shared;
                }
                Directory.CreateDirectory(Directory_);
                // only a file of its own can be the lock: a folder, pipe or device there takes no lock that holds
                if (FileKinds.NotAFile(Target + ".lock") is { } what)
                {
                    LockProblem = $"{Target}.lock is {what}";
                    return LockResult.Unavailable;
                }
                Held[Target] = (new FileStream(Target + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), 1);
                holdsLock = true;
                return LockResult.Taken;
            }
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            return LockResult.Busy;
        }
        catch (Exception e)
        {
            LockProblem = $"{Target}.lock cannot be taken: {e.Message}";
            return LockResult.Unavailable;
        }
    }

    /// <summary>Temporary files of earlier sessions that ended mid-write. Only called while holding the lock.</summary>
    public void RemoveLeftovers()
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(Directory_, Name + ".*.tmp").Append(Path.Combine(Directory_, Name + ".tmp")))
                if (FileKinds.Of(f) == FileKind.Regular) File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // left for a later session
        }
    }

    public byte[] Read() => File.ReadAllBytes(Target);

    /// <summary>Replaces the file with these bytes, or leaves it as it was; throws when it could not.</summary>
    public void Write(byte[] bytes, Action? beforeRename)
    {
        string tmp = string.Create(CultureInfo.InvariantCulture, $"{Target}.{Environment.ProcessId}-{++writes}.tmp");
        try
        {
            Directory.CreateDirectory(Directory_);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows() && Kind == FileKind.Regular) options.UnixCreateMode = File.GetUnixFileMode(Target);
            using (var fs = new FileStream(tmp, options))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            File.Move(tmp, Target, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        // the new name is on disk only once its folder is; a folder that cannot be synced keeps the save as written
        FolderSync.Flush(Directory_);
    }

    /// <summary>Moves (or copies) the file to "NAME.damaged-TIME", with "-2", "-3", ... when that name is taken; returns where it went.</summary>
    public string SetAside(bool move)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; n <= 10_000; n++)
        {
            string aside = n == 1 ? $"{Target}.damaged-{stamp}" : string.Create(CultureInfo.InvariantCulture, $"{Target}.damaged-{stamp}-{n}");
            if (File.Exists(aside) || Directory.Exists(aside) || new FileInfo(aside).LinkTarget != null) continue;
            if (move) File.Move(Target, aside, overwrite: false);
            else File.Copy(Target, aside, overwrite: false);
            return aside;
        }
        throw new IOException("every aside name of this second is taken");
    }

    public void Dispose()
    {
        if (!holdsLock) return;
        holdsLock = false;
        lock (Held)
        {
            var held = Held[Target];
            if (held.Users > 1)
            {
                Held[Target] = (held.Stream, held.Users - 1);
                return;
            }
            Held.Remove(Target);
            held.Stream.Dispose();
        }
    }

    private static bool IsSharingViolation(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a leftover the next session removes
        }
    }
}
