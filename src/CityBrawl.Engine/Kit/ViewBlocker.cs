using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Engine.Kit;

/// <summary>
/// A box of a moving thing that can stand between the follow camera and its character, such as a car
/// waiting for someone in its path. The camera does not pull in for it (cars pass all the time, and a
/// character standing by a van's low bonnet is inside its box); while the camera says the box hides
/// the character, the thing's meshes fade to <see cref="FadedAlpha"/>, and back once it does not.
/// The box is in the owner's space, like a collider's. Only the drawing changes.
/// </summary>
public sealed class ViewBlocker : Component
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;
    public float FadedAlpha = 0.3f;
    /// <summary>How fast the fade follows, per real second (the view stays clear while the game is paused).</summary>
    public float FadeSpeed = 6f;

    // the copy of a car finds its own meshes and their colours the first time it fades
    [NotCopied] private bool hiding, hidingNow;
    [NotCopied] private MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    [NotCopied] private float[] opaque = Array.Empty<float>();

    /// <summary>How opaque the thing is drawn now, 1 when it hides nothing.</summary>
    public float Alpha { get; private set; } = 1f;

    protected internal override void OnEnabled() => World.System<ViewBlockerSet>().Enabled.Add(this);
    protected internal override void OnDisabled()
    {
        Owner.World?.TryGetSystem<ViewBlockerSet>()?.Enabled.Remove(this);
        hiding = hidingNow = false;
        Alpha = 1f;
        Apply();
    }

    /// <summary>Called by the camera, after it has placed itself, for each frame the box hides its character.</summary>
    public void HidesView() => hidingNow = true;

    protected internal override void OnFrame()
    {
        // last frame's word from the camera (it runs in the late frame)
        hiding = hidingNow;
        hidingNow = false;
        float goal = hiding ? FadedAlpha : 1f;
        if (Alpha == goal) return;
        float step = FadeSpeed * Time.UnscaledDeltaTime;
        Alpha = Alpha < goal ? Math.Min(goal, Alpha + step) : Math.Max(goal, Alpha - step);
        Apply();
    }

    private void Apply()
    {
        if (renderers.Length == 0)
        {
            renderers = Owner.GetComponentsInChildren<MeshRenderer>().ToArray();
            opaque = renderers.Select(r => r.Color.A).ToArray();
        }
        for (int i = 0; i < renderers.Length; i++)
        {
            var c = renderers[i].Color;
            renderers[i].Color = c with { A = opaque[i] * Alpha };
        }
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box (or starts or ends in it).</summary>
    public bool Crosses(Vector3 a, Vector3 b)
    {
        var toLocal = Owner.WorldToLocal;
        var o = Vector3.Transform(a, toLocal);
        var d = Vector3.Transform(b, toLocal) - o;
        var min = Center - Size * 0.5f;
        var max = Center + Size * 0.5f;
        float near = 0f, far = 1f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(da) < 1e-7f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) return false;
        }
        return true;
    }
}
