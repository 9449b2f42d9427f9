using System.Text.Json;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Autoplay;
using CityBrawl.Game.Data;

namespace CityBrawl.Game.Tests.Telemetry;

public class FightLogTests
{
    private static string Name(JsonElement e) => e.GetProperty("event").GetString()!;
    private static string Str(JsonElement e, string k) => e.GetProperty(k).GetString()!;

    private static BotRun Level1(bool reduced)
    {
        var run = new BotRun(seed: 1, level: 1, prepare: w => { if (reduced) w.Store.SetInt(PrefKeys.ReduceEffects, 1); });
        Assert.True(run.RunToEnd(400));
        return run;
    }

    [Fact]
    public void The_bots_level_one_logs_blows_both_ways_blocks_falls_and_rises_and_plays_the_same_with_effects_reduced()
    {
        var run = Level1(reduced: false);
        var events = run.Events();
        Assert.Contains(events, e => Name(e) == "level_complete");

        var hits = events.Where(e => Name(e) == "hit_landed").ToList();
        Assert.Contains(hits, h => Str(h, "by") == "player" && Str(h, "target") != "player" && h.GetProperty("damage").GetInt32() > 0);
        Assert.Contains(hits, h => Str(h, "target") == "player" && Str(h, "by") != "player" && h.GetProperty("damage").GetInt32() == 5);
        // the bot raises its guard against blows it sees coming: several are met, on the fighter, and do no harm
        // and counters some of them: each counter is answered by a blow of the fighter's on the striker in the same frame
        var blocked = hits.Where(h => h.GetProperty("blocked").GetBoolean()).ToList();
        var counters = events.Where(e => Name(e) == "counter").ToList();
        Assert.True(blocked.Count >= 2 && blocked.Count + counters.Count >= 5, $"{blocked.Count} blows blocked, {counters.Count} countered");
        Assert.NotEmpty(counters);
        Assert.All(counters, c => Assert.Contains(hits, h => h.GetProperty("frame").GetInt64() == c.GetProperty("frame").GetInt64()
            && Str(h, "by") == "player" && h.GetProperty("gang_id").GetInt32() == c.GetProperty("gang_id").GetInt32()));
        Assert.All(blocked, h => Assert.Equal("player", Str(h, "target")));
        Assert.All(blocked, h => Assert.Equal(0, h.GetProperty("damage").GetInt32()));
        Assert.All(hits.Where(h => !h.GetProperty("blocked").GetBoolean()), h => Assert.True(h.GetProperty("damage").GetInt32() > 0));

        // every blow that landed or was met has its hit-confirm, 50 to 110 ms
        var feedback = events.Where(e => Name(e) == "hit_feedback").ToList();
        Assert.Equal(hits.Count, feedback.Count);
        Assert.All(feedback, f => Assert.InRange(f.GetProperty("hold_ms").GetInt32(), 50, 110));

        // no two gang blows land in one frame
        var gangFrames = hits.Where(h => Str(h, "by") != "player").GroupBy(h => h.GetProperty("frame").GetInt64());
        Assert.All(gangFrames, g => Assert.Single(g));

        // each fall is followed by the same gang member's rise no sooner than 1.5 s later, or by his death
        var falls = events.Where(e => Name(e) == "knocked_down").ToList();
        Assert.NotEmpty(falls);
        foreach (var fall in falls)
        {
            int who = fall.GetProperty("id").GetInt32();
            double t = fall.GetProperty("t").GetDouble();
            var next = events.FirstOrDefault(e => Name(e) is "stood_up" or "knocked_down" && e.GetProperty("id").GetInt32() == who && e.GetProperty("t").GetDouble() > t);
            // he may die down there, or the level may end first
            if (next.ValueKind == JsonValueKind.Undefined) continue;
            Assert.Equal("stood_up", Name(next));
            Assert.True(next.GetProperty("t").GetDouble() - t >= 1.5, $"{who} stood up {next.GetProperty("t").GetDouble() - t:0.00} s after falling");
        }

        // the fighter's own falls: up again 2 s later, never sooner, unless the level ends first
        foreach (var fall in events.Where(e => Name(e) == "player_knocked_down"))
        {
            double t = fall.GetProperty("t").GetDouble();
            var next = events.FirstOrDefault(e => Name(e) is "player_stood_up" or "player_knocked_down" or "level_complete" or "level_failed" && e.GetProperty("t").GetDouble() > t);
            if (next.ValueKind == JsonValueKind.Undefined || Name(next) is "level_complete" or "level_failed") continue;
            Assert.Equal("player_stood_up", Name(next));
            Assert.InRange(next.GetProperty("t").GetDouble() - t, 1.95, 2.1);
        }

        // looks only: the same run with effects reduced is the same, line for line
        var calm = Level1(reduced: true);
        Assert.Equal(run.Lines(), calm.Lines());
    }
}
