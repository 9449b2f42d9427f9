using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;

namespace CityBrawl.Engine.Tweening;

/// <summary>
/// The tween set of a panel (an object with a <see cref="UiRect"/>). <see cref="Restart"/> plays a
/// tween by id from its start, stopping any other tween of the set, so a "show" cut short by a
/// "hide" cannot later leave the panel half faded. Works on an inactive panel: the tween system,
/// not the component, drives playback.
/// </summary>
public sealed class PanelTweens : Component
{
    public List<PanelTween> Tweens = new();

    [NotCopied] internal PanelTween? Playing;
    [NotCopied] internal float Elapsed;
    [NotCopied] internal long StartedFrame;

    /// <summary>Id of the tween playing, or null.</summary>
    public string? PlayingId => Playing?.Id;

    public PanelTween? Find(string id) => Tweens.FirstOrDefault(t => t.Id == id);

    /// <summary>Plays the tween with this id from its start; an unknown id is logged once and does nothing.</summary>
    public void Restart(string id)
    {
        var tween = Find(id);
        var world = Owner.World;
        if (tween == null)
        {
            world?.Log.Once($"tween:{Owner.Name}:{id}", $"No tween '{id}' on '{Owner.Name}'.");
            return;
        }
        if (world == null) return;
        if (tween.Kind == TweenKind.Hide && !Owner.ActiveSelf)
        {
            Playing = null;
            return;
        }
        Playing = tween;
        Elapsed = 0f;
        StartedFrame = world.Time.FrameCount;
        if (tween.Kind == TweenKind.Show) Owner.SetActive(true);
        Apply(0f);
        world.System<TweenSystem>().Track(this);
    }

    /// <summary>Stops the tween playing and jumps to its end state.</summary>
    public void Complete()
    {
        if (Playing == null) return;
        Apply(1f);
        Finish();
    }

    internal void Apply(float t)
    {
        var tween = Playing!;
        var rect = Owner.GetComponent<UiRect>();
        if (rect == null) return;
        float k = tween.Duration <= 0f ? 1f : Easing.Apply(tween.Ease, t);
        float linear = Math.Clamp(t, 0f, 1f);
        rect.Scale = tween.FromScale + (tween.ToScale - tween.FromScale) * k;
        // alpha eases linearly: an overshooting ease would flash the panel brighter than opaque
        rect.Alpha = Math.Clamp(tween.FromAlpha + (tween.ToAlpha - tween.FromAlpha) * linear, 0f, 1f);
    }

    internal void Finish()
    {
        var tween = Playing;
        Playing = null;
        if (tween?.Kind == TweenKind.Hide)
        {
            Owner.SetActive(false);
            // a hidden panel comes back as it was built when something simply activates it again
            if (Owner.GetComponent<UiRect>() is { } rect)
            {
                rect.Alpha = 1f;
                rect.Scale = 1f;
            }
        }
    }

    /// <summary>Adds the standard "show" and "hide" tweens to a panel.</summary>
    public static PanelTweens AddShowHide(SceneObject panel)
    {
        var t = panel.GetComponent<PanelTweens>() ?? panel.AddComponent<PanelTweens>();
        if (t.Find("show") == null) t.Tweens.Add(PanelTween.Show());
        if (t.Find("hide") == null) t.Tweens.Add(PanelTween.Hide());
        return t;
    }
}
