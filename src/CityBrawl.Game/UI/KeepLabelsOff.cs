using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.UI;

/// <summary>
/// Marks a HUD element whose place on the screen floating labels (tags, damage numbers) keep off:
/// the panels, the combo counter, the on-screen controls. With <see cref="Always"/> the place is
/// kept while the element is hidden too, so labels do not jump aside the moment it shows.
/// </summary>
public sealed class KeepLabelsOff : Component
{
    public bool Always;

    /// <summary>Where the element stands on the screen now, or null when it neither shows nor keeps its place.</summary>
    public RectF? Place()
    {
        if (Owner.GetComponent<UiRect>() is not { } rect) return null;
        // faded right out (the on-screen controls in auto, unused) it leaves its place to the labels
        if (Owner.ActiveInHierarchy) return Always || rect.WorldAlpha > 0.01f ? rect.ScreenRect : null;
        if (!Always || Owner.Parent?.GetComponent<UiRect>() is not { } parent || !Owner.Parent.ActiveInHierarchy) return null;
        return rect.Resolve(parent.ScreenRect, parent.PixelScale);
    }
}
