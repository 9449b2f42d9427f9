using CityBrawl.Engine.Rendering;

namespace CityBrawl.Engine.UI;

/// <summary>
/// Text in the rectangle. "\n" breaks lines; with <see cref="Wrap"/> long lines also break at
/// spaces to fit the width, never at a <see cref="NoBreakSpace"/>, which is drawn as a space. Sizes are in reference units and scale with the canvas. The desktop
/// renderer measures and draws it with the system font.
/// </summary>
public sealed class UiText : UiGraphic
{
    /// <summary>A space that keeps the words on each side of it on one line.</summary>
    public const char NoBreakSpace = '\u00A0';

    public string Text = "";
    public float FontSize = 28f;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Wrap = true;
    public float LineSpacing = 1.15f;

    /// <summary>Heavier weight for titles and buttons.</summary>
    public bool Bold;

    /// <summary>A soft drop shadow behind the glyphs, for text over busy backgrounds.</summary>
    public bool Shadow;
    public Color ShadowColor = new(0, 0, 0, 0.55f);

    public UiText()
    {
        RaycastTarget = false;
    }

    public static UiText Add(UiRect rect, string text, float size = 28f, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = rect.Owner.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color ?? Color.White;
        t.Alignment = alignment;
        return t;
    }
}
