/*
 * Puts different things at a path in a test folder and checks that BoundedFile returns the text or
 * throws a BoundedReadException whose Problem names the reason. The pipe tests run a writer on
 * another thread, because the two ends of a pipe wait for each other. The tests need Linux devices
 * and pipes, and on other systems they return at once and count as passed.
 */
using System.Diagnostics;
using CityBrawl.Engine.Storage;

namespace CityBrawl.Engine.Tests.Storage;

/// <summary>Files read with limits: their size, what stands at the path, and pipes that never end or never start.</summary>
public sealed class BoundedFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no case finds another's f.json,
    /// and Dispose runs after each.
    /// </summary>
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    private string In(string name) => Path.Combine(folder.Dir, name);

    // what stands at the path -> the words of the refusal (null: read)
    [Theory]
    [InlineData("small file", null)]
    [InlineData("file at the cap", null)]
    [InlineData("file past the cap", "larger than 1,000 bytes")]
    [InlineData("missing", "missing")]
    [InlineData("folder", "a folder")]
    [InlineData("device", "a device")]
    [InlineData("link to a device", "a device")]
    [InlineData("pipe", "a pipe")]
    public void A_file_is_read_only_when_it_is_a_regular_file_within_the_cap(string what, string? refused)
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = In("f.json");
        // "missing" has no case here, so nothing is created at the path.
        switch (what)
        {
            case "small file": File.WriteAllText(path, "{}"); break;
            // The cap is inclusive: 1000 characters of one byte are read, 1001 are refused.
            case "file at the cap": File.WriteAllText(path, new string('x', 1000)); break;
            case "file past the cap": File.WriteAllText(path, new string('x', 1001)); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "device": path = "/dev/zero"; break;
            case "link to a device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "pipe": StoreFolder.MakeFifo(path); break;
        }

        if (refused == null)
        {
            Assert.Equal(File.ReadAllText(path), BoundedFile.ReadAllText(path, 1000));
            return;
        }
        var e = Assert.Throws<BoundedReadException>(() => BoundedFile.ReadAllText(path, 1000));
        Assert.Contains(refused, e.Problem);
    }

    [Fact]
    public async Task A_pipe_with_a_writer_is_read_to_its_end_and_one_with_none_gives_up_at_its_deadline()
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = In("script.pipe");
        StoreFolder.MakeFifo(path);

        var watch = Stopwatch.StartNew();
        // No writer has opened the pipe yet, so only the 300 ms deadline can end this wait. The 30
        // s bound below is loose on purpose: it catches a hang without failing on a slow machine.
        var e = Assert.Throws<BoundedReadException>(() => ReadAll(path, TimeSpan.FromMilliseconds(300)));
        Assert.Contains("nothing wrote to", e.Problem);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), "the read waited far past its deadline");

        // Opening a pipe for writing blocks until a reader opens it, so the writer needs its own
        // thread and must be started before the read. It uses the same pipe, which shows that the
        // read that gave up left it usable.
        var writer = Task.Factory.StartNew(() => File.WriteAllText(path, "0.1, Punch, 1\n"), TaskCreationOptions.LongRunning);
        Assert.Equal("0.1, Punch, 1\n", ReadAll(path, TimeSpan.FromSeconds(30)));
        // Awaiting the writer brings out any exception it threw, and the timeout keeps a stuck one
        // from hanging the run.
        await writer.WaitAsync(TimeSpan.FromSeconds(30));
    }

    [Fact]
    public async Task A_pipe_that_goes_on_past_the_cap_is_refused_once_the_cap_is_passed()
    {
        if (!OperatingSystem.IsLinux()) return;
        string path = In("endless.pipe");
        StoreFolder.MakeFifo(path);
        var cts = new CancellationTokenSource();
        var writer = Task.Factory.StartNew(() =>
        {
            try
            {
                using var w = new FileStream(path, FileMode.Open, FileAccess.Write);
                var block = new byte[4096];
                while (!cts.IsCancellationRequested) w.Write(block);
            }
            catch (IOException)
            {
                // the reader gave up and closed its end
            }
        }, TaskCreationOptions.LongRunning);

        // The pipe has no end and no length to ask for, so the limit can only be noticed by
        // counting what arrives. When the exception leaves the lambda, using closes the read end,
        // which makes the writer's next write fail with an IOException and frees its thread.
        var e = Assert.Throws<BoundedReadException>(() =>
        {
            using var s = BoundedFile.OpenRead(path, 100_000, allowPipe: true, TimeSpan.FromSeconds(30));
            s.CopyTo(Stream.Null);
        });
        // Also ends the writer's loop by its own condition, should it not have met the closed pipe
        // yet.
        cts.Cancel();
        Assert.Contains("larger than 100,000 bytes", e.Problem);
        await writer.WaitAsync(TimeSpan.FromSeconds(30));
    }

    private static string ReadAll(string path, TimeSpan wait)
    {
        using var s = BoundedFile.OpenRead(path, 1000, allowPipe: true, wait);
        // ReadToEnd returns when the writer closes its end, so the text is complete; the cap is
        // 1000 bytes here too.
        return new StreamReader(s).ReadToEnd();
    }
}
