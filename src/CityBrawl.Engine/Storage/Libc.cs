using System.Runtime.InteropServices;

namespace CityBrawl.Engine.Storage;

/// <summary>
/// The few C library calls the store needs where the managed file API cannot: telling a pipe from a file,
/// opening a pipe without waiting, waiting on one with a deadline, flushing a folder, a path's real name.
/// Linux numbers; callers check the platform first.
/// </summary>
internal static class Libc
{
    // open(2) flags as Linux numbers them on x86, ARM and RISC-V
    public const int ReadOnly = 0x0, WriteOnly = 0x1, NonBlocking = 0x800, CloseOnExec = 0x80000;

    // errno values shared by the Linux architectures
    public const int Interrupted = 4, TryAgain = 11;

    // poll(2) events
    public const short PollIn = 0x1, PollOut = 0x4, PollHangUp = 0x10;

    [StructLayout(LayoutKind.Sequential)]
    public struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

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

    [DllImport("libc", SetLastError = true)]
    public static extern int poll(ref PollFd fd, nuint count, int timeoutMs);

    [DllImport("libc", SetLastError = true)]
    public static extern nint write(int fd, ref byte buffer, nuint count);

    [DllImport("libc", SetLastError = true)]
    public static extern nint read(int fd, ref byte buffer, nuint count);

    [DllImport("libc", SetLastError = true)]
    public static extern nint realpath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, nint resolved);

    [DllImport("libc")]
    public static extern void free(nint pointer);
}
