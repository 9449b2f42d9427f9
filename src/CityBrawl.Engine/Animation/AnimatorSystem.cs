using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Animation;

/// <summary>
/// Advances every enabled animator once per frame, after the frame calls and routines and before
/// the late frame calls, by the frame's scaled time (so a time scale of 0 holds every pose). Animators
/// run in the order they were enabled; one that an event disables or removes is skipped from then on.
/// </summary>
public sealed class AnimatorSystem : WorldSystem
{
    private readonly List<Animator> animators = new();
    private Animator[] pass = Array.Empty<Animator>();
    private bool dirty;

    public int Count => animators.Count;

    internal void Register(Animator a)
    {
        if (animators.Contains(a)) return;
        animators.Add(a);
        dirty = true;
    }

    internal void Unregister(Animator a)
    {
        if (animators.Remove(a)) dirty = true;
    }

    protected internal override void AfterFrameCalls(float dt)
    {
        if (dirty)
        {
            pass = animators.ToArray();
            dirty = false;
        }
        foreach (var a in pass)
            if (a.IsActiveAndEnabled) a.Advance(dt);
    }

    protected internal override void SceneChanged()
    {
        animators.RemoveAll(a => a.Removed || a.Owner.World == null);
        dirty = true;
    }
}
