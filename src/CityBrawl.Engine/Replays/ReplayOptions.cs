using CityBrawl.Engine.Hosting;

namespace CityBrawl.Engine.Replays;

/// <summary>The options a run was started with that decide what is played (and what its event log's first line says).</summary>
public sealed record ReplayOptions
{
    public int Seed { get; init; } = 1;
    public bool Headless { get; init; }
    public int? Level { get; init; }
    public int? Fighter { get; init; }
    public string? SceneName { get; init; }
    public bool Autoplay { get; init; }
    public bool Loop { get; init; }
    public Difficulty? Difficulty { get; init; }
    public int? RenderScale { get; init; }
    public string? InputScript { get; init; }
    public float? Seconds { get; init; }
    public long? Frames { get; init; }

    public static ReplayOptions Of(HostOptions o) => new()
    {
        Seed = o.Seed, Headless = o.Headless, Level = o.Level, Fighter = o.Fighter, SceneName = o.SceneName,
        Autoplay = o.Autoplay, Loop = o.Loop, Difficulty = o.Difficulty, RenderScale = o.RenderScale,
        InputScript = o.InputScript, Seconds = o.Seconds, Frames = o.Frames,
    };

    /// <summary>Options that start a world as the recorded run's was started (the replay then plays its frames into it).</summary>
    public HostOptions ToHostOptions() => new()
    {
        Seed = Seed, Headless = Headless, Level = Level, Fighter = Fighter, SceneName = SceneName,
        Autoplay = Autoplay, Loop = Loop, Difficulty = Difficulty, RenderScale = RenderScale,
        InputScript = InputScript, Seconds = Seconds, Frames = Frames,
    };
}
