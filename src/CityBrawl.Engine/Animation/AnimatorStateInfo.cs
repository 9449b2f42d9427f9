namespace CityBrawl.Engine.Animation;

/// <summary>
/// A snapshot of the state a layer plays. <see cref="NormalizedTime"/> counts whole passes of a
/// looping state (2.25 is a quarter into the third pass) and runs past 1 in a state that holds its
/// last pose. The default value (a layer without states, or no controller) matches no name.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float length, float speed)
    {
        IsValid = true;
        FullPathHash = state.FullPathHash;
        ShortNameHash = state.ShortNameHash;
        TagHash = state.TagHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = state.Loop;
        Speed = speed;
    }

    /// <summary>False for the empty snapshot of a layer that plays nothing.</summary>
    public bool IsValid { get; }
    public int FullPathHash { get; }
    public int ShortNameHash { get; }
    public int TagHash { get; }
    public float NormalizedTime { get; }

    /// <summary>Seconds one pass takes at the state's own speed of 1.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public float Speed { get; }

    /// <summary>True when the state's name, or its full path such as "Base Layer.Idle", is this text.</summary>
    public bool IsName(string nameOrFullPath)
    {
        if (!IsValid) return false;
        int h = Animator.StringToHash(nameOrFullPath);
        return h == ShortNameHash || h == FullPathHash;
    }

    /// <summary>As <see cref="IsName(string)"/>, for a name hashed once with <see cref="Animator.StringToHash"/>.</summary>
    public bool IsName(int nameHash) => IsValid && (nameHash == ShortNameHash || nameHash == FullPathHash);

    public bool IsTag(string tag) => IsValid && Animator.StringToHash(tag) == TagHash;

    public override string ToString() => IsValid ? $"state {ShortNameHash} at {NormalizedTime:0.###}" : "no state";
}
