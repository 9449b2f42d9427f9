namespace CityBrawl.Engine.Animation;

/// <summary>
/// A transition from one state (or from any state, when <see cref="Source"/> is null) to another.
/// Its duration is a fraction of the source state's length unless <see cref="FixedDuration"/>.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? source, AnimatorState destination, IReadOnlyList<AnimatorCondition> conditions,
        float? exitTime, float duration, bool fixedDuration, float offset, bool canTransitionToSelf)
    {
        Source = source;
        Destination = destination;
        Conditions = conditions;
        ExitTime = exitTime;
        Duration = duration;
        FixedDuration = fixedDuration;
        Offset = offset;
        CanTransitionToSelf = canTransitionToSelf;
    }

    public AnimatorState? Source { get; }
    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }

    /// <summary>Normalised time of the source after which the transition may be taken; null for none.</summary>
    public float? ExitTime { get; }
    public float Duration { get; }
    public bool FixedDuration { get; }

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; }

    /// <summary>For transitions from any state: whether it may restart the state the layer is already in.</summary>
    public bool CanTransitionToSelf { get; }

    public override string ToString() => $"{Source?.Name ?? "Any State"} -> {Destination.Name}";
}
