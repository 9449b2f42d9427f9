using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;

namespace CityBrawl.Engine.Tests.Hosting;

public class HeadlessRunTests
{
    /// <summary>Pauses the game (time scale 0) from 2 s to 8 s of running time and quits at <see cref="QuitAt"/>.</summary>
    private sealed class Game : Component
    {
        public double QuitAt = double.PositiveInfinity;

        protected override void OnFrame()
        {
            double t = Time.RealTimeSinceStart;
            Time.TimeScale = t is >= 2 and < 8 ? 0f : 1f;
            if (t >= QuitAt) World.Application.Quit(3);
        }
    }

    private static (World World, HeadlessHost Host) Start(double quitAt)
    {
        var world = new World(1);
        world.CreateObject("Game").AddComponent<Game>().QuitAt = quitAt;
        return (world, new HeadlessHost(world));
    }

    [Theory]
    // no limit: the run goes on past any fixed stop until the game quits
    [InlineData(new string[0], 25.0, 25.0)]
    // --seconds counts running time: the six paused seconds count too
    [InlineData(new[] { "--seconds", "10" }, 25.0, 10.0)]
    [InlineData(new[] { "--seconds", "30" }, 25.0, 25.0)]
    [InlineData(new[] { "--frames", "120" }, 25.0, 2.0)]
    // both: whichever comes first
    [InlineData(new[] { "--frames", "600", "--seconds", "4" }, 25.0, 4.0)]
    public void A_headless_run_ends_at_its_limit_or_when_the_game_quits(string[] args, double quitAt, double endsAt)
    {
        var (world, host) = Start(quitAt);
        host.Run(HostOptions.Parse(args.Append("--headless").ToArray()));
        Assert.Equal(endsAt, world.Time.RealTimeSinceStart, 1);
        Assert.Equal(quitAt <= endsAt + 0.05, world.Application.QuitRequested);
    }

    [Fact]
    public void Seconds_of_running_time_are_not_seconds_of_game_time()
    {
        var (world, host) = Start(double.PositiveInfinity);
        host.Run(HostOptions.Parse(new[] { "--headless", "--seconds", "10" }));
        Assert.Equal(10.0, world.Time.RealTimeSinceStart, 1);
        Assert.Equal(4.0, world.Time.TimeSinceStart, 1);
    }
}
