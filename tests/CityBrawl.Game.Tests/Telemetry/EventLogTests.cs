/*
 * Drives game worlds and reads back the event log they leave, one JSON object per line. Most tests
 * attach a GameEventLog over a memory stream, act on the world, then parse the lines and compare
 * their names, order and fields. The log has to be attached before the actions, since events are
 * written as they happen. One test takes the way of a real run instead, from command-line options
 * through GameSetup to a file on disk, and another gives the log a stream that fails.
 */
using System.Text;
using System.Text.Json;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Menus;
using CityBrawl.Game.Scenes;
using CityBrawl.Game.Telemetry;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Telemetry;

public class EventLogTests
{
    /// <summary>
    /// ToArray takes the stream's content wherever its position stands, so the log may still be
    /// open. The newline after the last event would leave an empty piece, which is dropped, and
    /// Clone frees each element from its JsonDocument.
    /// </summary>
    private static List<JsonElement> Read(MemoryStream s) =>
        Encoding.UTF8.GetString(s.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    private static string Name(JsonElement e) => e.GetProperty("event").GetString()!;

    [Fact]
    public void Each_event_is_one_line_of_json_with_frame_and_both_clocks_and_its_fields_escaped()
    {
        var world = new World(1);
        var host = new HeadlessHost(world, 0.05f);
        // Four frames of 0.05 s put both clocks at 0.2. The two at half scale add 0.05 to game
        // time and 0.1 to real time, hence t = 0.25, rt = 0.3 and frame 6 below.
        host.StepFrames(4);
        world.Time.TimeScale = 0.5f;
        host.StepFrames(2);
        var stream = new MemoryStream();
        var log = new EventLog(stream, world);
        log.Write("key_saved", ("key", "a \"quoted\"\nkey"), ("value", 2.5f));
        log.Write("player_died");

        // Empty pieces are kept here on purpose: two events that each end in a newline split into
        // three pieces, the last one empty. A raw newline from the key's text would make a fourth.
        var lines = Encoding.UTF8.GetString(stream.ToArray()).Split('\n');
        Assert.Equal(3, lines.Length);
        Assert.Equal("", lines[2]);
        var e = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("key_saved", Name(e));
        Assert.Equal(6, e.GetProperty("frame").GetInt64());
        Assert.Equal(0.25, e.GetProperty("t").GetDouble(), 3);
        Assert.Equal(0.3, e.GetProperty("rt").GetDouble(), 3);
        Assert.Equal("a \"quoted\"\nkey", e.GetProperty("key").GetString());
        Assert.Equal(2.5, e.GetProperty("value").GetDouble());
        // An event written without fields of its own still carries four properties: event, frame,
        // t and rt.
        Assert.Equal(4, JsonDocument.Parse(lines[1]).RootElement.EnumerateObject().Count());
    }

    /// <summary>A disk that fills up after the first line; a file on it that holds bytes it could not write fails its close too.</summary>
    private sealed class FullDisk : MemoryStream
    {
        /// <summary>
        /// Set by the first refused write and read by Dispose, so a stream that took everything
        /// closes normally.
        /// </summary>
        private bool unwritten;

        public override void Write(byte[] buffer, int offset, int count)
        {
            // The first call finds the stream empty and goes through; a later one throws before a
            // byte is stored, so the stream keeps just what the first call brought.
            if (Length > 0)
            {
                unwritten = true;
                throw new IOException("No space left on device");
            }
            base.Write(buffer, offset, count);
        }

        protected override void Dispose(bool disposing)
        {
            // Thrown before the base class is disposed, so the error reaches whoever closes the
            // log. Shutdown has to turn it into an exit code rather than let it pass.
            if (unwritten) throw new IOException("No space left on device");
            base.Dispose(disposing);
        }
    }

    [Fact]
    public void A_log_that_cannot_be_written_stops_with_one_warning_and_the_save_that_raised_the_event_goes_on()
    {
        var world = new World(1);
        var stream = new FullDisk();
        GameEventLog.Attach(world, new EventLog(stream, world));

        // The first save's event fits on the disk, the second's fails, and the third comes when
        // the log has already failed. The store must still end at 300, which shows that no write
        // error came back through SetInt.
        world.Store.SetInt("Cash", 100);
        world.Store.SetInt("Cash", 200);
        world.Store.SetInt("Cash", 300);

        Assert.Equal(300, world.Store.GetInt("Cash"));
        Assert.Single(System.Text.Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // before, the close threw the full disk past the run's end, which ended with the usage code and a bare message
        Assert.Equal(ExitCodes.Log, GameSetup.Shutdown(world));
        // Counted after Shutdown, so the failed write and the failed close together may leave only
        // one warning.
        Assert.Single(world.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("No space left on device", StringComparison.Ordinal));
    }

    [Fact]
    public void Saved_keys_opened_pages_and_loaded_scenes_are_logged_as_they_happen()
    {
        var world = new World(1);
        world.Scenes.Register(0, "Empty", (_, roots) => roots.Add(new SceneObject("Nothing")));
        var stream = new MemoryStream();
        GameEventLog.Attach(world, new EventLog(stream, world));
        world.Scenes.LoadNow(0);
        world.Store.SetInt("Cash", 300);
        world.Store.SetString("Panel", "carSelection");
        world.Application.OpenUrl("https://example.com/page");
        // This address must leave no event: the list below has a single url_opened, for the web
        // page.
        world.Application.OpenUrl("file:///etc/passwd");

        var events = Read(stream);
        Assert.Equal(new[] { "scene_loaded", "key_saved", "key_saved", "url_opened" }, events.Select(Name));
        Assert.Equal(0, events[0].GetProperty("index").GetInt32());
        Assert.Equal(300, events[1].GetProperty("value").GetInt32());
        Assert.Equal("carSelection", events[2].GetProperty("value").GetString());
        Assert.Equal("https://example.com/page", events[3].GetProperty("url").GetString());
    }

    [Fact]
    public void A_won_level_logs_its_start_waves_deaths_and_end_with_score_and_cash()
    {
        var g = new GameplayWorld(level: 1);
        var stream = new MemoryStream();
        // The log is attached before Start, or level_started and the first wave would be missed.
        using var log = GameEventLog.Attach(g.World, new EventLog(stream, g.World));
        g.Seconds(1);
        g.Start();
        g.Seconds(1);
        var first = g.World.FindAllWithTag("Enemy")[0];
        // One blow of 100 is enough to kill him, and his is the only enemy_died the test expects.
        first.GetComponent<EnemyHealth>()!.ApplyDemage(100);
        g.Seconds(0.1);
        Assert.True(g.ClearLevel());
        g.Seconds(1);

        var events = Read(stream);
        // Saves fall between the fight's events and would upset the positions checked below, so
        // they are left out of the names. They stay in events for the check on level0.
        var names = events.Select(Name).Where(n => n != "key_saved").ToList();
        Assert.Equal("level_started", names[0]);
        Assert.Equal(new[] { "wave_started", "enemy_died" }, names.Skip(1).Take(2));
        Assert.Equal(1, names.Count(n => n == "enemy_died"));
        // The level reports waves as 1, yet wave_started comes twice, numbered 0 and 1.
        Assert.Equal(2, names.Count(n => n == "wave_started"));
        Assert.Equal("level_complete", names[^1]);

        var started = events.First(e => Name(e) == "level_started");
        Assert.Equal((1, 0, 180, 1), (started.GetProperty("level").GetInt32(), started.GetProperty("fighter").GetInt32(),
            started.GetProperty("time").GetInt32(), started.GetProperty("waves").GetInt32()));
        Assert.Equal(first.Name, events.First(e => Name(e) == "enemy_died").GetProperty("name").GetString());
        Assert.Equal(new[] { 0, 1 }, events.Where(e => Name(e) == "wave_started").Select(e => e.GetProperty("wave").GetInt32()));
        // Taken from the unfiltered list, so level_complete has to come after the saves too, as
        // the very last line.
        var complete = events.Last();
        Assert.Equal((1, 100, 100), (complete.GetProperty("level").GetInt32(), complete.GetProperty("score").GetInt32(), complete.GetProperty("cash").GetInt32()));
        // The key counts levels from zero: winning level 1 stores 1 under level0.
        Assert.Contains(events, e => Name(e) == "key_saved" && e.GetProperty("key").GetString() == "level0" && e.GetProperty("value").GetInt32() == 1);
    }

    [Fact]
    public void The_fighters_damage_and_death_are_logged_and_the_level_fails_after_them()
    {
        var g = new GameplayWorld(level: 2);
        var stream = new MemoryStream();
        using var log = GameEventLog.Attach(g.World, new EventLog(stream, g.World));
        g.Start();
        g.Seconds(0.5);
        var health = g.Gm.player.GetComponent<PlayerHealth>()!;
        // Health goes from 100 to 70 with this blow and to 0 with the next, the two values
        // expected in player_damaged.
        health.ApplyDemage(30);
        g.Seconds(0.1);
        health.ApplyDemage(70);
        // Long enough to take in the two seconds between the death and the failure.
        g.Seconds(3);

        // the failed panel of level 2 names the dojo to a new player: a hint, not the fight's
        var events = Read(stream).Where(e => Name(e) is not ("key_saved" or "hint_shown")).ToList();
        // The whole sequence is compared: the fatal blow is logged as damage first, then as the
        // death, and the level fails last.
        Assert.Equal(new[] { "level_started", "wave_started", "player_damaged", "player_damaged", "player_died", "level_failed" }, events.Select(Name));
        Assert.Equal(new[] { 70, 0 }, events.Where(e => Name(e) == "player_damaged").Select(e => e.GetProperty("health").GetInt32()));
        Assert.Equal(2, events[^1].GetProperty("level").GetInt32());
        // the failure comes two seconds after the death
        Assert.Equal(2.0, events[^1].GetProperty("t").GetDouble() - events[^2].GetProperty("t").GetDouble(), 1);
    }
}

/// <summary>
/// Starts the game as the command line would, with the log going to a temporary file, once from the
/// menu and once straight in a level. The two paths set up their ad requests differently, so each
/// has to show its own request in the log.
/// </summary>
public class EventLogPathTests
{
    [Theory]
    // the menu brings the ad facade with its scene; a run begun in a level adds one after the load
    [InlineData(new string[0], 0, "Menu", "Interstitial_Video_First")]
    [InlineData(new[] { "--level", "2" }, 1, "Gameplay", "Interstitial_Network_First")]
    public void Every_ad_request_is_logged_whatever_the_path_and_scene_loads_carry_their_name(string[] args, int index, string name, string operation)
    {
        var dir = Directory.CreateTempSubdirectory("citybrawl-log-");
        try
        {
            var path = Path.Combine(dir.FullName, "events.jsonl");
            var world = new World(1);
            GameSetup.Configure(world, HostOptions.Parse(args.Concat(new[] { "--log", path }).ToArray()));
            var host = new HeadlessHost(world);
            host.StepSeconds(0.5);
            // the level button of the menu, or the pause button of the HUD: each asks for an interstitial
            if (index == 0) MainMenu_Manager.instance.LevelSelectionFunction(1);
            else GameManager.instance.GamePlayPanel(1);
            host.StepSeconds(0.2);
            // Shutdown closes the log, so the file is read only after it.
            GameSetup.Shutdown(world);

            var events = File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
            // the log opens with the build and the options that decide the run
            var run = events[0];
            Assert.Equal("run", run.GetProperty("event").GetString());
            Assert.Equal((BuildInfo.Version, BuildInfo.Commit, 1), (run.GetProperty("version").GetString(), run.GetProperty("commit").GetString(), run.GetProperty("seed").GetInt32()));
            // Without --level the field is still written, as null; with it, it is a number.
            Assert.Equal(index == 0 ? JsonValueKind.Null : JsonValueKind.Number, run.GetProperty("level").ValueKind);
            Assert.Equal("normal", run.GetProperty("difficulty").GetString());
            var loaded = events.First(e => e.GetProperty("event").GetString() == "scene_loaded");
            Assert.Equal((index, name), (loaded.GetProperty("index").GetInt32(), loaded.GetProperty("name").GetString()));
            var requests = events.Where(e => e.GetProperty("event").GetString() == "ad_requested").Select(e => e.GetProperty("operation").GetString());
            // The full list is compared, so a request logged twice fails as well as one that is
            // missing.
            Assert.Equal(new[] { operation }, requests);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}

public class AdShownLogTests
{
    [Fact]
    public void An_ad_asked_for_after_the_frame_calls_is_logged_once_it_takes_the_screen()
    {
        using var w = new CityBrawl.Game.Tests.Ads.AdsWorld(withLevel: true);
        var stream = new MemoryStream();
        // Declared after the world, so it is disposed first, while the world it listens to still
        // stands.
        using var log = GameEventLog.Attach(w.World, new EventLog(stream, w.World));
        var keys = new CityBrawl.Game.Tests.Cameras.HeldInput();
        w.World.Input.AddSource(keys);
        w.UntilLoaded();
        w.Level!.Start();
        w.Seconds(0.5);
        // Escape opens the pause panel after the frame calls, and the pause asks for an interstitial there
        keys.Keys.Add(Engine.Input.Key.Escape);
        w.Host.StepFrames(3);
        keys.Keys.Clear();
        Assert.True(w.Screen.Current is { Presented: true });
        // The ad is already on the screen; one more frame passes before the log is read.
        w.Host.Step();

        var shown = Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement).Where(e => e.GetProperty("event").GetString() == "ad_shown").ToList();
        // The ad stays current over more than one frame, yet it may be logged only once.
        Assert.Single(shown);
        Assert.Equal(w.Screen.Current!.Format.ToString(), shown[0].GetProperty("kind").GetString());
    }
}
