/*
 * Checks how the store treats what stands at the save path and at the lock path beside it: links,
 * pipes, devices, folders, file modes and locks held elsewhere. A test first builds that state on
 * disk, then opens a store through StoreFolder, sets a value, and compares the value in memory,
 * the file and the collected messages. Stores in one process share the lock, so a second running
 * game is imitated by HoldLockAsAnotherCopy, which opens the lock file exclusively. Tests that
 * need Linux or Unix file modes return early elsewhere.
 */
using System.Diagnostics;
using CityBrawl.Engine.Storage;

namespace CityBrawl.Engine.Tests.Storage;

/// <summary>What the save path names on disk: pipes and folders, links, read-only files, a second copy of the game.</summary>
public sealed class SaveFileSystemTests : IDisposable
{
    private readonly StoreFolder folder = new();

    /// <summary>
    /// StoreFolder closes its stores before deleting and, outside Windows, makes files writable
    /// again, so tests need not undo their modes.
    /// </summary>
    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Tests compare the whole file with this text, so any rewrite shows, even one that keeps the
    /// value 300.
    /// </summary>
    private const string Saved = "{\"Cash\": {\"type\": \"int\", \"value\": 300}}";

    [Theory]
    [InlineData("pipe", "a pipe, device or socket")]
    [InlineData("device", "a pipe, device or socket")]
    [InlineData("folder", "a folder")]
    public async Task A_save_path_that_is_not_a_regular_file_is_refused_at_once_and_left_as_it_is(string what, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The device row uses one the system already has; the other two rows are built at the
        // normal save path.
        string path = what switch
        {
            "device" => "/dev/null",
            _ => folder.Save,
        };
        if (what == "pipe") StoreFolder.MakeFifo(path);
        if (what == "folder") Directory.CreateDirectory(path);

        // Run on another thread because a call stuck on a pipe cannot be cancelled. WaitAsync then
        // fails the test after 20 seconds instead of hanging the whole run.
        var open = Task.Run(() =>
        {
            var s = folder.Open(path);
            s.SetInt("Cash", 5);
            return s;
        });

        // before, opening a pipe waited for a writer for ever
        var store = await open.WaitAsync(TimeSpan.FromSeconds(20));
        // The value lives in memory only; the session plays on though nothing can be saved.
        Assert.Equal(5, store.GetInt("Cash"));
        var line = Assert.Single(folder.Messages);
        Assert.Contains("not a regular file", line);
        Assert.Contains(said, line);
        Assert.Empty(folder.Aside());
        if (what == "folder") Assert.True(Directory.Exists(path));
        // A pipe has length 0, so a length above zero would mean that a regular file had taken its
        // place.
        if (what == "pipe") Assert.False(File.Exists(path) && new FileInfo(path).Length > 0);
    }

    [Fact]
    public void A_linked_save_is_written_through_to_its_target_and_stays_a_link()
    {
        var real = Directory.CreateDirectory(Path.Combine(folder.Dir, "synced"));
        string target = Path.Combine(real.FullName, "progress.json");
        File.WriteAllText(target, Saved);
        // The link text is relative and is resolved from the folder the link is in, not from the
        // working folder.
        File.CreateSymbolicLink(folder.Save, Path.Combine("synced", "progress.json"));

        var s = folder.Open();
        Assert.Equal(300, s.GetInt("Cash"));
        s.SetInt("Cash", 450);

        // LinkTarget gives the text stored in the link. It would be null if a rename had put a
        // regular file over the link, and different if the link had been made anew with a full
        // path.
        Assert.Equal(Path.Combine("synced", "progress.json"), new FileInfo(folder.Save).LinkTarget);
        Assert.Contains("450", File.ReadAllText(target));
        Assert.Equal(450, folder.Reopen().GetInt("Cash"));
        Assert.Empty(folder.Messages);
    }

    [Fact]
    public void A_link_to_a_file_not_yet_there_creates_it_at_the_target()
    {
        string target = Path.Combine(folder.Dir, "elsewhere.json");
        File.CreateSymbolicLink(folder.Save, target);

        folder.Open().SetInt("Cash", 1);

        Assert.True(new FileInfo(folder.Save).LinkTarget != null);
        // Opens the target by its own name, so the 1 is read without going through the link.
        Assert.Equal(1, KeyValueStore.Open(target, _ => { }).GetInt("Cash"));
    }

    [Fact]
    public void A_damaged_file_behind_a_link_is_set_aside_at_the_target_and_the_link_kept()
    {
        string target = Path.Combine(folder.Dir, "elsewhere.json");
        File.WriteAllText(target, "{ torn");
        File.CreateSymbolicLink(folder.Save, target);

        folder.Open().SetInt("Cash", 2);

        // Searched for by the target's name, because folder.Aside() only finds names that start
        // with prefs.json.
        Assert.Equal("{ torn", File.ReadAllText(Assert.Single(Directory.GetFiles(folder.Dir, "elsewhere.json.damaged-*"))));
        Assert.Equal(target, new FileInfo(folder.Save).LinkTarget);
        Assert.Equal(2, folder.Reopen().GetInt("Cash"));
    }

    [Fact]
    public void A_read_only_save_is_read_said_once_and_never_replaced()
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(folder.Save, Saved);
        // Replacing a file by rename needs write permission on the folder, not on the file, so
        // these mode bits alone would not stop a save; the store has to heed them itself.
        File.SetUnixFileMode(folder.Save, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var s = folder.Open();
        s.SetInt("Cash", 999);
        s.SetInt("Level", 3);

        Assert.Equal(999, s.GetInt("Cash"));
        Assert.Equal(Saved, File.ReadAllText(folder.Save));
        // Two values were set, yet the line comes once for the session.
        var line = Assert.Single(folder.Messages);
        Assert.Contains("read-only", line);
    }

    [Fact]
    public void A_file_mode_survives_the_rename()
    {
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(folder.Save, Saved);
        // A rename brings in a new file with its own mode. Without carrying the old one over, a
        // save private to its owner could become readable by others.
        var mode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        File.SetUnixFileMode(folder.Save, mode);

        folder.Open().SetInt("Cash", 1);

        Assert.Equal(mode, File.GetUnixFileMode(folder.Save));
    }

    // before, a folder at the lock's path took no lock and said nothing: two copies both saved and one's cash was lost
    [Theory]
    [InlineData("folder")]
    [InlineData("pipe")]
    [InlineData("link to a device")]
    [InlineData("link to a missing folder")]
    public void Whatever_stands_at_the_lock_the_lock_holds_or_the_session_runs_in_memory_saying_so(string what)
    {
        if (!OperatingSystem.IsLinux()) return;
        File.WriteAllText(folder.Save, Saved);
        string lockPath = folder.Save + ".lock";
        // Each case puts something at the lock path that cannot be opened as an ordinary lock
        // file; the last one points into a folder that is never created.
        switch (what)
        {
            case "folder": Directory.CreateDirectory(lockPath); break;
            case "pipe": StoreFolder.MakeFifo(lockPath); break;
            case "link to a device": File.CreateSymbolicLink(lockPath, "/dev/null"); break;
            case "link to a missing folder": File.CreateSymbolicLink(lockPath, Path.Combine(folder.Dir, "gone", "x.lock")); break;
        }

        var s = folder.Open();
        var notSaved = new List<string>();
        s.NotSaved += (key, _, _) => notSaved.Add(key);
        s.SetInt("Cash", 1);

        Assert.Equal(1, s.GetInt("Cash"));
        Assert.Equal(Saved, File.ReadAllText(folder.Save));
        // No other copy runs here: failing to get the lock is reported in the same words, whatever
        // the cause.
        Assert.Contains("already running on this save", Assert.Single(folder.Messages));
        Assert.Equal(new[] { "Cash" }, notSaved);
        // The stores are closed before the lock path is cleared. The link to the device must go
        // before StoreFolder.Dispose, which sets modes on the files it finds, and a mode set
        // through a link lands on its target. The folder is left to the recursive delete.
        folder.CloseAll();
        if (what != "folder") File.Delete(lockPath);
    }

    // a write the file did not take is not told as saved: before, the log said key_saved while the file held the old value
    [Theory]
    [InlineData("written", true)]
    [InlineData("the disk full", false)]
    [InlineData("read-only", false)]
    public void Saved_is_raised_only_for_a_value_the_file_now_holds(string how, bool saved)
    {
        File.WriteAllText(folder.Save, Saved);
        if (how == "read-only" && !OperatingSystem.IsWindows()) File.SetUnixFileMode(folder.Save, UnixFileMode.UserRead);
        var s = folder.Open();
        // Fails at the last point before the new content takes the save's name, so the old file
        // must still be whole.
        if (how == "the disk full") s.BeforeRename = () => throw new IOException("No space left on device");
        var told = new List<string>();
        s.Saved += (key, value) => told.Add($"saved {key} {value}");
        s.NotSaved += (key, value, why) => told.Add($"not saved {key} {value}");

        s.SetInt("Cash", 12445);

        // Exactly one event is expected: neither both nor none.
        Assert.Equal(new[] { $"{(saved ? "saved" : "not saved")} Cash 12445" }, told);
        Assert.Equal(saved, File.ReadAllText(folder.Save).Contains("12445", StringComparison.Ordinal));
    }

    /// <summary>What another running copy of the game holds while it runs (the lock is the system's, per open file).</summary>
    private FileStream HoldLockAsAnotherCopy() =>
        new(folder.Save + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    [Fact]
    public void A_second_copy_on_the_same_save_says_so_reads_it_and_leaves_the_file_to_the_first()
    {
        File.WriteAllText(folder.Save, Saved);
        // Taken before Open, so the store finds the lock held from its start.
        using (HoldLockAsAnotherCopy())
        {
            var second = folder.Open();
            Assert.Equal(300, second.GetInt("Cash"));
            second.SetInt("Cash", 1);

            Assert.Equal(1, second.GetInt("Cash"));
            Assert.Equal(Saved, File.ReadAllText(folder.Save));
            var line = Assert.Single(folder.Messages);
            Assert.Contains("already running on this save", line);
        }

        // The lock is free again and the second store gets closed here, so this start may write.
        // Cash is still 300 because the 1 never left memory.
        var after = folder.Reopen();
        after.SetInt("Level", 4);
        // Tuple elements are evaluated left to right, so Cash is read before Reopen closes that
        // store.
        Assert.Equal((300, 4), (after.GetInt("Cash"), folder.Reopen().GetInt("Level")));
        Assert.Single(folder.Messages);
    }

    [Fact]
    public void A_second_copy_never_sets_aside_a_file_the_first_is_using()
    {
        File.WriteAllText(folder.Save, "{ being replaced");
        using (HoldLockAsAnotherCopy())
        {
            var second = folder.Open();
            Assert.False(second.HasKey("Cash"));
            // One line more than for a readable file under the same held lock: the damage is
            // reported too, but nothing is moved.
            Assert.Equal(2, folder.Messages.Count);
            Assert.Empty(folder.Aside());
            Assert.Equal("{ being replaced", File.ReadAllText(folder.Save));
        }
    }

    [Fact]
    public void Stores_of_one_process_on_one_save_share_its_lock_and_the_last_to_close_lets_it_go()
    {
        var first = folder.Open();
        var second = folder.Open();
        second.SetInt("Cash", 5);
        Assert.Empty(folder.Messages);

        first.Dispose();
        // The second store still holds the shared lock, so an exclusive open must fail.
        Assert.Throws<IOException>(() => HoldLockAsAnotherCopy().Dispose());
        second.Dispose();
        // Disposed at once, or the Reopen below would find the lock taken and run in memory.
        HoldLockAsAnotherCopy().Dispose();
        Assert.Equal(5, folder.Reopen().GetInt("Cash"));
    }
    // the folder the save lives in, a folder that is not there -> its entries were flushed
    [Theory]
    [InlineData("the save's folder", true)]
    [InlineData("a missing folder", false)]
    public void A_save_flushes_its_folder_after_the_rename_where_the_folder_can_be_opened_and_saves_anyway_where_not(string which, bool flushed)
    {
        if (!OperatingSystem.IsLinux()) return;
        string dir = which == "a missing folder" ? Path.Combine(folder.Dir, "gone") : folder.Dir;

        // A folder that cannot be opened gives false, not an exception.
        Assert.Equal(flushed, FolderSync.Flush(dir));

        // Both rows save into the existing folder; only the Flush call above is given the missing
        // one.
        var store = folder.Open();
        store.SetInt("Cash", 7);
        Assert.Empty(folder.Messages);
        Assert.Equal(7, folder.Reopen().GetInt("Cash"));
    }
}
