using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.UI;

/// <summary>
/// Scales a centred element down, never up, so that <see cref="FitSize"/> at its anchored
/// position stays inside its parent with <see cref="Margin"/> to spare: a wide card on a 4:3
/// window, a tall one on a 21:9 window. Set after the late frame calls, so the layout that follows
/// draws it at the new scale.
/// </summary>
public sealed class ShrinkToFit : Component
{
    /// <summary>The size that must fit, in reference units; the element's own size when zero.</summary>
    public Vector2 FitSize;
    public float Margin = 16f;

    /// <summary>The smallest scale it goes to, so text stays readable on a very odd window.</summary>
    public float MinScale = 0.5f;

    protected internal override void OnLateFrame()
    {
        if (GetComponent<UiRect>() is not { } rect || Owner.Parent?.GetComponent<UiRect>() is not { } parent) return;
        float ps = parent.PixelScale;
        if (ps <= 0f) return;
        var size = FitSize == Vector2.Zero ? rect.Size : FitSize;
        float halfW = parent.ScreenRect.Width / ps / 2f - Margin - MathF.Abs(rect.AnchoredPosition.X);
        float halfH = parent.ScreenRect.Height / ps / 2f - Margin - MathF.Abs(rect.AnchoredPosition.Y);
        float s = MathF.Min(halfW / (size.X / 2f), halfH / (size.Y / 2f));
        rect.Scale = Math.Clamp(s, MinScale, 1f);
    }
}
