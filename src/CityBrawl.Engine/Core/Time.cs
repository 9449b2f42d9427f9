namespace CityBrawl.Engine.Core;

/// <summary>
/// The world's clock. The host advances it once per frame with the real frame duration; scaled
/// time is real time times <see cref="TimeScale"/>. Inside physics-step calls <see cref="DeltaTime"/>
/// is the fixed step, as every component expects there.
/// </summary>
public sealed class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Longest frame the clock accepts; a longer stall is treated as this long so physics cannot spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    private float timeScale = 1f;

    /// <summary>Global time scale; 0 stops physics steps, scaled routines and delayed calls.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled duration of this frame, or the fixed step inside physics-step calls.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double TimeSinceStart { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double RealTimeSinceStart { get; private set; }

    /// <summary>Scaled time at the start of the current physics step.</summary>
    public double FixedTime { get; internal set; }

    public long FrameCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Scaled time the physics steps still owe.</summary>
    internal double PhysicsDebt;

    internal void BeginFrame(float realDelta)
    {
        realDelta = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        FrameDeltaTime = realDelta * timeScale;
        RealTimeSinceStart += realDelta;
        TimeSinceStart += FrameDeltaTime;
        PhysicsDebt += FrameDeltaTime;
    }

    public float Time32 => (float)TimeSinceStart;
}
