/*
 * Checks how animator controllers are read from JSON: broken ones must fail at load with a
 * ContentException that names the file, the entry and the fault, and a good one must come together
 * from several files. The Broken table feeds one theory, with each row planting a fault in an
 * otherwise small controller. The two remaining tests use the file system, for a controller that
 * does not exist and for one that takes its clips from a second file. Clip and Layer are valid
 * pieces shared by the rows and the last test, so a change to either reaches many cases at once.
 */
using CityBrawl.Engine.Animation;
using CityBrawl.Engine.Content;

namespace CityBrawl.Engine.Tests.Animation;

public class AnimatorControllerFileTests
{
    /// <summary>
    /// Valid by itself: the keys are in rising time order and hold [time, x, y, z]. Rows that test
    /// a broken clip write their own instead.
    /// </summary>
    private const string Clip = """{ "name": "C", "length": 1, "bones": { "Arm": { "rot": [[0, 0,0,0], [1, 10,0,0]] } } }""";
    /// <summary>
    /// Both states refer to the clip C, so this layer only loads in a controller that also brings
    /// in Clip or another clip of that name.
    /// </summary>
    private const string Layer = """{ "name": "Base Layer", "states": [ { "name": "A", "clip": "C" }, { "name": "B", "clip": "C" } ] }""";

    /// <summary>
    /// Each row gives the JSON, a part of the expected path and a part of the expected message. In
    /// the $$ strings single braces are plain JSON and {{Clip}} inserts the constant. Rows with a
    /// broken clip can leave layers empty, although that is a fault too, because the clips are read
    /// first and their fault is the one reported. The value 1e39 is valid JSON but above the
    /// largest float, about 3.4e38, so it must be refused and not turn into infinity.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "{ \"layers\": [", "line 1", "not valid JSON" },
        { $$"""{ "clips": [{{Clip}}], "layers": [] }""", "(root)", "'layers' is empty" },
        { $$"""{ "clips": [{{Clip}}], "layer": [{{Layer}}] }""", "(root)", "unknown property 'layer'" },
        { $$"""{ "clips": [{{Clip}}], "layers": [ { "name": "Base Layer", "states": [ { "name": "A", "clip": "Missing" } ] } ] }""",
          "layers[0] (\"Base Layer\").states[0] (\"A\")", "'clip' \"Missing\" is not a known clip" },
        { $$"""{ "clips": [{{Clip}}], "layers": [ { "name": "Base Layer", "states": [ { "name": "A", "clip": "C" } ], "transitions": [ { "from": "A", "to": "Nowhere", "exitTime": 1 } ] } ] }""",
          "layers[0] (\"Base Layer\").transitions[0]", "'to' \"Nowhere\" is not a state of this layer" },
        { $$"""{ "clips": [{{Clip}}], "layers": [ { "name": "Base Layer", "states": [ { "name": "A", "clip": "C" }, { "name": "B", "clip": "C" } ], "transitions": [ { "from": "A", "to": "B", "conditions": ["ghost"] } ] } ] }""",
          "layers[0] (\"Base Layer\").transitions[0]", "parameter \"ghost\" is not declared" },
        { $$"""{ "clips": [{{Clip}}], "parameters": [ { "name": "go", "type": "trigger" } ], "layers": [ { "name": "Base Layer", "states": [ { "name": "A", "clip": "C" }, { "name": "B", "clip": "C" } ], "transitions": [ { "from": "A", "to": "B", "conditions": ["go > 1"] } ] } ] }""",
          "layers[0] (\"Base Layer\").transitions[0]", "\"go\" is a trigger" },
        { $$"""{ "clips": [{{Clip}}], "layers": [ { "name": "Base Layer", "states": [ { "name": "A", "clip": "C" }, { "name": "B", "clip": "C" } ], "transitions": [ { "from": "A", "to": "B" } ] } ] }""",
          "layers[0] (\"Base Layer\").transitions[0]", "needs an 'exitTime'" },
        { $$"""{ "clips": [{{Clip}}], "layers": [ { "name": "Base Layer", "states": [ { "name": "A", "clip": "C" }, { "name": "A", "clip": "C" } ] } ] }""",
          "layers[0] (\"Base Layer\").states[1] (\"A\")", "already in the layer" },
        { $$"""{ "clips": [{{Clip}}], "parameters": [ { "name": "speed", "type": "number" } ], "layers": [{{Layer}}] }""",
          "parameters[0] (\"speed\")", "\"number\" is not one of float, int, bool, trigger" },
        { $$"""{ "clips": [{{Clip}}], "layers": [ {{Layer}}, { "name": "Other", "index": 0, "states": [] } ] }""",
          "layers[1] (\"Other\")", "layer index 0 is already used" },
        { """{ "clips": [ { "name": "C", "length": 1, "bones": { "Arm": { "rot": [[0.5, 0,0,0], [0.2, 1,0,0]] } } } ], "layers": [] }""",
          "clips[0] (\"C\").bones.Arm", "not after the previous key" },
        { """{ "clips": [ { "name": "C", "length": 0, "bones": {} } ], "layers": [] }""", "clips[0] (\"C\")", "'length' must be above 0" },
        { """{ "clips": [ { "name": "C", "length": 1, "bones": { "Arm": { "rot": [[0, 1, 2]] } } } ], "layers": [] }""",
          "clips[0] (\"C\").bones.Arm", "must be [time, x, y, z]" },
        { """{ "clips": [ { "name": "C", "length": 1, "bones": {}, "events": [ { "time": 1.5, "function": "Hit" } ] } ], "layers": [] }""",
          "clips[0] (\"C\").events[0]", "outside 0..1" },
        { """{ "clips": [ { "name": "C", "length": 1, "bones": {}, "events": [ { "time": 0.5, "function": "Hit", "int": 1, "string": "x" } ] } ], "layers": [] }""",
          "clips[0] (\"C\").events[0]", "at most one of" },
        { """{ "clips": [ { "name": "M", "mirrorOf": "Later" } ], "layers": [] }""", "clips[0] (\"M\")", "not defined before it" },
        { """{ "clipFiles": ["no-such-file.json"], "layers": [] }""", "clipFiles[0]", "cannot be read" },
        // numbers beyond what a pose, a clock or a float can mean
        { """{ "clips": [ { "name": "C", "length": 1e6, "bones": {} } ], "layers": [] }""", "clips[0] (\"C\")", "at most 60 seconds" },
        { """{ "clips": [ { "name": "C", "length": 1, "bones": { "Arm": { "rot": [[0, 1e39,0,0]] } } } ], "layers": [] }""",
          "clips[0] (\"C\").bones.Arm", "out of range [-720, 720]" },
        { """{ "clips": [ { "name": "C", "length": 1, "bones": { "Arm": { "pos": [[0, 0,500,0]] } } } ], "layers": [] }""",
          "clips[0] (\"C\").bones.Arm", "out of range [-10, 10]" },
        { """{ "clips": [ { "name": "C", "length": 1, "bones": {}, "events": [ { "time": 0.5, "function": "Hit", "float": 1e39 } ] } ], "layers": [] }""",
          "clips[0] (\"C\").events[0].float", "beyond the range" },
        { $$"""{ "clips": [{{Clip}}], "layers": [ { "name": "Base Layer", "states": [ { "name": "A", "clip": "C", "speed": 1e6 } ] } ] }""",
          "layers[0] (\"Base Layer\").states[0] (\"A\").speed", "out of range [-20, 20]" },
        { $$"""{ "clips": [{{Clip}}], "parameters": [ { "name": "s", "type": "float", "default": 1e39 } ], "layers": [{{Layer}}] }""",
          "parameters[0] (\"s\").default", "beyond the range" },
        { $$"""{ "clips": [{{Clip}}], "layers": [ { "name": "Base Layer", "states": [ { "name": "A", "clip": "C" }, { "name": "B", "clip": "C" } ], "transitions": [ { "from": "A", "to": "B", "exitTime": 1e9 } ] } ] }""",
          "layers[0] (\"Base Layer\").transitions[0].exitTime", "out of range [0, 100]" },
        { $$"""{ "clips": [{{Clip}}], "layers": [ { "name": "Base Layer", "states": [ { "name": "A", "clip": "C" }, { "name": "B", "clip": "C" } ], "transitions": [ { "from": "A", "to": "B", "exitTime": 1, "duration": 1e5 } ] } ] }""",
          "layers[0] (\"Base Layer\").transitions[0].duration", "out of range [0, 60]" },
        { $$"""{ "clips": [{{Clip}}], "parameters": [ { "name": "Speed", "type": "float" } ], "layers": [ { "name": "Base Layer", "states": [ { "name": "A", "clip": "C" }, { "name": "B", "clip": "C" } ], "transitions": [ { "from": "A", "to": "B", "conditions": ["Speed > 1e39"] } ] } ] }""",
          "layers[0] (\"Base Layer\").transitions[0]", "out of range" },
    };

    /// <summary>
    /// A new check in the loader deserves a row here, with its fault placed so that no earlier
    /// check reports first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_controller_fails_at_load_naming_the_file_the_entry_and_the_fault(string json, string entry, string problem)
    {
        // Assert.Throws accepts this exact type only, so a JSON or file exception that slips
        // through unwrapped fails the test.
        var e = Assert.Throws<ContentException>(() => AnimatorController.Parse(json, "broken.json"));
        // Contains lets a row give just the start of a path: "transitions[0]" also matches
        // "transitions[0].exitTime". Rows that care about the property spell it out.
        Assert.Contains(entry, e.Path);
        Assert.Contains(problem, e.Problem);
        Assert.Equal("broken.json", e.File);
        Assert.StartsWith("broken.json: ", e.Message);
    }

    [Fact]
    public void A_missing_controller_file_names_its_path()
    {
        // The random name makes sure no such file exists. The exception must carry the path just
        // as it was passed in.
        var path = Path.Combine(Path.GetTempPath(), $"no-controller-{Guid.NewGuid():N}.json");
        var e = Assert.Throws<ContentException>(() => AnimatorController.Load(path));
        Assert.Equal(path, e.File);
    }

    [Fact]
    public void Clip_files_are_read_relative_to_the_controller_and_skipped_layer_indices_hold_empty_layers()
    {
        var dir = Directory.CreateTempSubdirectory("anim-test");
        try
        {
            // The clip file sits in a subfolder of the controller's folder and not under the
            // working directory of the test, so a path resolved against the latter would not be
            // found.
            Directory.CreateDirectory(Path.Combine(dir.FullName, "clips"));
            // CM is a mirror of C and must come after it, as a mirror can only refer to a clip
            // already defined.
            File.WriteAllText(Path.Combine(dir.FullName, "clips", "set.json"), $$"""{ "clips": [ {{Clip}}, { "name": "CM", "mirrorOf": "C" } ] }""");
            // The base layer gives no index and takes 0, while Combat asks for 3. Its state has no
            // clip, which is allowed.
            File.WriteAllText(Path.Combine(dir.FullName, "c.json"), $$"""
                { "clipFiles": ["clips/set.json"], "layers": [ {{Layer}}, { "name": "Combat", "index": 3, "states": [ { "name": "Empty" } ] } ] }
                """);
            var c = AnimatorController.Load(Path.Combine(dir.FullName, "c.json"));
            // Indices 0 to 3 make four layers: 1 and 2 are filled with empty ones, so a layer's
            // place in the list equals its index.
            Assert.Equal(4, c.Layers.Count);
            Assert.Empty(c.Layers[1].States);
            Assert.Equal("Combat", c.Layers[3].Name);
            // Clips from the separate file end up in the controller's own table, under their plain
            // names.
            Assert.True(c.Clips.ContainsKey("CM"));
        }
        finally { dir.Delete(true); }
    }
}
