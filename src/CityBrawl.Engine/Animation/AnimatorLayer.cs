namespace CityBrawl.Engine.Animation;

/// <summary>
/// One layer of a controller. Layer 0 poses the whole body; each higher layer overrides the bones
/// of its mask (every bone when it has none) by its weight, but only while its state plays a
/// motion: a layer resting in an empty state is transparent.
/// </summary>
public sealed class AnimatorLayer
{
    internal AnimatorLayer(int index, string name, float weight, IReadOnlyList<string>? mask)
    {
        Index = index;
        Name = name;
        DefaultWeight = weight;
        Mask = mask;
    }

    public int Index { get; }
    public string Name { get; }
    public float DefaultWeight { get; }

    /// <summary>Names of the bones the layer drives, or null for all.</summary>
    public IReadOnlyList<string>? Mask { get; }

    internal readonly List<AnimatorState> states = new();
    internal readonly List<AnimatorTransition> anyStateTransitions = new();
    internal AnimatorState? defaultState;

    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The state the layer starts in; null only for a layer without states.</summary>
    public AnimatorState? DefaultState => defaultState;

    public AnimatorState? FindState(string nameOrPath)
    {
        int h = Animator.StringToHash(nameOrPath);
        foreach (var s in states)
            if (s.ShortNameHash == h || s.FullPathHash == h) return s;
        return null;
    }

    public AnimatorState? FindState(int hash)
    {
        foreach (var s in states)
            if (s.ShortNameHash == hash || s.FullPathHash == hash) return s;
        return null;
    }
}
