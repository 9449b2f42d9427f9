using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Hosting;

/// <summary>
/// Steps a world with a fixed frame time and no window, sound or wall clock: the same seed and
/// input give the same run frame for frame. Used by tests, --headless and the benchmarks.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(World world, float frameTime = DefaultFrameTime)
    {
        World = world;
        FrameTime = frameTime;
    }

    public World World { get; }
    public float FrameTime { get; set; }

    public void Step() => World.Step(FrameTime);

    public void StepFrames(long frames)
    {
        for (long i = 0; i < frames && !World.Application.QuitRequested; i++) World.Step(FrameTime);
    }

    /// <summary>Steps until <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        double end = World.Time.RealTimeSinceStart + seconds - 1e-6;
        while (World.Time.RealTimeSinceStart < end && !World.Application.QuitRequested) World.Step(FrameTime);
    }

    /// <summary>
    /// The run the command line asks for: it stops at --frames or --seconds (running time, which
    /// goes on while the game is paused), whichever comes first; without either it goes on until the
    /// game quits (the bot of --autoplay without --loop quits after the level's end).
    /// </summary>
    public void Run(HostOptions options)
    {
        long? frames = options.Frames;
        double? end = options.Seconds is { } s ? World.Time.RealTimeSinceStart + s - 1e-6 : null;
        long start = World.Time.FrameCount;
        while (!World.Application.QuitRequested)
        {
            if (frames is { } f && World.Time.FrameCount - start >= f) return;
            if (end is { } e && World.Time.RealTimeSinceStart >= e) return;
            World.Step(FrameTime);
        }
    }

    /// <summary>Steps until the condition holds or the limit of real seconds is reached; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds)
    {
        double end = World.Time.RealTimeSinceStart + maxSeconds;
        while (!condition())
        {
            if (World.Time.RealTimeSinceStart >= end || World.Application.QuitRequested) return false;
            World.Step(FrameTime);
        }
        return true;
    }
}
