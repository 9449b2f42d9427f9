using System.Numerics;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.Sprites;

/// <summary>
/// The game's own icon, for the window, the task bar and the release's desktop entry: a fist striking
/// through a burst, over a night skyline, on a rounded badge in the game's orange. Drawn from the same
/// distance shapes as the UI's icons, laid out on a 128-unit square and painted at any size, so the
/// 16-pixel icon is as crisp as the 512-pixel one.
/// </summary>
public static class AppIcon
{
    private const float Unit = 128f;

    /// <summary>The sizes a desktop looks for; the release carries each of them.</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    /// <summary>The icon at <paramref name="size"/> pixels square, RGBA with straight alpha.</summary>
    public static Sprite Paint(int size)
    {
        if (size < 8 || size > 1024) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is 8 to 1024 pixels");
        float k = Unit / size;
        // a shape given in the 128-unit square, measured in this size's pixels
        Func<Vector2, float> At(Func<Vector2, float> sdf) => p => sdf(p * k) / k;

        // the UI's accent, danger red, ink and gold (sprites come before the UI, so the values stand here)
        var top = Color.FromHex("#ff9f1c");
        var bottom = Color.FromHex("#ff4d5e");
        var night = Color.FromHex("#1b1f2e");
        var gold = Color.FromHex("#ffd54a");
        Func<Vector2, float> badge = p => Sdf.RoundBox(p, new(64, 64), new(60, 60), 26);
        var painter = new SpritePainter(size, size)
            .Fill(At(badge), p => Mix(top, bottom, Math.Clamp(p.Y * k / Unit, 0f, 1f)))
            .Fill(At(p => Sdf.Intersect(Skyline(p), badge(p))), night with { A = 0.85f })
            .Fill(At(p => Sdf.Intersect(Windows(p), badge(p))), gold with { A = 0.9f })
            .Fill(At(p => IconPainter.Star(p, 8, 50, 26)), gold)
            .Glow(At(Fist), night with { A = 0.55f }, Math.Max(1f, 5f / k))
            .Fill(At(Fist), Color.White);
        return painter.ToSprite($"app_icon_{size}");
    }

    /// <summary>The UI's fist, a little smaller and raised so the burst shows round it and the skyline below.</summary>
    private static float Fist(Vector2 p) => IconPainter.Fist((p - new Vector2(64, 58)) / 0.62f + new Vector2(64, 64)) * 0.62f;

    private static float Skyline(Vector2 p)
    {
        float d = Sdf.RoundBox(p, new(64, 122), new(64, 12), 0);
        ReadOnlySpan<float> heights = stackalloc float[] { 30, 44, 24, 52, 36, 46, 28 };
        for (int i = 0; i < heights.Length; i++)
        {
            float x = 8 + i * 19;
            d = Sdf.Union(d, Sdf.RoundBox(p, new(x, 128 - heights[i] / 2), new(8, heights[i] / 2), 0));
        }
        return d;
    }

    private static float Windows(Vector2 p)
    {
        float d = float.MaxValue;
        ReadOnlySpan<float> rows = stackalloc float[] { 96, 106 };
        for (int i = 0; i < 7; i += 2)
            foreach (float y in rows)
                d = Sdf.Union(d, Sdf.RoundBox(p, new(8 + i * 19, y), new(2.2f, 2.2f), 0.5f));
        return d;
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
