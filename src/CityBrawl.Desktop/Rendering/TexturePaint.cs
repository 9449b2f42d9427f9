using static CityBrawl.Desktop.Rendering.TextureLibrary;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// The CPU half of <see cref="TextureLibrary"/>: the atlas's tiles and the particle and shadow
/// sprites painted into texel arrays. It needs no window, so the host begins it on a worker thread
/// at the start; the painting is the same whichever thread does it.
/// </summary>
internal static class TexturePaint
{
    /// <summary>Width and height of the particle dot and the contact shadow.</summary>
    public const int SpriteSize = 32;

    /// <summary>
    /// A texture's texels in R8G8B8A8 (red in the low byte), rows from the top, followed by its
    /// <see cref="Levels"/> - 1 mipmaps down to one texel, each half the size of the one before.
    /// </summary>
    public sealed record Texels(uint[] Data, int Width, int Height, int Levels);

    /// <summary>
    /// The tiles as the layers of a texture array, each <see cref="TileSize"/> square with its own mipmaps, in
    /// R8G8B8A8 as <see cref="Texels"/>: level by level as the GL upload takes them, each level holding every
    /// layer in turn (rows from the top).
    /// </summary>
    public sealed record Layers(uint[] Data, int Size, int Count, int Levels)
    {
        /// <summary>The side of a layer at mipmap <paramref name="level"/>.</summary>
        public static int Side(int size, int level) => Math.Max(1, size >> level);

        /// <summary>Where <paramref name="level"/> starts in <see cref="Data"/>.</summary>
        public int Offset(int level) => Offset(Size, Count, level);

        /// <summary>Where <paramref name="level"/> starts in the data of <paramref name="count"/> layers of side <paramref name="size"/>; past the last level, their length.</summary>
        public static int Offset(int size, int count, int level)
        {
            int offset = 0;
            for (int l = 0; l < level; l++) offset += Side(size, l) * Side(size, l) * count;
            return offset;
        }
    }

    public sealed record Pixels(Layers Tiles, Texels Soft, Texels Shadow);

    private static readonly (string Name, float Metres, Func<int, int, int, uint> Paint)[] Painters =
    {
        ("windows", 12f, Windows),
        ("asphalt", 6f, Asphalt),
        ("pavement", 2f, Pavement),
        ("brick", 3f, Brick),
        ("grass", 3f, Grass),
        ("wood", 2f, Wood),
        ("concrete", 4f, Concrete),
        (Facade, FacadeMetres, FacadePaint),
        ("ticker", TickerTexture.Metres, TickerTexture.Pixel),
    };

    /// <summary>Atlas tile and size in metres of every texture, by name (any case).</summary>
    public static readonly IReadOnlyDictionary<string, (int Tile, float Metres)> Tiles =
        Painters.Select((p, i) => (p.Name, Value: (i, p.Metres))).ToDictionary(p => p.Name, p => p.Value, StringComparer.OrdinalIgnoreCase);

    private static readonly object gate = new();
    private static Task<Pixels>? pending;

    /// <summary>Starts painting on a worker thread; the next <see cref="Take"/> collects it.</summary>
    public static void Begin()
    {
        lock (gate) pending ??= Task.Run(Paint);
    }

    /// <summary>The texels begun earlier, or painted now.</summary>
    public static Pixels Take()
    {
        Task<Pixels>? p;
        lock (gate)
        {
            p = pending;
            pending = null;
        }
        return p?.GetAwaiter().GetResult() ?? Paint();
    }

    public static Pixels Paint()
    {
        using var mark = Engine.Hosting.StartupTimeline.Measure("texture painting");
        int levels = MipChain.Levels(TileSize, TileSize);
        var layers = new Layers(new uint[Layers.Offset(TileSize, Painters.Length, levels)], TileSize, Painters.Length, levels);
        var tile = new uint[TileSize * TileSize];
        for (int t = 0; t < Painters.Length; t++)
        {
            var paint = Painters[t].Paint;
            for (int y = 0; y < TileSize; y++)
                for (int x = 0; x < TileSize; x++) tile[y * TileSize + x] = paint(x, y, TileSize);
            // the tile's own chain, its levels dealt out to this layer's place in each level
            var chain = WithMipmaps(tile, TileSize, TileSize).Data;
            for (int l = 0, from = 0; l < levels; l++)
            {
                int texels = Layers.Side(TileSize, l) * Layers.Side(TileSize, l);
                Array.Copy(chain, from, layers.Data, layers.Offset(l) + t * texels, texels);
                from += texels;
            }
        }
        return new Pixels(layers, Sprite(SoftDot), Sprite(ShadowDisc));
    }

    private static Texels Sprite(Func<int, int, int, uint> pixel)
    {
        var data = new uint[SpriteSize * SpriteSize];
        for (int y = 0; y < SpriteSize; y++)
            for (int x = 0; x < SpriteSize; x++)
                data[y * SpriteSize + x] = pixel(x, y, SpriteSize);
        return WithMipmaps(data, SpriteSize, SpriteSize);
    }

    /// <summary>The texels of <paramref name="top"/> with the full chain of mipmaps after them (see <see cref="MipChain"/>).</summary>
    public static Texels WithMipmaps(uint[] top, int width, int height)
    {
        var bytes = MipChain.Build(System.Runtime.InteropServices.MemoryMarshal.AsBytes(top.AsSpan()), width, height, 4);
        return new Texels(System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(bytes).ToArray(), width, height, MipChain.Levels(width, height));
    }

    private static uint Rgba(float r, float g, float b, float a = 1f) =>
        (uint)(Math.Clamp(r, 0f, 1f) * 255f) | (uint)(Math.Clamp(g, 0f, 1f) * 255f) << 8 |
        (uint)(Math.Clamp(b, 0f, 1f) * 255f) << 16 | (uint)(Math.Clamp(a, 0f, 1f) * 255f) << 24;

    private static float Hash(int x, int y, int seed = 0)
    {
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    // 4 x 4 windows per tile: a frame, glass darker at the top, and some rooms lit (alpha = glow)
    private static uint Windows(int x, int y, int size)
    {
        int cell = size / 4;
        int cx = x / cell, cy = y / cell;
        float fx = (x % cell) / (float)cell, fy = (y % cell) / (float)cell;
        float wall = 0.86f + Hash(x, y) * 0.06f;
        bool glass = fx > 0.18f && fx < 0.82f && fy > 0.22f && fy < 0.78f;
        if (!glass)
        {
            bool sill = fx > 0.14f && fx < 0.86f && fy >= 0.78f && fy < 0.84f;
            return sill ? Rgba(0.7f, 0.7f, 0.7f, 0f) : Rgba(wall, wall, wall, 0f);
        }
        bool lit = Hash(cx, cy, 7) > 0.55f;
        bool mullion = MathF.Abs(fx - 0.5f) < 0.025f;
        if (mullion) return Rgba(0.55f, 0.55f, 0.58f, 0f);
        float sky = 0.35f + fy * 0.25f + Hash(cx, cy, 3) * 0.1f;
        return lit ? Rgba(0.95f * sky + 0.3f, 0.85f * sky + 0.25f, 0.55f * sky + 0.1f, 1f) : Rgba(0.45f * sky, 0.58f * sky, 0.72f * sky + 0.1f, 0.15f);
    }

    // a window every 32 texels; the pane's centre sits where the near view's windows are on every floor (2.3 m
    // above a multiple of the 3.3 m floor height); about a fifth of the rooms lit, as in the near view
    private static uint FacadePaint(int x, int y, int size)
    {
        int cell = size / 4;
        int cx = x / cell, cy = y / cell;
        float fx = (x % cell + 0.5f) / cell, fy = (y % cell + 0.5f) / cell;
        float dx = MathF.Abs(fx - 0.5f), dy = MathF.Abs(fy - 0.69f);
        if (dx < 0.216f && dy < 0.276f)
        {
            if (Hash(cx, cy, 11) < 0.22f) return Rgba(1f, 0.86f, 0.55f, 1f);
            return Rgba(0.22f, 0.3f, 0.38f, 0.5f);
        }
        float wall = 0.88f + Hash(x, y, 12) * 0.04f;
        // the frame round each pane, darker than the wall
        return dx < 0.254f && dy < 0.313f ? Rgba(wall * 0.7f, wall * 0.7f, wall * 0.7f, 0f) : Rgba(wall, wall, wall, 0f);
    }

    private static uint Asphalt(int x, int y, int size)
    {
        float n = 0.30f + Hash(x, y) * 0.12f + Hash(x / 4, y / 4, 1) * 0.06f;
        return Rgba(n, n, n * 1.03f);
    }

    // 2 x 2 slabs per tile with dark joints
    private static uint Pavement(int x, int y, int size)
    {
        int half = size / 2;
        bool joint = x % half < 2 || y % half < 2;
        float n = joint ? 0.55f : 0.82f + Hash(x, y) * 0.08f + Hash(x / half, y / half, 2) * 0.06f;
        return Rgba(n, n * 0.98f, n * 0.95f);
    }

    private static uint Brick(int x, int y, int size)
    {
        int rowH = size / 8;
        int row = y / rowH;
        int brickW = size / 4;
        int bx = (x + (row % 2) * brickW / 2) / brickW;
        bool mortar = y % rowH < 2 || (x + (row % 2) * brickW / 2) % brickW < 2;
        if (mortar) return Rgba(0.8f, 0.78f, 0.74f);
        float v = 0.85f + Hash(bx, row, 5) * 0.15f + Hash(x, y) * 0.05f;
        return Rgba(v, v * 0.92f, v * 0.88f);
    }

    private static uint Grass(int x, int y, int size)
    {
        float n = 0.75f + Hash(x, y) * 0.25f + Hash(x / 3, y / 3, 4) * 0.1f;
        return Rgba(n * 0.9f, n, n * 0.85f);
    }

    private static uint Wood(int x, int y, int size)
    {
        float grain = 0.8f + 0.15f * MathF.Sin(y * 0.9f + Hash(0, y / 6, 6) * 6f) + Hash(x, y) * 0.05f;
        return Rgba(grain, grain * 0.9f, grain * 0.8f);
    }

    private static uint Concrete(int x, int y, int size)
    {
        float n = 0.85f + Hash(x, y) * 0.08f + Hash(x / 8, y / 8, 9) * 0.07f;
        return Rgba(n, n, n);
    }

    private static uint SoftDot(int x, int y, int size)
    {
        float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
        float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
        return Rgba(1f, 1f, 1f, a * a * (3f - 2f * a));
    }

    private static uint ShadowDisc(int x, int y, int size)
    {
        float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
        float t = Math.Clamp((1f - MathF.Sqrt(dx * dx + dy * dy)) / 0.4f, 0f, 1f);
        return Rgba(1f, 1f, 1f, t * t * (3f - 2f * t));
    }
}
