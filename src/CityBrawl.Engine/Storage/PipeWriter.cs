using System.Globalization;
using System.Runtime.InteropServices;

namespace CityBrawl.Engine.Storage;

/// <summary>
/// Opens a named pipe for writing only when a reader is at its other end: a plain open would wait
/// until one comes. The pipe is opened once, without waiting, and then written as usual — opening
/// it a second time to look would hand the reader an end of file and leave the real open waiting.
/// A write waits for a reader that is slow, but not for one that has stopped reading: once the pipe
/// has been full for <see cref="StallLimit"/>, the write fails.
/// </summary>
public static class PipeWriter
{
    /// <summary>How long a full pipe may hold a write before its reader counts as gone.</summary>
    public static readonly TimeSpan StallLimit = TimeSpan.FromSeconds(2);

    private const int WriteNoWait = Libc.WriteOnly | Libc.NonBlocking | Libc.CloseOnExec;
    private const int NoReader = 6; // ENXIO

    /// <summary>
    /// The pipe open for writes, or null when nothing reads it now. Where this cannot be asked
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
            throw new IOException(string.Create(CultureInfo.InvariantCulture, $"the pipe cannot be opened (error {error})."));
        }
        return new PipeOutput(fd);
    }

    /// <summary>The pipe's end, left without waiting: a full pipe is waited on with poll, up to the stall limit.</summary>
    private sealed class PipeOutput(int fd) : Stream
    {
        private const int BrokenPipe = 32;
        private bool disposed;

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var deadline = DateTime.UtcNow + StallLimit;
            while (buffer.Length > 0)
            {
                nint n = Libc.write(fd, ref MemoryMarshal.GetReference(buffer), (nuint)buffer.Length);
                if (n > 0)
                {
                    buffer = buffer[(int)n..];
                    deadline = DateTime.UtcNow + StallLimit;
                    continue;
                }
                int error = Marshal.GetLastPInvokeError();
                if (error == Libc.Interrupted) continue;
                if (error == BrokenPipe) throw new IOException("the pipe's reader has gone.");
                if (error != Libc.TryAgain) throw new IOException(string.Create(CultureInfo.InvariantCulture, $"the pipe cannot be written (error {error})."));
                int left = (int)(deadline - DateTime.UtcNow).TotalMilliseconds;
                var p = new Libc.PollFd { Fd = fd, Events = Libc.PollOut };
                if (left <= 0 || Libc.poll(ref p, 1, left) == 0)
                    throw new IOException(string.Create(CultureInfo.InvariantCulture, $"the pipe's reader has stopped reading (the pipe stayed full for {StallLimit.TotalSeconds:0} s)."));
            }
        }

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (!disposed)
            {
                disposed = true;
                Libc.close(fd);
            }
            base.Dispose(disposing);
        }
    }
}
