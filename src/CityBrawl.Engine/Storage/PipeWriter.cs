using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace CityBrawl.Engine.Storage;

/// <summary>
/// Opens a named pipe for writing only when a reader is at its other end: a plain open would wait
/// until one comes. The pipe is opened once, without waiting, and then written as usual — opening
/// it a second time to look would hand the reader an end of file and leave the real open waiting.
/// </summary>
public static class PipeWriter
{
    private const int WriteNoWait = Libc.WriteOnly | Libc.NonBlocking | Libc.CloseOnExec;
    private const int GetFlags = 3, SetFlags = 4;
    private const int NoReader = 6; // ENXIO

    /// <summary>
    /// The pipe open for blocking writes, or null when nothing reads it now. Where this cannot be asked
    /// (not Linux, an older C library) the pipe is opened the ordinary way.
    /// </summary>
    public static Stream? OpenIfRead(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Open, FileAccess.Write);
        int fd;
        try
        {
            fd = Libc.open(path, WriteNoWait);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Write);
        }
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error == NoReader) return null;
            throw new IOException($"the pipe cannot be opened (error {error}).");
        }
        // a full pipe then makes the writer wait for the reader, as a file's writer would wait for the disk
        int flags = Libc.fcntl(fd, GetFlags, 0);
        if (flags >= 0) Libc.fcntl(fd, SetFlags, flags & ~Libc.NonBlocking);
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
    }
}
