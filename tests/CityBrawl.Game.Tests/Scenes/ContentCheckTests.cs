/*
 * Runs ContentCheck.CheckAll over the JSON content and pins down both its success count and the
 * way it reports a failure. xUnit makes a new instance for each test case, so the constructor
 * gives each case its own temporary copy of the content and Dispose deletes it. Cases that damage
 * a file write to that copy, while expected counts and theory rows are read from
 * ContentRoot.Directory. Objects walks parsed JSON and builds entry paths in the form that
 * ContentException.Path is compared with.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using CityBrawl.Engine.Content;
using CityBrawl.Game.Scenes;

namespace CityBrawl.Game.Tests.Scenes;

public sealed class ContentCheckTests : IDisposable
{
    private readonly DirectoryInfo copy = Directory.CreateTempSubdirectory("cb-content-");

    public ContentCheckTests()
    {
        // The path below the root is kept, so a relative name from a theory row points to the same
        // file in the copy.
        foreach (var f in Directory.EnumerateFiles(ContentRoot.Directory, "*.json", SearchOption.AllDirectories))
        {
            var to = Path.Combine(copy.FullName, Path.GetRelativePath(ContentRoot.Directory, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
    }

    public void Dispose() => copy.Delete(recursive: true);

    [Fact]
    public void The_shipped_content_reads_every_file()
    {
        // The count comes from the disk, so a new content file needs no edit here, and a file the
        // check passes over makes the numbers differ.
        int files = Directory.EnumerateFiles(ContentRoot.Directory, "*.json", SearchOption.AllDirectories).Count();
        Assert.Equal(files, ContentCheck.CheckAll(ContentRoot.Directory));
    }

    /// <summary>
    /// Each row is a path inside the copy, the text to write there and a fragment of the expected
    /// problem: an unknown clip name, a length of 1e6 against a limit of 60, and JSON cut off
    /// inside an object.
    /// </summary>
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
        // WriteAllText creates no folders, so the row's folder must already have come across with
        // the copied content.
        File.WriteAllText(Path.Combine(copy.FullName, file), text);

        var e = Assert.Throws<ContentException>(() => ContentCheck.CheckAll(copy.FullName));

        Assert.EndsWith(Path.GetFileName(file), e.File);
        Assert.Contains(problem, e.Problem);
    }

    /// <summary>Every shipped file, and in it the first object at each depth, where a misspelt key goes.</summary>
    public static TheoryData<string, string> ObjectsAtEveryDepth()
    {
        var data = new TheoryData<string, string>();
        // The ordinal sort gives the rows the same order whatever order the file system lists the
        // files in.
        foreach (var f in Directory.EnumerateFiles(ContentRoot.Directory, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var file = Path.GetRelativePath(ContentRoot.Directory, f).Replace('\\', '/');
            var depths = new HashSet<int>();
            // Add returns false for a depth already seen, so the first object at each depth
            // becomes a row. With layers[0] and layers[1] both at depth 2, layers[0] is taken and
            // layers[1] is not.
            foreach (var (path, depth, _) in Objects(Parse(f), ContentEntry.RootPath, 0))
                if (depths.Add(depth)) data.Add(file, path);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ObjectsAtEveryDepth))]
    public void An_unknown_property_anywhere_in_any_file_fails_the_check_naming_the_file_and_the_entry(string file, string path)
    {
        var target = Path.Combine(copy.FullName, file);
        var root = Parse(target);
        // The row carries a path, not a node, so the object is looked up again in this fresh tree.
        // Setting the key changes root in place, and root is then written back.
        Objects(root, ContentEntry.RootPath, 0).First(o => o.Path == path).Node["misspelt"] = 1;
        File.WriteAllText(target, root.ToJsonString());

        var e = Assert.Throws<ContentException>(() => ContentCheck.CheckAll(copy.FullName));

        Assert.EndsWith(file, e.File);
        // a reader may add the name an entry goes by ("layers[0] (\"Base Layer\")"); the place is the same
        string at = Regex.Replace(e.Path, @" \(""[^""]*""\)", "");
        if (at == path) Assert.StartsWith("unknown property 'misspelt'", e.Problem);
        // in a map by name (a clip's bones) the key is read as a name, and its value is what fails
        else Assert.Equal(path + ".misspelt", at);
    }

    static JsonNode Parse(string file) =>
        JsonNode.Parse(File.ReadAllText(file), documentOptions: ContentEntry.Options)!;

    /// <summary>
    /// Yields an object before those inside it. Arrays add a level of depth but are not yielded
    /// themselves: the root is 0, its "layers" array 1, layers[0] 2 and layers[0].states[0] 4.
    /// Plain values and nulls yield nothing.
    /// </summary>
    static IEnumerable<(string Path, int Depth, JsonObject Node)> Objects(JsonNode? node, string path, int depth)
    {
        string Child(string name) => path == ContentEntry.RootPath ? name : $"{path}.{name}";
        switch (node)
        {
            case JsonObject o:
                yield return (path, depth, o);
                // Going over a list copy lets a caller change the object between two yields
                // without breaking the enumeration.
                foreach (var (name, value) in o.ToList())
                    foreach (var inner in Objects(value, Child(name), depth + 1)) yield return inner;
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                    foreach (var inner in Objects(a[i], $"{path}[{i}]", depth + 1)) yield return inner;
                break;
        }
    }
}
