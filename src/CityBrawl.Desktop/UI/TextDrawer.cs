using System.Numerics;
using CityBrawl.Engine.UI;
using Raylib_cs;

namespace CityBrawl.Desktop.UI;

/// <summary>Draws UI texts: wrapped and aligned in their rectangle, sized by the canvas, with an optional soft shadow.</summary>
internal sealed class TextDrawer(UiFonts fonts)
{
    public void Draw(UiText text, RectF r, float pixelScale)
    {
        if (text.Text.Length == 0) return;
        var color = ImageDrawer.ToRaylib(text.DrawColor);
        if (color.A == 0) return;
        var font = text.Bold ? fonts.Bold : fonts.Regular;
        float size = MathF.Max(1f, text.FontSize * pixelScale);
        float spacing = fonts.Spacing(size);
        var lines = TextLayout.Lines(font, text.Text, size, spacing, r.Width, text.Wrap);
        float lineHeight = size * text.LineSpacing;
        foreach (var (line, at) in TextLayout.Place(font, lines, size, spacing, lineHeight, r, text.Alignment))
        {
            if (line.Length == 0) continue;
            if (text.Shadow)
            {
                var sc = text.ShadowColor;
                var shadow = ImageDrawer.ToRaylib(sc with { A = sc.A * (text.DrawColor.A) });
                float off = MathF.Max(1f, size * 0.06f);
                Raylib.DrawTextEx(font, line, at + new Vector2(off * 0.5f, off), size, spacing, shadow);
            }
            Raylib.DrawTextEx(font, line, at, size, spacing, color);
        }
    }
}
