using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;

namespace CityBrawl.Game.Telemetry;

/// <summary>
/// The first line of every event log: which build played, and the options that decide what is
/// played (a second run with the same ones plays the same, headless). Options a run was not given
/// are written as null, so every run event has the same fields.
/// </summary>
public static class RunEvent
{
    public const string Name = "run";

    public static void Write(EventLog log, World world, HostOptions options) =>
        log.Write(Name,
            ("version", BuildInfo.Version),
            ("commit", BuildInfo.Commit),
            ("seed", options.Seed),
            // the run's own choice, else the saved one: what the levels of this run play on
            ("difficulty", Difficulties.Name(options.Difficulty ?? Data.DifficultySetting.Saved(world))),
            ("headless", options.Headless),
            ("level", options.Level),
            ("fighter", options.Fighter),
            ("scene", options.SceneName),
            ("autoplay", options.Autoplay),
            ("loop", options.Loop),
            ("input", options.InputScript),
            ("seconds", options.Seconds),
            ("frames", options.Frames),
            ("crowd", options.Crowd));
}
