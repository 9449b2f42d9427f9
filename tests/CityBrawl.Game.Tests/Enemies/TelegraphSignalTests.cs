using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Tests.Autoplay;

namespace CityBrawl.Game.Tests.Enemies;

public class TelegraphSignalTests
{
    /// <summary>
    /// The bot's level 1: every gang blow that lands (or is met) was announced when it began (a blow
    /// resumed after a reaction is announced again as it plays), at least 0.3 s ahead, and lands within two frames of the moment announced.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Normal)]
    [InlineData(Difficulty.Hard)]
    public void Every_gang_blow_is_announced_in_time_with_the_moment_it_lands(Difficulty difficulty)
    {
        var run = new BotRun(seed: 1, level: 1, log: false, difficulty: difficulty);
        var due = new Dictionary<SceneObject, (double Started, double LandsAt)>();
        var landed = new List<(double Started, double LandsAt, double At)>();
        var feedback = run.World.System<FightFeedback>();
        feedback.BlowStarted += (striker, landsAt) => due[striker] = (run.World.Time.TimeSinceStart, landsAt);
        feedback.HitLanded += (by, target, _, _) =>
        {
            if (by.Tag == "Player") return;
            Assert.True(due.Remove(by, out var d), $"{by.Name}'s blow landed unannounced");
            landed.Add((d.Started, d.LandsAt, run.World.Time.TimeSinceStart));
        };
        Assert.True(run.RunToEnd(400));

        Assert.True(landed.Count >= 10, $"{landed.Count} gang blows");
        Assert.All(landed, l => Assert.True(l.LandsAt - l.Started >= 0.3, $"announced {l.LandsAt - l.Started:0.000} s ahead"));
        // within two frames of the moment
        Assert.All(landed, l => Assert.InRange(l.At - l.LandsAt, -0.03, 0.03));
    }
}
