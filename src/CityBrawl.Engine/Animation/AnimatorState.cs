namespace CityBrawl.Engine.Animation;

/// <summary>
/// A state of a layer: a clip, a 1D blend of clips, or nothing (an empty state, which leaves the
/// bones to the layers below). Calls listed in <see cref="OnEnter"/> and <see cref="OnExit"/> are
/// raised when the layer starts heading into the state and when it starts leaving it.
/// </summary>
public sealed class AnimatorState
{
    /// <summary>Length reported by a state without a clip, so normalised transitions from it still have a span.</summary>
    public const float EmptyLength = 1f;

    internal AnimatorState(AnimatorLayer layer, string name, AnimationClip? clip, BlendTree1D? blend, float speed,
        AnimatorParameter? speedParameter, bool loop, string tag, IReadOnlyList<AnimationEvent> onEnter, IReadOnlyList<AnimationEvent> onExit)
    {
        Layer = layer;
        Name = name;
        FullPath = layer.Name + "." + name;
        ShortNameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(FullPath);
        Clip = clip;
        Blend = blend;
        Speed = speed;
        SpeedParameter = speedParameter;
        Loop = loop;
        Tag = tag;
        TagHash = Animator.StringToHash(tag);
        OnEnter = onEnter;
        OnExit = onExit;
    }

    public AnimatorLayer Layer { get; }
    public string Name { get; }

    /// <summary>Layer name and state name, such as "Base Layer.Idle".</summary>
    public string FullPath { get; }
    public int ShortNameHash { get; }
    public int FullPathHash { get; }
    public AnimationClip? Clip { get; }
    public BlendTree1D? Blend { get; }
    public float Speed { get; }

    /// <summary>A float parameter multiplied into the speed, or null.</summary>
    public AnimatorParameter? SpeedParameter { get; }
    public bool Loop { get; }
    public string Tag { get; }
    public int TagHash { get; }
    public IReadOnlyList<AnimationEvent> OnEnter { get; }
    public IReadOnlyList<AnimationEvent> OnExit { get; }

    public bool IsEmpty => Clip == null && Blend == null;

    internal readonly List<AnimatorTransition> transitions = new();
    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public override string ToString() => FullPath;
}
