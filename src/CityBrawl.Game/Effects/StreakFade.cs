using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Effects;

/// <summary>
/// Drives a streak's bar: it shoots out along the object's forward axis to its length, then thins
/// to nothing and removes its object. The hit-confirm sets the length and width by the blow's weight.
/// </summary>
public sealed class StreakFade : Component
{
    public float length = 0.55f;
    public float width = 0.035f;
    public float grow = 0.035f;
    public float life = 0.14f;

    [NotCopied] private float age;

    // made by a clip's event, it is drawn once before its first frame: it is a bar from the start, never the box it is built from
    protected override void OnEnabled() => Place();

    protected override void OnFirstFrame() => Place();

    /// <summary>Shapes the bar now, for the frame it was made in (before its first frame it would show at the template's size).</summary>
    public void Refresh() => Place();

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        if (age >= life)
        {
            World.Remove(Owner);
            return;
        }
        Place();
    }

    private void Place()
    {
        if (Owner.ChildCount == 0) return;
        var bar = Owner.GetChild(0);
        float out01 = Math.Clamp(age / grow, 0f, 1f);
        float thin = 1f - Math.Clamp((age - grow) / MathF.Max(life - grow, 1e-3f), 0f, 1f);
        float l = MathF.Max(length * out01, 0.05f);
        float w = MathF.Max(width * thin, 0.002f);
        // the bar starts at the contact and trails a little behind its tip as it goes
        bar.LocalScale = new Vector3(w, w, l);
        bar.LocalPosition = new Vector3(0f, 0f, l * 0.5f + length * 0.25f * (1f - thin));
    }
}
