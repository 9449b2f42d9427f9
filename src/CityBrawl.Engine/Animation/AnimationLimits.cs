namespace CityBrawl.Engine.Animation;

/// <summary>The ranges the animation readers accept: anything beyond is a content error, not a pose.</summary>
public static class AnimationLimits
{
    /// <summary>Clip lengths and transition durations, in seconds.</summary>
    public const float Seconds = 60f;

    /// <summary>A normalised exit time may wait several loops of its state, not for ever.</summary>
    public const float ExitTime = 100f;

    /// <summary>Playback speed of a state, either way.</summary>
    public const float Speed = 20f;

    /// <summary>A key's rotation in degrees about each axis (two turns either way).</summary>
    public const float Degrees = 720f;

    /// <summary>A key's position offset from the bone's rest, in metres.</summary>
    public const float Offset = 10f;

    /// <summary>Parameter defaults, blend thresholds, condition values and event arguments.</summary>
    public const float Value = 1_000_000f;
}
