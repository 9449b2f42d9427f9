/*
 * Checks what LevelReplays leaves on disk, using real files in a temporary folder. Two tests let
 * the bot finish level 1 through PlayLevelOne, then look at the replays folder, the log and the
 * save; each ends with GameSetup.Shutdown. The pruning test plays nothing: it attaches the
 * recorder and LevelReplays to a bare world and makes empty files with chosen times.
 */
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Replays;
using CityBrawl.Engine.Storage;
using CityBrawl.Game.Data;
using CityBrawl.Game.Replays;
using CityBrawl.Game.Scenes;

namespace CityBrawl.Game.Tests.Replays;

/// <summary>
/// A window run keeps each level it plays as a replay beside the save, bounded to the latest ones plus
/// the kept; a folder that cannot be written loses the replay, never the progress.
/// </summary>
public sealed class LevelReplaysTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each has its own folder, which Dispose removes
    /// with everything in it.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("cb-levelreplays-");

    public void Dispose() => dir.Delete(recursive: true);

    // the bot plays level 1 in a world drawn by a window (as far as the game can tell)
    private (World World, LevelReplays Replays) PlayLevelOne()
    {
        // The replays folder is expected next to this file, so the save's path also decides where
        // the replays go.
        string save = Path.Combine(dir.FullName, "prefs.json");
        var world = new World(2) { Headless = false, Store = KeyValueStore.Open(save, _ => { }) };
        // The fixed seed goes with the autoplay, so that the bot's run does not vary from one test
        // run to the next.
        GameSetup.Configure(world, HostOptions.Parse(new[] { "--level", "1", "--autoplay", "--seed", "2" }));
        var replays = LevelReplays.Of(world)!;
        var host = new HeadlessHost(world);
        // Last stays null until a level has ended, so it serves as the signal; the limit keeps a
        // stuck bot from running on forever.
        Assert.True(host.StepUntil(() => replays.Last != null, 400), "the level did not end");
        // The level's end alone is not enough: the flush and two more frames come before the
        // caller looks at the folder and the log.
        replays.Flush();
        host.StepFrames(2);
        return (world, replays);
    }

    [Fact]
    public void A_level_played_leaves_its_replay_beside_the_save_marked_from_its_start_to_its_end()
    {
        var (world, replays) = PlayLevelOne();

        // Assert.Single returns the one file found, so a second replay would fail here.
        var file = Assert.Single(Directory.GetFiles(Path.Combine(dir.FullName, "replays"), "*" + ReplayFile.Extension));
        var level = LevelReplay.Of(ReplayFile.Load(file), file);
        Assert.Equal(1, level.Level);
        // The level's start lies past the first frames of the recording, and its end after that
        // start.
        Assert.True(level.From > 1 && level.Until > level.From, $"{level.From}..{level.Until}");
        Assert.Equal(level.Replay.FrameCount, replays.Last!.Replay.FrameCount);
        Assert.DoesNotContain(world.Log.Lines, l => l.Text.Contains("replay"));
        GameSetup.Shutdown(world);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_loses_the_replay_and_says_so_once_while_the_progress_is_saved()
    {
        // a file where the replays' folder would be
        File.WriteAllText(Path.Combine(dir.FullName, "replays"), "in the way");

        var (world, _) = PlayLevelOne();

        // Exactly one log line may report the loss, however the write failed.
        Assert.Single(world.Log.Lines, l => l.Text.Contains("level replay could not be written"));
        Assert.Contains("\"Cash\"", File.ReadAllText(Path.Combine(dir.FullName, "prefs.json")));
        // The file in the way must be left untouched, not replaced by a folder.
        Assert.Equal("in the way", File.ReadAllText(Path.Combine(dir.FullName, "replays")));
        GameSetup.Shutdown(world);
    }

    [Fact]
    public void Pruning_keeps_the_latest_level_replays_and_every_kept_one()
    {
        string folder = Path.Combine(dir.FullName, "replays");
        var world = new World(1);
        var replays = LevelReplays.Attach(world, ReplayRecorder.Attach(world, new HostOptions(), Array.Empty<KeyValuePair<string, object>>()), folder);
        Directory.CreateDirectory(replays.KeptFolder);
        var start = new DateTime(2027, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Makes five files too many, one minute apart, with number 00 the oldest.
        for (int i = 0; i < LevelReplays.Kept + 5; i++)
        {
            string f = Path.Combine(folder, $"level-01-{i:00}{ReplayFile.Extension}");
            File.WriteAllText(f, "");
            // Written in a quick burst, the files could share nearly the same time, so the age is
            // set by hand.
            File.SetLastWriteTimeUtc(f, start.AddMinutes(i));
        }
        // Has the same name as the oldest file outside, which is due to be removed, so it shows
        // that pruning spares the kept folder.
        File.WriteAllText(Path.Combine(replays.KeptFolder, "level-01-00" + ReplayFile.Extension), "");

        replays.Prune();

        // GetFiles promises no order, hence the sort, and it does not look into subfolders, so the
        // kept file is not counted.
        var left = Directory.GetFiles(folder).Select(Path.GetFileNameWithoutExtension).Order().ToArray();
        // Numbers 00 to 04 are gone, and the rest run from 05 to Kept + 4.
        Assert.Equal(Enumerable.Range(5, LevelReplays.Kept).Select(i => $"level-01-{i:00}"), left);
        Assert.Single(Directory.GetFiles(replays.KeptFolder));
    }
}
