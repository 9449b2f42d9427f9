using System.Text;
using System.Text.Json;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.Autoplay;
using CityBrawl.Game.Scenes;
using CityBrawl.Game.Telemetry;

namespace CityBrawl.Game.Tests.Autoplay;

/// <summary>The game as the command line makes it, with the bot at the controls and, if asked, the event log in memory.</summary>
public sealed class BotRun
{
    private readonly MemoryStream? logStream;

    public BotRun(int seed, int? level, bool loop = false, bool log = true, Action<World>? prepare = null, Difficulty? difficulty = null)
    {
        World = new World(seed);
        prepare?.Invoke(World);
        var options = new HostOptions { Headless = true, Seed = seed, Level = level, Autoplay = true, Loop = loop, Difficulty = difficulty };
        if (log)
        {
            logStream = new MemoryStream();
            GameEventLog.Attach(World, new EventLog(logStream, World));
        }
        GameSetup.Configure(World, options);
        Bot = World.Input.FindSource<AutoplayBot>()!;
        Host = new HeadlessHost(World);
    }

    public World World { get; }
    public AutoplayBot Bot { get; }
    public HeadlessHost Host { get; }

    /// <summary>Steps until the bot ends the run (a level over, without loop) or the limit of seconds.</summary>
    public bool RunToEnd(double maxSeconds) => Host.StepUntil(() => World.Application.QuitRequested, maxSeconds);

    public List<JsonElement> Events()
    {
        var text = Encoding.UTF8.GetString(logStream!.ToArray());
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    public List<string> Lines() => Encoding.UTF8.GetString(logStream!.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList();
}
