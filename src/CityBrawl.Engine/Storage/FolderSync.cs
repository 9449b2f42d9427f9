namespace CityBrawl.Engine.Storage;

/// <summary>
/// Flushes a folder's own entry list to disk. A rename is only durable once the folder that holds
/// the name is, so after a power cut the newest save could otherwise come back as the one before.
/// Linux only (the managed API cannot open a folder); where the folder cannot be opened or synced
/// the rename stands as it is.
/// </summary>
public static class FolderSync
{
    // O_DIRECTORY is left out: its bits differ between Linux architectures
    private const int OpenFlags = Libc.ReadOnly | Libc.CloseOnExec;

    /// <summary>True when the folder's entries were flushed; false where that cannot be done here.</summary>
    public static bool Flush(string folder)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            int fd = Libc.open(folder, OpenFlags);
            if (fd < 0) return false;
            try
            {
                return Libc.fsync(fd) == 0;
            }
            finally
            {
                Libc.close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

}
