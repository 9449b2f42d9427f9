/*
 * Checks the text scripts that replay input, from parsing to their effect in a running world. Each
 * script line gives a time in seconds or a frame number, then an input name and a value. One test
 * steps a host and compares a log of the input state per frame, another expects parse errors with
 * their line number, and the file tests cover a long script and the size cap.
 */
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Input;

namespace CityBrawl.Engine.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void A_replayed_script_presses_holds_and_releases_by_time_and_by_frame()
    {
        var world = new World();
        world.Input.AddSource(InputScriptSource.FromText("""
            # punch for three frames while stepping left; lines take effect in order
            f3, Punch, 1
            0.2, Horizontal, -1
            f6, Punch, 0
            0.3, Horizontal, 0
            0.3, key:Escape, 1
            """));
        var host = new HeadlessHost(world, 0.05f);
        // At 0.05 s a step, 0.2 s falls on frame 4 and 0.3 s on frame 6. Punch is therefore held
        // on frames 3 to 5 and released on 6, the frame in which the axis returns to 0 and Escape
        // goes down.
        var log = new List<string>();
        for (int i = 1; i <= 8; i++)
        {
            host.Step();
            // D, H and U stand for pressed this frame, held and released this frame.
            log.Add($"{i}:{(world.Input.GetButtonDown("Punch") ? "D" : "")}{(world.Input.GetButton("Punch") ? "H" : "")}{(world.Input.GetButtonUp("Punch") ? "U" : "")}" +
                    $"|{world.Input.GetAxis("Horizontal")}|{(world.Input.BackPressed ? "back" : "")}");
        }
        Assert.Equal(new[]
        {
            "1:|0|", "2:|0|", "3:DH|0|", "4:H|-1|", "5:H|-1|", "6:U|0|back", "7:|0|", "8:|0|",
        }, log);
    }

    /// <summary>
    /// Blank lines count towards the reported number, as the third case shows, so it matches what
    /// an editor displays.
    /// </summary>
    [Theory]
    [InlineData("0.1, Punch, 1\nsoon, Punch, 0", 2, "not a time")]
    [InlineData("0.1, Punch\n", 1, "when, name, value")]
    [InlineData("\n\n0.5, Punch, yes", 3, "not a number")]
    [InlineData("1.0, Punch, 1\n0.5, Punch, 0", 2, "comes before")]
    [InlineData("0, key:Banana, 1", 1, "no key")]
    [InlineData("0, key:Escape, 1\n0, key:9999, 1", 2, "no key")]
    [InlineData("0, key:-1, 1", 1, "no key")]
    [InlineData("0, key:None, 1", 1, "no key")]
    [InlineData("fx, Punch, 1", 1, "not a frame")]
    [InlineData("0, pointer, 12", 1, "x y")]
    [InlineData("0.2, Punch, 1\n0.5, Teleport, 1", 2, "no input is called 'Teleport'")]
    [InlineData("0, axis:Warp, 1", 1, "no input is called 'Warp'")]
    public void A_malformed_line_stops_the_script_with_its_line_number(string text, int line, string fragment)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "walk.txt"));
        Assert.Equal(line, e.Line);
        Assert.StartsWith($"walk.txt:{line}:", e.Message);
        Assert.Contains(fragment, e.Message);
    }
}

public sealed class InputScriptFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test, so the folder is fresh for the test and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("cb-script-");

    public void Dispose() => dir.Delete(recursive: true);

    // before, a script was loaded whole as text first: 555 MB took about 17 bytes of memory a byte and ran out
    [Fact]
    public void A_script_is_read_as_it_is_parsed_and_one_past_its_cap_is_refused_by_name()
    {
        string path = Path.Combine(dir.FullName, "long.txt");
        using (var w = new StreamWriter(path))
            for (int i = 0; i < 50_000; i++) w.Write($"f{i}, Punch, {i % 2}\n");
        var events = InputScript.Load(path);
        Assert.Equal(50_000, events.Count);
        // Same reference, not just equal text: the 50,000 events must share one name string rather
        // than hold a copy apiece.
        Assert.Same(events[0].Name, events[49_999].Name);

        // Stretches the file to one byte past the cap without writing that much data; the valid
        // lines at its start remain.
        using (var f = File.OpenWrite(path)) f.SetLength(InputScript.MaxBytes + 1);
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path));
        Assert.Contains(path, e.Message);
        Assert.Contains("larger than 16 MB", e.Message);
    }
}
