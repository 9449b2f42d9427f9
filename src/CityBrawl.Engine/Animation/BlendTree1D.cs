namespace CityBrawl.Engine.Animation;

/// <summary>
/// Clips blended by one float parameter: each child sits at a threshold, and the two around the
/// parameter's value mix linearly. Children play in step (one shared normalised time), so a walk
/// and a run keep their footfalls together while they blend.
/// </summary>
public sealed class BlendTree1D
{
    internal BlendTree1D(AnimatorParameter parameter, IReadOnlyList<(AnimationClip clip, float threshold)> children)
    {
        Parameter = parameter;
        Children = children.OrderBy(c => c.threshold).ToArray();
    }

    public AnimatorParameter Parameter { get; }
    public IReadOnlyList<(AnimationClip clip, float threshold)> Children { get; }

    /// <summary>The two children to mix and the second one's share, for a parameter value.</summary>
    internal (int a, int b, float tb) Weights(float value)
    {
        var c = Children;
        if (c.Count == 1 || value <= c[0].threshold) return (0, 0, 0f);
        if (value >= c[^1].threshold) return (c.Count - 1, c.Count - 1, 0f);
        for (int i = 0; i < c.Count - 1; i++)
        {
            if (value <= c[i + 1].threshold)
            {
                float span = c[i + 1].threshold - c[i].threshold;
                float t = span <= 1e-6f ? 1f : (value - c[i].threshold) / span;
                return (i, i + 1, t);
            }
        }
        return (c.Count - 1, c.Count - 1, 0f);
    }

    internal float Length(float value)
    {
        var (a, b, t) = Weights(value);
        return Children[a].clip.Length + (Children[b].clip.Length - Children[a].clip.Length) * t;
    }
}
