/*
 * Exercises the store's ordinary life: defaults, saving, restarting and failing writes. A set call
 * saves at once, by writing a temporary file beside the save and renaming it over the old one. The
 * BeforeRename hook runs between those two steps, so a test can look at the disk there or throw to
 * make the write fail. Values stay in memory whatever happens to the write, so tests check the
 * open store and a reopened one separately.
 */
using CityBrawl.Engine.Storage;

namespace CityBrawl.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Absent_keys_read_as_zero_and_empty()
    {
        var s = folder.Open();
        Assert.False(s.HasKey("Cash"));
        Assert.Equal(0, s.GetInt("Cash"));
        Assert.Equal(0f, s.GetFloat("Sensitivity"));
        Assert.Equal("", s.GetString("Panel"));
    }

    [Fact]
    public void Values_survive_a_restart()
    {
        var s = folder.Open();
        s.SetInt("Cash", 300);
        s.SetFloat("Sensitivity", 0.5f);
        s.SetString("Panel", "carSelection");

        var again = folder.Reopen();
        Assert.Equal(300, again.GetInt("Cash"));
        Assert.Equal(0.5f, again.GetFloat("Sensitivity"));
        Assert.Equal("carSelection", again.GetString("Panel"));
        Assert.True(again.HasKey("Panel"));
        Assert.Empty(folder.Messages);
    }

    [Fact]
    public void A_save_interrupted_between_write_and_rename_leaves_the_old_state_and_does_not_throw()
    {
        var s = folder.Open();
        s.SetInt("Cash", 100);
        int? seenByAnotherReader = null;
        int temporaries = 0;
        // Runs inside the SetInt call below. The first SetInt came before the hook was set, so 100
        // is already on disk.
        s.BeforeRename = () =>
        {
            // the moment a kill would strike: the new state is flushed beside the file, which still holds the old one
            temporaries = Directory.GetFiles(folder.Dir, "prefs.json.*.tmp").Length;
            // A separate store on the same path, with its reports discarded so they do not mix
            // with the folder's messages.
            seenByAnotherReader = KeyValueStore.Open(folder.Save, _ => { }).GetInt("Cash");
            throw new IOException("killed");
        };

        s.SetInt("Cash", 200);

        Assert.Equal((1, 100), (temporaries, seenByAnotherReader));
        // Memory and disk now differ: this session goes on with 200, while a restart falls back to
        // the last completed save, 100.
        Assert.Equal(200, s.GetInt("Cash"));
        Assert.Empty(Directory.GetFiles(folder.Dir, "prefs.json.*.tmp"));
        Assert.Equal(100, folder.Reopen().GetInt("Cash"));
    }

    [Fact]
    public void Every_write_uses_a_temporary_file_of_its_own_and_leftovers_of_a_killed_session_are_removed()
    {
        var s = folder.Open();
        var names = new List<string>();
        s.BeforeRename = () => names.AddRange(Directory.GetFiles(folder.Dir, "prefs.json.*.tmp").Select(Path.GetFileName)!);
        s.SetInt("Cash", 1);
        s.SetInt("Cash", 2);
        Assert.Equal(2, names.Distinct().Count());
        // With the process id in the name, two running copies do not write to the same temporary
        // file.
        Assert.All(names, n => Assert.Contains($".{Environment.ProcessId}-", n));

        // Two shapes of leftover, one with an id and one without; opening the store must clear
        // both.
        File.WriteAllText(Path.Combine(folder.Dir, "prefs.json.999-7.tmp"), "half a write");
        File.WriteAllText(Path.Combine(folder.Dir, "prefs.json.tmp"), "an older build's");
        var again = folder.Reopen();

        Assert.Equal(2, again.GetInt("Cash"));
        Assert.Empty(Directory.GetFiles(folder.Dir, "*.tmp"));
    }

    [Fact]
    public void A_write_that_fails_is_said_once_per_session_even_after_good_writes_in_between()
    {
        var s = folder.Open();
        bool fail = false;
        s.BeforeRename = () => { if (fail) throw new IOException("No space left on device"); };

        // Writes 1, 3 and 4 fail, 2 and 5 succeed. The good write of 2 must not rearm the report,
        // so the count stays at one, and the last good write leaves 5 on disk.
        foreach (var (value, failing) in new[] { (1, true), (2, false), (3, true), (4, true), (5, false) })
        {
            fail = failing;
            s.SetInt("Cash", value);
        }

        Assert.Equal(5, s.GetInt("Cash"));
        Assert.Single(folder.Messages);
        Assert.Contains("No space left on device", folder.Messages[0]);
        Assert.Equal(5, folder.Reopen().GetInt("Cash"));
    }

    [Fact]
    public void A_store_that_cannot_be_written_says_so_once_and_keeps_values_in_memory()
    {
        // A regular file stands where the save's folder would have to be, so nothing can be
        // created beneath it.
        var blocker = Path.Combine(folder.Dir, "file");
        File.WriteAllText(blocker, "x");
        var s = folder.Open(Path.Combine(blocker, "prefs.json"));

        s.SetInt("Cash", 1);
        s.SetInt("Cash", 2);

        Assert.Equal(2, s.GetInt("Cash"));
        Assert.Single(folder.Messages);
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_that_is_not_finite_is_kept_in_memory_but_never_breaks_a_save(float value)
    {
        var s = folder.Open();
        s.SetInt("Cash", 7);
        s.SetFloat("Sensitivity", value);
        // This save happens while the non-finite value is in memory. It must still write Cash and
        // leave the other key out.
        s.SetInt("Cash", 8);

        // Holds for NaN as well, since xUnit compares with Equals, under which NaN equals NaN.
        Assert.Equal(value, s.GetFloat("Sensitivity"));
        Assert.Single(folder.Messages);
        var again = folder.Reopen();
        Assert.Equal(8, again.GetInt("Cash"));
        Assert.False(again.HasKey("Sensitivity"));
        Assert.Single(folder.Messages);
    }
}
