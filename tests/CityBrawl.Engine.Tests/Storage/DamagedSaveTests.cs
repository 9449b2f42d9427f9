/*
 * Puts damaged bytes at the save path of a fresh StoreFolder, opens a store on them and checks
 * what is reported, what is kept aside and which values still read. Two tables feed the theories:
 * content that is refused as a whole, and well-formed files in which one value does not fit its
 * declared type. The first kind leaves the save path empty, while the second keeps its other keys.
 * Bytes must be on disk before Open, since the tests look for the message and the file aside
 * straight after it. Reopen then stands for the next start of the game, with messages still
 * collected in the same list.
 */
using System.Text;
using CityBrawl.Engine.Storage;

namespace CityBrawl.Engine.Tests.Storage;

/// <summary>
/// Save files as a crash, a disk or a careless hand leaves them. None may stop the game from starting, every
/// rejected byte is kept aside, and the next save works.
/// </summary>
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the messages and files aside start at
    /// none; the Assert.Single checks depend on that.
    /// </summary>
    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// One valid entry without its outer braces, so that rows can cut it off, repeat it or put
    /// another entry beside it.
    /// </summary>
    private const string GoodCash = "\"Cash\": {\"type\": \"int\", \"value\": 300}";

    /// <summary>Files that are not the store's format at all: moved aside, the game starts afresh.</summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "not JSON", Utf8("{ not json") },
        { "empty", Array.Empty<byte>() },
        { "cut off mid-write", Utf8("{\n  " + GoodCash + ",\n  \"Level\": {\"type\": \"in") },
        { "an array", Utf8("[1,2,3]") },
        { "null", Utf8("null") },
        { "entry not an object", Utf8("{\"Cash\": 5}") },
        { "entry without value", Utf8("{\"Cash\": {\"type\": \"int\"}}") },
        { "type not a text", Utf8("{\"Cash\": {\"type\": 1, \"value\": 5}}") },
        { "unknown type", Utf8("{\"Cash\": {\"type\": \"money\", \"value\": 5}}") },
        { "a key twice", Utf8("{" + GoodCash + ", \"Cash\": {\"type\": \"int\", \"value\": 999999}}") },
        { "not UTF-8", new byte[] { (byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}' } },
        { "NUL bytes", new byte[] { 0, 0, 0, 0 } },
        { "nested too deep", Utf8(new string('[', 5000) + new string(']', 5000)) },
        { "trailing garbage", Utf8("{" + GoodCash + "} }") },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_the_store_cannot_read_is_moved_aside_byte_for_byte_with_one_line_and_the_game_starts_afresh(string name, byte[] content)
    {
        File.WriteAllBytes(folder.Save, content);

        var s = folder.Open();

        // For the row with a key twice this also shows that neither 300 nor 999999 is picked. The
        // name is only there to tell which row failed.
        Assert.False(s.HasKey("Cash"), name);
        var line = Assert.Single(folder.Messages);
        Assert.Contains("could not be read", line);
        // The file is moved, not copied: nothing stands at the save path until the next write.
        Assert.False(File.Exists(folder.Save));
        var aside = Assert.Single(folder.Aside());
        Assert.Contains(aside, line);
        // Compared as bytes, because reading as text would replace the invalid pair 0xC3 0x28 and
        // hide a change.
        Assert.Equal(content, File.ReadAllBytes(aside));

        // Reopen closes this store and loads from disk, so the 10 must have come from the file.
        // The message list spans both starts, so a single line means the second had nothing to
        // report.
        s.SetInt("Cash", 10);
        Assert.Equal(10, folder.Reopen().GetInt("Cash"));
        Assert.Single(folder.Messages);
    }

    /// <summary>Well-formed files with a value the game cannot hold: that key reads as absent, the others are kept, the file is copied aside.</summary>
    public static TheoryData<string, string> UnusableValues => new()
    {
        { "float beyond the double range", "{\"type\": \"float\", \"value\": 1e400}" },
        { "float beyond the float range", "{\"type\": \"float\", \"value\": -1e39}" },
        { "float as a text", "{\"type\": \"float\", \"value\": \"NaN\"}" },
        { "int beyond 32 bits", "{\"type\": \"int\", \"value\": 2147483648}" },
        { "int beyond the double range", "{\"type\": \"int\", \"value\": 1e400}" },
        { "int with a fraction", "{\"type\": \"int\", \"value\": 5.5}" },
        { "int as a text", "{\"type\": \"int\", \"value\": \"5\"}" },
        { "int as null", "{\"type\": \"int\", \"value\": null}" },
        { "text as a number", "{\"type\": \"string\", \"value\": 5}" },
    };

    [Theory]
    [MemberData(nameof(UnusableValues))]
    public void A_value_the_game_cannot_hold_reads_as_absent_and_the_file_is_kept_aside_while_the_rest_plays_on(string name, string entry)
    {
        // The unusable entry sits beside a good one, so the test can tell a lost key from a lost
        // file.
        string text = "{" + GoodCash + ", \"Sensitivity\": " + entry + "}";
        File.WriteAllText(folder.Save, text);

        var s = folder.Open();

        Assert.False(s.HasKey("Sensitivity"), name);
        // A key that was refused gives the same default as one never written.
        Assert.Equal(0f, s.GetFloat("Sensitivity"));
        Assert.Equal(300, s.GetInt("Cash"));
        var line = Assert.Single(folder.Messages);
        Assert.Contains("'Sensitivity'", line);
        Assert.Equal(text, File.ReadAllText(Assert.Single(folder.Aside())));

        // the first save of the session used to throw on what was loaded; now it writes, and the next start is clean
        s.SetInt("Cash", 400);
        // Still one message after a second load: the file written by SetInt no longer holds the
        // entry that was refused.
        var again = folder.Reopen();
        Assert.Equal(400, again.GetInt("Cash"));
        Assert.False(again.HasKey("Sensitivity"));
        Assert.Single(folder.Messages);
    }

    // before, a start that saved nothing left the file as it was, so every later start copied it aside again
    [Fact]
    public void A_refused_value_is_set_aside_once_and_the_file_rewritten_without_it_at_that_start()
    {
        string text = "{" + GoodCash + ", \"Sensitivity\": {\"type\": \"float\", \"value\": 1e400}}";
        File.WriteAllText(folder.Save, text);

        // Nothing is set in any of the three starts, so a rewrite of the file can only come from
        // opening it.
        folder.Open();
        folder.Reopen();
        var third = folder.Reopen();

        Assert.Equal(text, File.ReadAllText(Assert.Single(folder.Aside())));
        Assert.Single(folder.Messages);
        Assert.Equal(300, third.GetInt("Cash"));
        // Looks at the raw text, since a value merely skipped on each load would also read as
        // absent.
        Assert.DoesNotContain("1e400", File.ReadAllText(folder.Save));
    }

    [Fact]
    public void A_byte_order_mark_and_the_extremes_of_each_kind_load_as_they_are()
    {
        // Each number is the last one that fits: -2147483648 is int.MinValue, and
        // 3.4028234663852886E+38 is float.MaxValue written out as a double.
        string text = "\uFEFF{" + GoodCash + ", \"Low\": {\"type\": \"int\", \"value\": -2147483648}, \"High\": {\"type\": \"float\", \"value\": 3.4028234663852886E+38}, \"Panel\": {\"type\": \"string\", \"value\": \"carSelection\"}}";
        File.WriteAllText(folder.Save, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));

        var s = folder.Open();

        Assert.True(folder.Messages.Count == 0, string.Join("\n", folder.Messages));
        Assert.Equal((300, int.MinValue, float.MaxValue, "carSelection"), (s.GetInt("Cash"), s.GetInt("Low"), s.GetFloat("High"), s.GetString("Panel")));
    }

    [Fact]
    public void Files_set_aside_in_the_same_second_never_overwrite_each_other()
    {
        var contents = new[] { "{ first", "{ second", "{ third" };
        foreach (var c in contents)
        {
            File.WriteAllText(folder.Save, c);
            // Closes the previous store, then opens the new damaged file, which is moved aside and
            // leaves the path free for the next round.
            folder.Reopen();
        }

        // Sorted by content, because the order of the names aside need not be the order of
        // writing.
        var kept = folder.Aside().Select(File.ReadAllText).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(contents.Order(StringComparer.Ordinal), kept);
        Assert.Equal(3, folder.Messages.Count);
    }
}
