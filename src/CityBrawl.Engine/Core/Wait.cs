namespace CityBrawl.Engine.Core;

/// <summary>What a timed routine waits for before its next segment. A null yield waits one frame.</summary>
public sealed class Wait
{
    public enum Kind { Frame, ScaledSeconds, RealSeconds, EndOfPhysicsStep }

    public Kind What { get; }
    public float Seconds { get; }

    private Wait(Kind what, float seconds)
    {
        What = what;
        Seconds = seconds;
    }

    public static readonly Wait? Frame = null;

    /// <summary>Waits game (scaled) seconds; stands still while the time scale is 0.</summary>
    public static Wait For(float seconds) => new(Kind.ScaledSeconds, seconds);

    /// <summary>Waits real seconds, whatever the time scale.</summary>
    public static Wait ForReal(float seconds) => new(Kind.RealSeconds, seconds);

    /// <summary>Resumes after the next physics step's integration.</summary>
    public static readonly Wait PhysicsStep = new(Kind.EndOfPhysicsStep, 0f);
}
