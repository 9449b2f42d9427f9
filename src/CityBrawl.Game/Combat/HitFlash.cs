using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Game.Combat;

/// <summary>
/// The victim's body lit up for a moment when a blow lands: every mesh below the fighter is drawn
/// bright and glowing for a frame or two of real time, then given back its own colour. Looks only.
/// </summary>
public sealed class HitFlash : Component
{
    /// <summary>How long the flash shows, in real seconds; at least one drawn frame whatever the rate.</summary>
    public const float Length = 0.05f;

    public static readonly Color FlashColor = new(1f, 0.96f, 0.88f);
    // bright, but short of white: the body's own shading, and so his outline, shows through
    private const float FlashEmission = 0.55f;
    private const float FlashShare = 0.5f;

    private readonly List<(MeshRenderer Renderer, Color Color, float Emission)> saved = new();
    private float left;
    private bool drawnOnce;

    public bool IsLit => saved.Count > 0;

    public static void Flash(SceneObject fighter)
    {
        if (!fighter.IsLive) return;
        (fighter.GetComponent<HitFlash>() ?? fighter.AddComponent<HitFlash>()).Flash();
    }

    public void Flash()
    {
        left = Length;
        drawnOnce = false;
        if (saved.Count > 0) return;
        foreach (var r in Owner.GetComponentsInChildren<MeshRenderer>())
        {
            saved.Add((r, r.Color, r.Emission));
            r.Color = Color.Lerp(r.Color, FlashColor, FlashShare).WithAlpha(r.Color.A);
            r.Emission = FlashEmission;
        }
    }

    protected override void OnFrame()
    {
        if (saved.Count == 0) return;
        left -= Time.UnscaledDeltaTime;
        // the frame it was lit in has been drawn by now; after that it ends on time
        if (drawnOnce && left <= 0f) Restore();
        drawnOnce = true;
    }

    protected override void OnDisabled() => Restore();

    private void Restore()
    {
        foreach (var (r, c, e) in saved)
        {
            r.Color = c;
            r.Emission = e;
        }
        saved.Clear();
    }
}
