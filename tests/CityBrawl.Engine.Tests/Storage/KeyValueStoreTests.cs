using CityBrawl.Engine.Storage;

namespace CityBrawl.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "cb-store-" + Guid.NewGuid().ToString("N"));
    private string PathOf => System.IO.Path.Combine(dir, "prefs.json");

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    [Fact]
    public void Absent_keys_read_as_zero_and_empty()
    {
        var s = KeyValueStore.Open(PathOf);
        Assert.False(s.HasKey("Cash"));
        Assert.Equal(0, s.GetInt("Cash"));
        Assert.Equal(0f, s.GetFloat("Sensitivity"));
        Assert.Equal("", s.GetString("Panel"));
    }

    [Fact]
    public void Values_survive_a_restart()
    {
        var s = KeyValueStore.Open(PathOf);
        s.SetInt("Cash", 300);
        s.SetFloat("Sensitivity", 0.5f);
        s.SetString("Panel", "carSelection");

        var again = KeyValueStore.Open(PathOf);
        Assert.Equal(300, again.GetInt("Cash"));
        Assert.Equal(0.5f, again.GetFloat("Sensitivity"));
        Assert.Equal("carSelection", again.GetString("Panel"));
        Assert.True(again.HasKey("Panel"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"Cash\": 5}")]
    [InlineData("{\"Cash\": {\"type\": \"money\", \"value\": 5}}")]
    public void A_damaged_file_is_moved_aside_and_the_store_starts_from_defaults(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(PathOf, content);
        var messages = new List<string>();

        var s = KeyValueStore.Open(PathOf, messages.Add);

        Assert.Equal(0, s.GetInt("Cash"));
        Assert.Single(messages);
        Assert.False(File.Exists(PathOf));
        var aside = Directory.GetFiles(dir, "prefs.json.damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));

        s.SetInt("Cash", 10);
        Assert.Equal(10, KeyValueStore.Open(PathOf).GetInt("Cash"));
    }

    [Fact]
    public void A_save_interrupted_between_write_and_rename_leaves_the_old_state()
    {
        var s = KeyValueStore.Open(PathOf);
        s.SetInt("Cash", 100);
        s.BeforeRename = () => throw new ProcessKilled();
        Assert.Throws<ProcessKilled>(() => s.SetInt("Cash", 200));

        var after = KeyValueStore.Open(PathOf);
        Assert.Equal(100, after.GetInt("Cash"));
    }

    private sealed class ProcessKilled : Exception;

    [Fact]
    public void A_store_that_cannot_be_written_says_so_once_and_keeps_values_in_memory()
    {
        Directory.CreateDirectory(dir);
        var blocker = System.IO.Path.Combine(dir, "file");
        File.WriteAllText(blocker, "x");
        var messages = new List<string>();
        var s = KeyValueStore.Open(System.IO.Path.Combine(blocker, "prefs.json"), messages.Add);

        s.SetInt("Cash", 1);
        s.SetInt("Cash", 2);

        Assert.Equal(2, s.GetInt("Cash"));
        Assert.Single(messages);
    }
}
