using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Engine.UI;

/// <summary>Something the UI draws in its object's rectangle: an image or a text.</summary>
public abstract class UiGraphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether the pointer can hit it; a hit on a graphic without a handler above it blocks clicks behind it.</summary>
    public bool RaycastTarget = true;

    /// <summary>Tint set by a button or toggle on the same object (pressed, disabled looks); multiplies <see cref="Color"/>.</summary>
    [NotCopied] public Color StateTint = Color.White;

    public UiRect? Rect => Owner.GetComponent<UiRect>();

    /// <summary>The colour to draw with: colour, state tint and the hierarchy's alpha.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * StateTint;
            float a = Rect?.WorldAlpha ?? 1f;
            return c with { A = c.A * a };
        }
    }
}
