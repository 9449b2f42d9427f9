namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// Mipmaps made on the CPU, to upload with a texture: the software GL's own generation of them costs
/// about a tenth of a second for each new kind of texture at the start, and this can run on any thread.
/// Each level is half the one before (a side of one stays one) down to one texel; each texel is
/// the rounded mean, per channel, of the 2 x 2 below it (2 x 1 or 1 x 2 where a side is one texel;
/// an odd side's last row or column is left out). The levels follow each other in one array, as
/// the GL upload takes them.
/// </summary>
internal static class MipChain
{
    /// <summary>The number of levels of a full chain for a texture of this size, the top one included.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Log2(Math.Max(1, Math.Max(width, height)));

    /// <summary>The texels of all levels of the chain, the top one (<paramref name="top"/>) first.</summary>
    public static byte[] Build(ReadOnlySpan<byte> top, int width, int height, int channels)
    {
        var sizes = new List<(int W, int H)> { (width, height) };
        while (sizes[^1] != (1, 1)) sizes.Add((Math.Max(1, sizes[^1].W / 2), Math.Max(1, sizes[^1].H / 2)));
        var data = new byte[sizes.Sum(s => s.W * s.H) * channels];
        top[..(width * height * channels)].CopyTo(data);
        int from = 0;
        for (int l = 1; l < sizes.Count; l++)
        {
            var (sw, sh) = sizes[l - 1];
            var (w, h) = sizes[l];
            int to = from + sw * sh * channels;
            int stepX = sw > 1 ? 2 : 1, stepY = sh > 1 ? 2 : 1;
            int dx = sw > 1 ? channels : 0, dy = sh > 1 ? sw * channels : 0;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int s = from + (y * stepY * sw + x * stepX) * channels;
                    int d = to + (y * w + x) * channels;
                    for (int c = 0; c < channels; c++)
                        data[d + c] = (byte)((data[s + c] + data[s + dx + c] + data[s + dy + c] + data[s + dx + dy + c] + 2) / 4);
                }
            from = to;
        }
        return data;
    }
}
