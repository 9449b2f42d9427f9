using System.Runtime.InteropServices;

namespace CityBrawl.Engine.Storage;

/// <summary>
/// Flushes a folder's own entry list to disk. A rename is only durable once the folder that holds
/// the name is, so after a power cut the newest save could otherwise come back as the one before.
/// Linux only (the managed API cannot open a folder); where the folder cannot be opened or synced
/// the rename stands as it is.
/// </summary>
public static class FolderSync
{
    // O_RDONLY | O_CLOEXEC: the same bits on every Linux architecture (O_DIRECTORY is not)
    private const int OpenFlags = 0x80000;

    /// <summary>True when the folder's entries were flushed; false where that cannot be done here.</summary>
    public static bool Flush(string folder)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            int fd = open(folder, OpenFlags);
            if (fd < 0) return false;
            try
            {
                return fsync(fd) == 0;
            }
            finally
            {
                close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);
}
