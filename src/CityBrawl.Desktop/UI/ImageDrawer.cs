using System.Numerics;
using System.Runtime.CompilerServices;
using CityBrawl.Engine.UI;
using Raylib_cs;
using EngineColor = CityBrawl.Engine.Rendering.Color;

namespace CityBrawl.Desktop.UI;

/// <summary>
/// Draws UI images: plain colour, stretched or aspect-kept sprites, sliced sprites whose corners
/// scale with the canvas instead of stretching, and horizontal, vertical and radial fills.
/// </summary>
internal sealed class ImageDrawer(SpriteTextures textures, FlatShading flat)
{
    private readonly ConditionalWeakTable<Sprite, PieceFill[]> pieces = new();

    public static Color ToRaylib(EngineColor c) => new(c.R8, c.G8, c.B8, c.A8);

    /// <summary>How much of its colour a draw keeps: below 1 under a veil left out (see <see cref="WindowDim"/>).</summary>
    public float Keep { get; set; } = 1f;

    /// <summary>A colour with its red, green and blue scaled by <paramref name="keep"/>, its alpha as it is.</summary>
    public static Color Dimmed(Color c, float keep) => keep >= 1f ? c :
        new((byte)(c.R * keep + 0.5f), (byte)(c.G * keep + 0.5f), (byte)(c.B * keep + 0.5f), c.A);

    /// <summary>A texel's colour under a tint, as the textured program multiplies them.</summary>
    public static Color Tinted(PieceFill texel, Color tint) => new(
        (byte)((texel.R * tint.R + 127) / 255), (byte)((texel.G * tint.G + 127) / 255),
        (byte)((texel.B * tint.B + 127) / 255), (byte)((texel.A * tint.A + 127) / 255));

    public void Draw(UiImage image, RectF r, float pixelScale)
    {
        var color = Dimmed(ToRaylib(image.DrawColor), Keep);
        if (color.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        if (image.PreserveAspect && image.Sprite is { } sp) r = Fit(r, sp.Width / (float)sp.Height);

        if (image.Fill == FillMethod.Radial360 && image.FillAmount < 1f)
        {
            if (image.FillAmount > 0f) Radial(image, r, color);
            return;
        }
        // a partial fill is cut to the pixels a clip to its part would keep, each piece with its texture cut alike:
        // a clip would send what was drawn so far and change the GL's state twice per bar
        RectF? cut = null;
        if (image.Fill is FillMethod.Horizontal or FillMethod.Vertical && image.FillAmount < 1f)
        {
            if (image.FillAmount <= 0f) return;
            var (x, y, w, h) = ScissorStack.Pixels(FillRect(image, r));
            cut = new RectF(x, y, w, h);
        }
        if (image.Sprite == null) Plain(new Rectangle(0, 0, 1, 1), new Rectangle(r.X, r.Y, r.Width, r.Height), cut, color);
        else if (image.Sprite.IsSliced) Sliced(image.Sprite, r, pixelScale, color, cut);
        else
        {
            var tex = textures.Get(image.Sprite);
            Piece(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(r.X, r.Y, r.Width, r.Height), cut, color);
        }
    }

    /// <summary>
    /// Cuts <paramref name="dest"/> to <paramref name="cut"/> and <paramref name="source"/> in proportion; false when
    /// nothing is left. The pixels kept are those a clip to the cut keeps, as it lies on whole pixels.
    /// </summary>
    internal static bool Cut(ref Rectangle source, ref Rectangle dest, RectF? cut)
    {
        if (cut is not { } c) return dest.Width > 0f && dest.Height > 0f;
        float x0 = MathF.Max(dest.X, c.X), x1 = MathF.Min(dest.X + dest.Width, c.Right);
        float y0 = MathF.Max(dest.Y, c.Y), y1 = MathF.Min(dest.Y + dest.Height, c.Bottom);
        if (x1 <= x0 || y1 <= y0) return false;
        float su = source.Width / dest.Width, sv = source.Height / dest.Height;
        source = new Rectangle(source.X + (x0 - dest.X) * su, source.Y + (y0 - dest.Y) * sv, (x1 - x0) * su, (y1 - y0) * sv);
        dest = new Rectangle(x0, y0, x1 - x0, y1 - y0);
        return true;
    }

    private void Plain(Rectangle source, Rectangle dest, RectF? cut, Color color)
    {
        if (Cut(ref source, ref dest, cut)) flat.Rect(dest.X, dest.Y, dest.Width, dest.Height, color);
    }

    private void Piece(Texture2D tex, Rectangle source, Rectangle dest, RectF? cut, Color color)
    {
        if (!Cut(ref source, ref dest, cut)) return;
        flat.Textured();
        Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0f, color);
    }

    private static RectF Fit(RectF r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    private static RectF FillRect(UiImage image, RectF r)
    {
        float f = image.FillAmount;
        if (image.Fill == FillMethod.Horizontal)
            return image.FillFromEnd ? new RectF(r.Right - r.Width * f, r.Y, r.Width * f, r.Height) : new RectF(r.X, r.Y, r.Width * f, r.Height);
        return image.FillFromEnd ? new RectF(r.X, r.Y, r.Width, r.Height * f) : new RectF(r.X, r.Bottom - r.Height * f, r.Width, r.Height * f);
    }

    /// <summary>Nine pieces; the border keeps its size in reference units, shrunk only when the rectangle is smaller than two borders.</summary>
    private void Sliced(Sprite sprite, RectF r, float pixelScale, Color color, RectF? cut)
    {
        var tex = textures.Get(sprite);
        var b = sprite.Border;
        float k = pixelScale;
        float fit = MathF.Min(1f, MathF.Min(r.Width / MathF.Max(1, (b.Left + b.Right) * k), r.Height / MathF.Max(1, (b.Top + b.Bottom) * k)));
        k *= fit;
        float[] sx = { 0, b.Left, sprite.Width - b.Right, sprite.Width };
        float[] sy = { 0, b.Top, sprite.Height - b.Bottom, sprite.Height };
        float[] dx = { r.X, r.X + b.Left * k, r.Right - b.Right * k, r.Right };
        float[] dy = { r.Y, r.Y + b.Top * k, r.Bottom - b.Bottom * k, r.Bottom };
        // pieces with nothing to see are left out and pieces of one colour drawn plain: the shadows' and panels' wide middles
        if (!pieces.TryGetValue(sprite, out var fills))
        {
            fills = SlicedPieces.Classify(sprite);
            pieces.AddOrUpdate(sprite, fills);
        }
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float w = dx[i + 1] - dx[i], h = dy[j + 1] - dy[j];
                if (w <= 0.01f || h <= 0.01f) continue;
                var fill = fills[j * 3 + i];
                if (fill.Kind == PieceKind.Empty) continue;
                var source = new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
                var dest = new Rectangle(dx[i], dy[j], w, h);
                if (fill.Kind == PieceKind.Flat) Plain(source, dest, cut, Tinted(fill, color));
                else Piece(tex, source, dest, cut, color);
            }
    }

    /// <summary>A clockwise sweep from twelve o'clock, as a fan of textured triangles over the rectangle.</summary>
    private void Radial(UiImage image, RectF r, Color color)
    {
        flat.Textured();
        uint texId = image.Sprite != null ? textures.Get(image.Sprite).Id : Rlgl.GetTextureIdDefault();
        var c = r.Center;
        float sweep = image.FillAmount * MathF.PI * 2f;
        int steps = Math.Max(3, (int)(64 * image.FillAmount));
        float radius = MathF.Max(r.Width, r.Height);
        Vector2 Edge(float a)
        {
            // a ray from the centre, cut at the rectangle's edge
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
            float tx = MathF.Abs(d.X) > 1e-5f ? (r.Width / 2) / MathF.Abs(d.X) : float.MaxValue;
            float ty = MathF.Abs(d.Y) > 1e-5f ? (r.Height / 2) / MathF.Abs(d.Y) : float.MaxValue;
            return c + d * MathF.Min(tx, ty);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // a new draw mode starts a new draw call with the default texture, so the texture comes after Begin
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(texId);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var prev = Edge(0);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(sweep * i / steps);
            Vertex(c, r);
            Vertex(next, r);
            Vertex(prev, r);
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector2 p, RectF r)
    {
        Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
