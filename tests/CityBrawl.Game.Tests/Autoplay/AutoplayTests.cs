/*
 * Lets the bot play whole levels headless and checks the result through the event log, the saved
 * values and the bot's own counts. BotRun wires up world, bot and log; without loop the run ends
 * by a quit request, which RunToEnd waits for, and with loop the test steps the host to each stage
 * itself. The time limits are in simulated seconds.
 */
using CityBrawl.Game.Autoplay;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Tests.Autoplay;

public class AutoplayTests
{
    [Fact]
    public void Level_one_with_seed_one_is_won_for_a_hundred_cash_and_unlocks_level_two()
    {
        var run = new BotRun(seed: 1, level: 1);
        Assert.True(run.RunToEnd(300), "the bot did not finish level 1 within 300 s");

        var events = run.Events();
        var complete = Assert.Single(events, e => e.GetProperty("event").GetString() == "level_complete");
        Assert.Equal(1, complete.GetProperty("level").GetInt32());
        Assert.Equal(100, complete.GetProperty("score").GetInt32());
        Assert.Equal(100, complete.GetProperty("cash").GetInt32());
        Assert.DoesNotContain(events, e => e.GetProperty("event").GetString() == "level_failed");
        // The win must be in the saved values too, since the log alone would not show that the
        // progress was kept.
        Assert.Equal(1, run.World.Store.GetInt("level0"));
        Assert.Equal(100, run.World.Store.GetInt(PrefKeys.Cash));
        Assert.Equal(0, run.World.Application.ExitCode);
        // the bot walked up and fought: every member of both groups died on the way
        Assert.True(events.Count(e => e.GetProperty("event").GetString() == "enemy_died") >= 2);
    }

    [Fact]
    public void One_seed_repeats_the_run_frame_for_frame_and_the_log_changes_nothing()
    {
        // the game's singletons allow one live gameplay world at a time, so the runs go one after another
        var logged = Play(seed: 3, log: true);
        var plain = Play(seed: 3, log: false);
        var again = Play(seed: 3, log: true);

        // Exactly one outcome is required first, since two runs that never finished would also
        // compare equal.
        Assert.Single(logged.Outcomes);
        Assert.Equal(logged.Outcomes, plain.Outcomes);
        Assert.Equal(logged.Frames, plain.Frames);
        Assert.Equal(logged.Cash, plain.Cash);
        // Only the two logged runs can be compared line by line; the plain run returns an empty
        // list.
        Assert.Equal(logged.Lines, again.Lines);
    }

    /// <summary>
    /// Plays level 1 and returns what must repeat. The handler is added before the first step, so
    /// no outcome is missed, and it notes the frame, so a win that comes one frame later counts as
    /// a difference.
    /// </summary>
    private static (List<(LevelOutcome, long)> Outcomes, long Frames, int Cash, List<string> Lines) Play(int seed, bool log)
    {
        var run = new BotRun(seed, level: 1, log: log);
        var outcomes = new List<(LevelOutcome, long)>();
        run.Bot.LevelEnded += o => outcomes.Add((o, run.World.Time.FrameCount));
        run.RunToEnd(300);
        return (outcomes, run.World.Time.FrameCount, run.World.Store.GetInt(PrefKeys.Cash), log ? run.Lines() : new List<string>());
    }

    [Fact]
    public void With_loop_it_goes_from_the_menu_through_fighter_and_level_choice_and_on_to_the_next_level()
    {
        // With no level given the game starts in the menu, scene 0, and loop keeps the bot going
        // after a win.
        var run = new BotRun(seed: 1, level: null, loop: true);
        Assert.Equal(0, run.World.Scenes.ActiveIndex);
        Assert.True(run.Host.StepUntil(() => run.Bot.LevelsWon == 1, 400), "level 1 was not won");
        // home, then the next level through the menu's panels
        Assert.True(run.Host.StepUntil(() => run.World.Scenes.ActiveIndex == 0, 30));
        Assert.True(run.Host.StepUntil(() => run.World.Scenes.ActiveIndex == 1, 30));
        Assert.Equal(2, run.World.Store.GetInt(PrefKeys.Level));
        Assert.Equal(0, run.World.Store.GetInt(PrefKeys.CurrentSelectedCar));

        var events = run.Events();
        var loads = events.Where(e => e.GetProperty("event").GetString() == "scene_loaded").Select(e => e.GetProperty("index").GetInt32());
        // Menu, level 1, menu, level 2: both levels are the same scene, so the saved level number
        // above tells them apart.
        Assert.Equal(new[] { 0, 1, 0, 1 }, loads);
        // the menu's level button and the level's end ask for interstitials; the bot closes each one it is shown
        Assert.Contains(events, e => e.GetProperty("event").GetString() == "ad_requested" && e.GetProperty("operation").GetString() == "Interstitial_Video_First");
        Assert.Contains(events, e => e.GetProperty("event").GetString() == "ad_shown" && e.GetProperty("network").GetString()!.Length > 0);
    }
}
