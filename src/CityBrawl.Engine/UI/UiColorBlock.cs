using CityBrawl.Engine.Rendering;

namespace CityBrawl.Engine.UI;

/// <summary>The tints of a button or toggle by state (a toggle's "colour set").</summary>
public record struct UiColorBlock(Color NormalColor, Color HighlightedColor, Color PressedColor, Color SelectedColor, Color DisabledColor)
{
    public static UiColorBlock Default => new(
        Color.White,
        new Color(1f, 0.97f, 0.88f),
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.96f, 0.96f, 0.96f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
