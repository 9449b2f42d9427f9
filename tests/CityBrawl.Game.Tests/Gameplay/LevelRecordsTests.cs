/*
 * Lets a bot win level 1 on Hard and checks that the run's figures agree wherever they turn up: in
 * the event log, on the complete panel and in the store. The expected time and damage are worked
 * out from other logged events, not taken from the record code.
 */
using System.Text.Json;
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Autoplay;

namespace CityBrawl.Game.Tests.Gameplay;

public class LevelRecordsTests
{
    [Fact]
    public void A_won_level_keeps_its_figures_as_records_logs_them_and_marks_them_new_on_the_complete_panel()
    {
        // The fixed seed keeps the fight repeatable; RunToEnd must report a win within its limit,
        // or there are no records to look at.
        var run = new BotRun(seed: 1, level: 1, difficulty: Difficulty.Hard);
        Assert.True(run.RunToEnd(400));
        var events = run.Events();
        var set = events.Where(e => e.GetProperty("event").GetString() == "record_set").ToList();
        // The order matters below, where set[0] is the time, set[1] the damage and set[2] the
        // combo.
        Assert.Equal(new[] { "time", "damage", "combo" }, set.Select(e => e.GetProperty("kind").GetString()));
        Assert.All(set, e => Assert.Equal((1, "hard"), (e.GetProperty("level").GetInt32(), e.GetProperty("difficulty").GetString())));

        // the figures are the run's: the time from the fight's start to its end, the health lost, the longest combo
        double started = events.First(e => e.GetProperty("event").GetString() == "level_started").GetProperty("t").GetDouble();
        double ended = events.First(e => e.GetProperty("event").GetString() == "level_complete").GetProperty("t").GetDouble();
        Assert.InRange(set[0].GetProperty("value").GetDouble(), ended - started - 0.1, ended - started + 0.1);
        // Damage is 100 less the lowest health logged: a low of 70 gives 30. With no hit logged
        // the default of 100 gives 0.
        int lost = 100 - events.Where(e => e.GetProperty("event").GetString() == "player_damaged").Select(e => e.GetProperty("health").GetInt32()).DefaultIfEmpty(100).Min();
        Assert.Equal(lost, set[1].GetProperty("value").GetInt32());
        Assert.True(set[2].GetProperty("value").GetInt32() >= 2);

        var records = run.World.FindComponent<LevelRecords>()!;
        Assert.All(records.newMarks, m => Assert.True(m!.ActiveSelf));
        // The store held no earlier record, so there is no old best to show.
        Assert.All(records.bestTexts, b => Assert.Equal("FIRST WIN", b!.Text));
        Assert.Equal(RecordBook.FormatTime(set[0].GetProperty("value").GetDouble()), records.runTexts[0]!.Text);
        Assert.Equal(set[0].GetProperty("value").GetDouble(), RecordBook.Read(run.World.Store, 1, RecordKind.Time, Difficulty.Hard)!.Value, 2);
    }
}
