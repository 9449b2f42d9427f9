/*
 * Records one bot-played level and checks its blows against the music, then tries the likeness
 * measure on generated noise, shifted and unrelated.
 */
using CityBrawl.Tools.Bench;

namespace CityBrawl.Tools.Tests.Bench;

public class HearingTests
{
    [Fact]
    public void Every_blow_of_a_level_played_by_the_bot_is_heard_over_the_music_and_nothing_clips()
    {
        var run = HearingBenchmark.Record(seed: 1, level: 1, maxSeconds: HearingBenchmark.MaxSeconds);
        var r = run.Result;

        Assert.Equal(run.RunSeconds, run.RecordedSeconds, 1.0 / 60);
        // Without this floor, a run that logged no blows would pass the next check as 0 equals 0.
        Assert.True(r.Blows > 20, $"only {r.Blows} blows were logged");
        Assert.Equal(r.Blows, r.Heard);
        Assert.True(r.LowestMarginDb >= HitHearing.MarginDb, $"quietest blow {r.LowestMarginDb:0.0} dB over the music");
        Assert.Equal(0, r.Clipped);
        // ten punches in a row: no sound simply played again
        Assert.Equal(10, r.PunchesCompared);
        Assert.Equal(10, r.DistinctPunches);
    }

    [Fact]
    public void The_same_sound_played_twice_a_little_later_is_taken_for_the_same_sound()
    {
        var rng = new Random(3);
        var a = Enumerable.Range(0, 3000).Select(_ => (float)rng.NextDouble() - 0.5f).ToArray();
        var later = new float[3000];
        // Sample 0 of a lands at index 400, so 400 zeros lead and the last 400 samples of a are
        // dropped to keep the length at 3000.
        Array.Copy(a, 0, later, 400, 2600);
        var other = Enumerable.Range(0, 3000).Select(_ => (float)rng.NextDouble() - 0.5f).ToArray();

        Assert.True(HitHearing.Likeness(a, later) > HitHearing.SameSound);
        Assert.True(HitHearing.Likeness(a, other) < 0.5);
    }
}
