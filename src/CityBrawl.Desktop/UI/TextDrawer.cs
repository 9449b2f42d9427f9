using System.Numerics;
using System.Runtime.CompilerServices;
using CityBrawl.Engine.UI;
using Raylib_cs;

namespace CityBrawl.Desktop.UI;

/// <summary>Draws UI texts: wrapped and aligned in their rectangle, sized by the canvas, with an optional soft shadow.</summary>
internal sealed class TextDrawer(UiFonts fonts)
{
    // a text's lines and their widths while its words, font, size and width stay: breaking and measuring
    // them again every frame was most of the UI's drawing time
    private sealed class Broken
    {
        public string Text = "";
        public uint Font;
        public float Size, Spacing, Width;
        public bool Wrap;
        public List<string> Lines = new();
        public float[] Widths = Array.Empty<float>();
        public Vector2[] At = Array.Empty<Vector2>();
    }

    private readonly ConditionalWeakTable<UiText, Broken> broken = new();

    /// <summary>How much of its colour a text keeps (see <see cref="ImageDrawer.Keep"/>).</summary>
    public float Keep { get; set; } = 1f;

    public void Draw(UiText text, RectF r, float pixelScale)
    {
        if (text.Text.Length == 0) return;
        var color = ImageDrawer.Dimmed(ImageDrawer.ToRaylib(text.DrawColor), Keep);
        if (color.A == 0) return;
        var font = text.Bold ? fonts.Bold : fonts.Regular;
        float size = MathF.Max(1f, text.FontSize * pixelScale);
        float spacing = fonts.Spacing(size);
        var b = Break(text, font, size, spacing, r.Width);
        float lineHeight = size * text.LineSpacing;
        var at = b.At;
        TextLayout.Place(b.Widths, size, lineHeight, r, text.Alignment, at);
        for (int i = 0; i < b.Lines.Count; i++)
        {
            var line = b.Lines[i];
            if (line.Length == 0) continue;
            if (text.Shadow)
            {
                var sc = text.ShadowColor;
                var shadow = ImageDrawer.Dimmed(ImageDrawer.ToRaylib(sc with { A = sc.A * (text.DrawColor.A) }), Keep);
                float off = MathF.Max(1f, size * 0.06f);
                Raylib.DrawTextEx(font, line, at[i] + new Vector2(off * 0.5f, off), size, spacing, shadow);
            }
            Raylib.DrawTextEx(font, line, at[i], size, spacing, color);
        }
    }

    private Broken Break(UiText text, Font font, float size, float spacing, float width)
    {
        var b = broken.GetOrCreateValue(text);
        // an unwrapped text's lines do not depend on the width
        if (b.Text == text.Text && b.Font == font.Texture.Id && b.Size == size && b.Spacing == spacing && b.Wrap == text.Wrap && (!text.Wrap || b.Width == width))
            return b;
        b.Text = text.Text;
        b.Font = font.Texture.Id;
        b.Size = size;
        b.Spacing = spacing;
        b.Wrap = text.Wrap;
        b.Width = width;
        b.Lines = TextLayout.Lines(font, text.Text, size, spacing, width, text.Wrap);
        b.Widths = b.Lines.Select(l => TextLayout.Measure(font, l, size, spacing)).ToArray();
        b.At = new Vector2[b.Lines.Count];
        return b;
    }
}
