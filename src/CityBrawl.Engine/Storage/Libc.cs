using System.Runtime.InteropServices;

namespace CityBrawl.Engine.Storage;

/// <summary>
/// The few C library calls the store needs where the managed file API cannot: telling a pipe from a file,
/// opening a pipe without waiting, flushing a folder. Linux numbers; callers check the platform first.
/// </summary>
internal static class Libc
{
    // open(2) flags as Linux numbers them on x86, ARM and RISC-V
    public const int ReadOnly = 0x0, WriteOnly = 0x1, NonBlocking = 0x800, CloseOnExec = 0x80000;

    [DllImport("libc", SetLastError = true)]
    public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    public static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    public static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    public static extern int fcntl(int fd, int command, int argument);

    [DllImport("libc", SetLastError = true)]
    public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
