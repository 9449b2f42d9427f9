/*
 * Runs the content check over the shipped JSON and over a damaged copy of it. xUnit builds a new
 * instance of the class for each test case, so each case gets its own temporary copy and deletes
 * it in Dispose, while the shipped directory is only read.
 */
using CityBrawl.Engine.Content;
using CityBrawl.Game.Scenes;

namespace CityBrawl.Game.Tests.Scenes;

public sealed class ContentCheckTests : IDisposable
{
    private readonly DirectoryInfo copy = Directory.CreateTempSubdirectory("cb-content-");

    public ContentCheckTests()
    {
        foreach (var f in Directory.EnumerateFiles(ContentRoot.Directory, "*.json", SearchOption.AllDirectories))
        {
            // The path relative to the content root is kept, so the copy has the same folders,
            // such as animation/clips, that the broken files are written into.
            var to = Path.Combine(copy.FullName, Path.GetRelativePath(ContentRoot.Directory, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
    }

    public void Dispose() => copy.Delete(recursive: true);

    [Fact]
    public void The_shipped_content_reads_every_file()
    {
        // Counted from disk instead of written as a number, so a new JSON file that the check does
        // not read makes the two counts differ.
        int files = Directory.EnumerateFiles(ContentRoot.Directory, "*.json", SearchOption.AllDirectories).Count();
        Assert.Equal(files, ContentCheck.CheckAll(ContentRoot.Directory));
    }

    public static TheoryData<string, string, string> UnusedFiles => new()
    {
        { "animation/spare.json", """{ "layers": [ { "name": "Base Layer", "states": [ { "name": "A", "clip": "Nowhere" } ] } ] }""", "'clip' \"Nowhere\" is not a known clip" },
        { "animation/clips/spare.json", """{ "clips": [ { "name": "C", "length": 1e6, "bones": {} } ] }""", "at most 60 seconds" },
        { "animation/clips/torn.json", """{ "clips": [ { "name": "C", """, "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(UnusedFiles))]
    public void A_broken_file_no_scene_loads_still_fails_the_check_with_its_name(string file, string text, string problem)
    {
        File.WriteAllText(Path.Combine(copy.FullName, file), text);

        var e = Assert.Throws<ContentException>(() => ContentCheck.CheckAll(copy.FullName));

        Assert.EndsWith(Path.GetFileName(file), e.File);
        Assert.Contains(problem, e.Problem);
    }
}
