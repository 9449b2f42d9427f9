using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace CityBrawl.Engine.Storage;

/// <summary>
/// Reads a file the game is given (content, an input script) with limits: at most a stated number of
/// bytes, never a folder, device or socket (a device such as /dev/zero never ends), and a named pipe only
/// where the caller allows one, read with a deadline so a pipe nobody writes does not hold the start.
/// Every refusal is a <see cref="BoundedReadException"/> whose words say what stands at the path.
/// </summary>
public static class BoundedFile
{
    /// <summary>How long a pipe may keep the reader waiting for its next bytes.</summary>
    public static readonly TimeSpan PipeWait = TimeSpan.FromSeconds(5);

    /// <summary>The whole file as text (UTF-8, a byte order mark dropped), refused beyond <paramref name="maxBytes"/>.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        using var stream = OpenRead(path, maxBytes, allowPipe: false);
        using var reader = new StreamReader(stream, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        try
        {
            return reader.ReadToEnd();
        }
        catch (IOException e) when (e is not BoundedReadException)
        {
            throw new BoundedReadException($"cannot be read: {e.Message}");
        }
    }

    /// <summary>
    /// A stream of the file that fails once more than <paramref name="maxBytes"/> have been read; with
    /// <paramref name="allowPipe"/> a named pipe is opened without waiting for its writer and each read
    /// waits at most <paramref name="pipeWait"/> (<see cref="PipeWait"/> unless given) for bytes.
    /// </summary>
    public static Stream OpenRead(string path, long maxBytes, bool allowPipe, TimeSpan? pipeWait = null)
    {
        var kind = FileKinds.Of(path);
        switch (kind)
        {
            case FileKind.Missing: throw new BoundedReadException("missing");
            case FileKind.Directory: throw new BoundedReadException("a folder, not a file");
            case FileKind.Device or FileKind.Other: throw new BoundedReadException("a device or socket, not a regular file");
            case FileKind.Pipe when !allowPipe: throw new BoundedReadException("a pipe, not a regular file");
        }
        Stream inner;
        try
        {
            if (kind == FileKind.Pipe && OperatingSystem.IsLinux()) inner = PipeReader.Open(path, pipeWait ?? PipeWait);
            else
            {
                var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                if (kind == FileKind.Regular && file.Length > maxBytes)
                {
                    file.Dispose();
                    throw new BoundedReadException(TooLarge(maxBytes));
                }
                inner = file;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not BoundedReadException)
        {
            throw new BoundedReadException($"cannot be read: {e.Message}");
        }
        return new CappedStream(inner, maxBytes);
    }

    /// <summary>A stream that reads through <paramref name="inner"/> and fails once more than <paramref name="maxBytes"/> have come (an unpacked body without end).</summary>
    public static Stream Capped(Stream inner, long maxBytes) => new CappedStream(inner, maxBytes);

    /// <summary>"larger than 8 MB, the most such a file may hold".</summary>
    public static string TooLarge(long maxBytes) =>
        string.Create(CultureInfo.InvariantCulture, $"larger than {Size(maxBytes)}, the most such a file may hold");

    private static string Size(long bytes) =>
        bytes % (1 << 20) == 0 ? string.Create(CultureInfo.InvariantCulture, $"{bytes >> 20} MB") : string.Create(CultureInfo.InvariantCulture, $"{bytes:N0} bytes");

    /// <summary>Reads through to the inner stream and fails once the cap is passed (a file that grows while read, a pipe).</summary>
    private sealed class CappedStream(Stream inner, long max) : Stream
    {
        private long read;

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            int n = inner.Read(buffer);
            read += n;
            if (read > max) throw new BoundedReadException(TooLarge(max));
            return n;
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => read; set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing) inner.Dispose();
            base.Dispose(disposing);
        }
    }

    /// <summary>A named pipe opened without waiting for a writer; a read waits for bytes (or the writer's end) up to <see cref="PipeWait"/>.</summary>
    private sealed class PipeReader : Stream
    {
        private readonly int fd;
        private readonly TimeSpan wait;
        private bool ended, disposed;

        private PipeReader(int fd, TimeSpan wait)
        {
            this.fd = fd;
            this.wait = wait;
        }

        public static PipeReader Open(string path, TimeSpan wait)
        {
            int fd = Libc.open(path, Libc.ReadOnly | Libc.NonBlocking | Libc.CloseOnExec);
            if (fd < 0) throw new IOException(string.Create(CultureInfo.InvariantCulture, $"the pipe cannot be opened (error {Marshal.GetLastPInvokeError()})"));
            return new PipeReader(fd, wait);
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            if (ended || buffer.Length == 0) return 0;
            var deadline = DateTime.UtcNow + wait;
            while (true)
            {
                // a pipe whose writer has not come yet reads as empty, not ended: wait until bytes come or a writer leaves
                var p = new Libc.PollFd { Fd = fd, Events = Libc.PollIn };
                int left = (int)Math.Max(0, (deadline - DateTime.UtcNow).TotalMilliseconds);
                int ready = Libc.poll(ref p, 1, left);
                if (ready < 0)
                {
                    if (Marshal.GetLastPInvokeError() == Libc.Interrupted) continue;
                    throw new IOException(string.Create(CultureInfo.InvariantCulture, $"the pipe cannot be waited on (error {Marshal.GetLastPInvokeError()})"));
                }
                if (ready == 0)
                    throw new BoundedReadException(string.Create(CultureInfo.InvariantCulture, $"a pipe that nothing wrote to for {wait.TotalSeconds:0.#} s"));
                nint n = Libc.read(fd, ref MemoryMarshal.GetReference(buffer), (nuint)buffer.Length);
                if (n > 0) return (int)n;
                if (n == 0)
                {
                    // ready and empty: the writer has closed its end
                    ended = true;
                    return 0;
                }
                int error = Marshal.GetLastPInvokeError();
                if (error is Libc.TryAgain or Libc.Interrupted) continue;
                throw new IOException(string.Create(CultureInfo.InvariantCulture, $"the pipe cannot be read (error {error})"));
            }
        }

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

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

/// <summary>A file refused or failed by <see cref="BoundedFile"/>; the message is what stands at the path ("missing", "a folder, not a file", ...).</summary>
public sealed class BoundedReadException(string problem) : IOException(problem)
{
    public string Problem { get; } = problem;
}
