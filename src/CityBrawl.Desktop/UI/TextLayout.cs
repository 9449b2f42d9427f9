using System.Numerics;
using CityBrawl.Engine.UI;
using Raylib_cs;

namespace CityBrawl.Desktop.UI;

/// <summary>Breaks a text into lines that fit a width (at "\n" and, when wrapping, at spaces) and places them by alignment.</summary>
internal static class TextLayout
{
    public static List<string> Lines(Font font, string text, float size, float spacing, float maxWidth, bool wrap) =>
        Lines(text, maxWidth, wrap, s => Measure(font, s, size, spacing));

    /// <summary>
    /// The lines of a text by a measure of width: breaks at "\n" and, when wrapping, at plain spaces
    /// only; a no-break space (<see cref="UiText.NoBreakSpace"/>) holds its words together and comes out as a space.
    /// </summary>
    public static List<string> Lines(string text, float maxWidth, bool wrap, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var raw in text.Replace("\r", "").Split('\n'))
        {
            if (!wrap || measure(Spaced(raw)) <= maxWidth)
            {
                lines.Add(Spaced(raw));
                continue;
            }
            var words = raw.Split(' ');
            string line = "";
            foreach (var word in words)
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(Spaced(candidate)) > maxWidth)
                {
                    lines.Add(Spaced(line));
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(Spaced(line));
        }
        return lines;
    }

    private static string Spaced(string s) => s.Replace(UiText.NoBreakSpace, ' ');

    public static float Measure(Font font, string s, float size, float spacing) =>
        s.Length == 0 ? 0f : Raylib.MeasureTextEx(font, s, size, spacing).X;

    /// <summary>Top-left of each line inside the rectangle, from the lines' widths, into <paramref name="at"/>.</summary>
    public static void Place(float[] widths, float size, float lineHeight, RectF r, TextAnchor a, Vector2[] at)
    {
        float block = widths.Length == 0 ? 0 : (widths.Length - 1) * lineHeight + size;
        int row = (int)a / 3, col = (int)a % 3;
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - block) / 2, _ => r.Bottom - block };
        for (int i = 0; i < widths.Length; i++)
        {
            float w = widths[i];
            float x = col switch { 0 => r.X, 1 => r.X + (r.Width - w) / 2, _ => r.Right - w };
            at[i] = new Vector2(MathF.Round(x), MathF.Round(y));
            y += lineHeight;
        }
    }
}
