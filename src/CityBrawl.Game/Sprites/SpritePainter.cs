using System.Numerics;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.Sprites;

/// <summary>
/// A small canvas that paints anti-aliased shapes given as signed distance functions, with
/// straight-alpha "over" compositing, and turns the result into a <see cref="Sprite"/>.
/// </summary>
internal sealed class SpritePainter
{
    private readonly float[] px;

    public SpritePainter(int width, int height)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Paints where the distance is negative, the colour chosen per pixel (gradients).</summary>
    public SpritePainter Fill(Func<Vector2, float> sdf, Func<Vector2, Color> color, float soften = 1f)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = sdf(p);
                float cover = Math.Clamp(0.5f - d / soften, 0f, 1f);
                if (cover <= 0f) continue;
                var c = color(p);
                Over(x, y, c.R, c.G, c.B, c.A * cover);
            }
        return this;
    }

    public SpritePainter Fill(Func<Vector2, float> sdf, Color color, float soften = 1f) => Fill(sdf, _ => color, soften);

    /// <summary>A soft shadow: the shape blurred by a distance falloff.</summary>
    public SpritePainter Glow(Func<Vector2, float> sdf, Color color, float radius)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float d = sdf(new Vector2(x + 0.5f, y + 0.5f));
                float a = d <= 0 ? 1f : MathF.Max(0f, 1f - d / radius);
                a = a * a;
                if (a > 0) Over(x, y, color.R, color.G, color.B, color.A * a);
            }
        return this;
    }

    private void Over(int x, int y, float r, float g, float b, float a)
    {
        int i = (y * Width + x) * 4;
        float da = px[i + 3];
        float oa = a + da * (1 - a);
        if (oa <= 0) return;
        px[i] = (r * a + px[i] * da * (1 - a)) / oa;
        px[i + 1] = (g * a + px[i + 1] * da * (1 - a)) / oa;
        px[i + 2] = (b * a + px[i + 2] * da * (1 - a)) / oa;
        px[i + 3] = oa;
    }

    public Sprite ToSprite(string name, SpriteBorder border = default)
    {
        var bytes = new byte[px.Length];
        for (int i = 0; i < px.Length; i++) bytes[i] = (byte)Math.Clamp(MathF.Round(px[i] * 255f), 0, 255);
        return new Sprite(name, Width, Height, bytes, border);
    }
}
