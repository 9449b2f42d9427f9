using CityBrawl.Engine.UI;

namespace CityBrawl.Desktop.UI;

/// <summary>What a piece of a sliced sprite holds: nothing to see, one colour throughout, or a picture.</summary>
internal enum PieceKind { Empty, Flat, Picture }

/// <summary>A piece's kind and, for a flat one, its colour (straight RGBA).</summary>
internal readonly record struct PieceFill(PieceKind Kind, byte R = 0, byte G = 0, byte B = 0, byte A = 0);

/// <summary>
/// Sorts the nine pieces of a sliced sprite (corners, edges, centre, row by row from the top left) by what
/// drawing them would show. A piece is judged over its texels and the ring of one texel around it, which the
/// bilinear filter blends in at its edges; so a piece drawn as a plain rectangle of its colour, or left out
/// when all of that is transparent, shows what the stretched texture would.
/// </summary>
internal static class SlicedPieces
{
    public static PieceFill[] Classify(Sprite sprite)
    {
        var b = sprite.Border;
        int[] xs = { 0, b.Left, sprite.Width - b.Right, sprite.Width };
        int[] ys = { 0, b.Top, sprite.Height - b.Bottom, sprite.Height };
        var fills = new PieceFill[9];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
                fills[j * 3 + i] = Judge(sprite, xs[i], ys[j], xs[i + 1], ys[j + 1]);
        return fills;
    }

    private static PieceFill Judge(Sprite s, int x0, int y0, int x1, int y1)
    {
        if (x1 <= x0 || y1 <= y0) return new PieceFill(PieceKind.Empty);
        x0 = Math.Max(0, x0 - 1); y0 = Math.Max(0, y0 - 1);
        x1 = Math.Min(s.Width, x1 + 1); y1 = Math.Min(s.Height, y1 + 1);
        var px = s.Pixels;
        int first = (y0 * s.Width + x0) * 4;
        byte r = px[first], g = px[first + 1], bl = px[first + 2], a = px[first + 3];
        bool clear = true, same = true;
        for (int y = y0; y < y1 && (clear || same); y++)
            for (int x = x0; x < x1; x++)
            {
                int k = (y * s.Width + x) * 4;
                if (px[k + 3] != 0) clear = false;
                if (px[k] != r || px[k + 1] != g || px[k + 2] != bl || px[k + 3] != a) same = false;
                if (!clear && !same) break;
            }
        if (clear) return new PieceFill(PieceKind.Empty);
        return same ? new PieceFill(PieceKind.Flat, r, g, bl, a) : new PieceFill(PieceKind.Picture);
    }
}
