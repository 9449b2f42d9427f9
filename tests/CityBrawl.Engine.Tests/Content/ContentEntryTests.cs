/*
 * Checks how JSON content is read through ContentEntry and how its faults are reported. One small
 * document serves most tests: tables of reader functions each trip over one fault in it, and the
 * exception must name the file, the path inside it and the problem. Parse without a reader returns
 * the root for free use, while Parse with a reader also fails on properties the reader never asked
 * for.
 */
using CityBrawl.Engine.Content;

namespace CityBrawl.Engine.Tests.Content;

public class ContentEntryTests
{
    /// <summary>
    /// The tables depend on these exact values: 700 and 2.5 break ranges, the name is empty,
    /// "extra" is unknown, and "slow" and "b" are absent. A change here can break several rows.
    /// </summary>
    private const string File = """{ "level": { "time": 700, "speed": 2.5, "name": "", "extra": 1 }, "list": [ { "a": 1 } ] }""";

    public static TheoryData<Func<ContentEntry, object>, string, string> Faults => new()
    {
        { r => r.Get("level").Int("time", 10, 600), "level.time", "value 700 is out of range [10, 600]" },
        { r => r.Get("level").Float("speed", 0f, 1f), "level.speed", "value 2.5 is out of range [0, 1]" },
        { r => r.Get("level").Float("slow", 0.5f, 0f, 1f) + r.Get("level").Float("speed", 0.5f, 0f, 1f), "level.speed", "out of range" },
        { r => r.Get("level").NonEmpty("name"), "level.name", "must not be empty" },
        { r => r.Get("level").Only("time", "speed", "name"), "level", "unknown property 'extra'" },
        { r => r.List("list")[0].Named("first").Int("b"), "list[0] (\"first\").b", "missing" },
        { r => r.Get("level").Int("speed"), "level.speed", "expected a whole number, found 2.5" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_names_the_file_the_path_inside_it_and_the_problem(Func<ContentEntry, object> read, string path, string problem)
    {
        // Parsed outside the Throws, so only the read itself can supply the expected exception.
        var root = ContentEntry.Parse(File, "levels.json");
        var e = Assert.Throws<ContentException>(() => read(root));
        Assert.Equal("levels.json", e.File);
        Assert.Equal(path, e.Path);
        // The table may give just part of the problem, so the full message is rebuilt from the
        // exception's own text below.
        Assert.Contains(problem, e.Problem);
        Assert.Equal($"levels.json: {path}: {e.Problem}", e.Message);
    }

    [Fact]
    public void Values_in_range_and_fallbacks_read_through()
    {
        var level = ContentEntry.Parse(File, "levels.json").Get("level");
        Assert.Equal(700, level.Int("time", 0, 1000));
        // "slow" is absent from the document, so the fallback of 0.5 comes back.
        Assert.Equal(0.5f, level.Float("slow", 0.5f, 0f, 1f));
    }

    [Fact]
    public void Files_are_named_by_their_path_inside_the_content_root_and_others_by_the_path_given()
    {
        Assert.Equal("animation/clips/fighter.json", ContentRoot.NameOf(ContentRoot.PathOf("animation", "clips", "fighter.json")));
        Assert.Equal("/elsewhere/levels.json", ContentRoot.NameOf("/elsewhere/levels.json"));
        var e = Assert.Throws<ContentException>(() => ContentEntry.Load("/elsewhere/levels.json"));
        // A file that cannot be opened has no place inside it to name, so the path is the marker
        // "(file)".
        Assert.Equal(("/elsewhere/levels.json", "(file)"), (e.File, e.Path));
        Assert.Contains("missing", e.Problem);
    }

    // each reader asks for all but one property; the one it never asks for is the unknown one, at any depth
    public static TheoryData<Func<ContentEntry, object>, string, string> Unasked => new()
    {
        { r => r.Get("list").Items().Select(i => i.Int("a")).Sum(), "(root)", "unknown property 'level'" },
        { r => (r.Get("level").Int("time"), r.Get("level").Float("speed"), r.Get("level").String("name"), r.List("list")[0].Int("a")), "level", "unknown property 'extra'" },
        { r => (r.Get("level").Properties().Count, r.Has("list")), "list[0]", "unknown property 'a'" },
        { r => (r.Get("level").Named("L").Properties().Count, r.List("list")[0].Named("first").Has("b")), "list[0]", "unknown property 'a'" },
    };

    [Theory]
    [MemberData(nameof(Unasked))]
    public void A_property_the_reader_never_asks_for_fails_the_file_at_its_entry(Func<ContentEntry, object> read, string path, string problem)
    {
        // The check for unasked properties follows the reader. In the third row Properties()
        // covers all of "level" and Has covers "list", which leaves only "a" in list[0]. The label
        // from Named does not appear in this path, unlike in the faults above.
        var e = Assert.Throws<ContentException>(() => ContentEntry.Parse(File, "levels.json", read));
        Assert.Equal(("levels.json", path, problem), (e.File, e.Path, e.Problem));
    }

    [Fact]
    public void A_reader_that_asks_for_every_property_passes_even_for_ones_it_finds_absent_or_null()
    {
        const string text = """{ "a": 1, "b": null, "m": { "x": 1, "y": 2 } }""";
        // The sum is 1 + 5 + 0 + 2 = 8: the null "b" takes its fallback like the absent "c", and
        // Properties() counts two and marks both as asked for.
        int read = ContentEntry.Parse(text, "f.json", r => r.Int("a") + r.Int("b", 5) + r.Int("c", 0) + r.Get("m").Properties().Count);
        Assert.Equal(8, read);
    }
}
