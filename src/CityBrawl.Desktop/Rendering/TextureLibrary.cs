using System.Runtime.InteropServices;
using Raylib_cs;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// The generated textures a mesh renderer may name, stacked in one atlas so that geometry with
/// different textures still merges into one draw. Each tile is 128 texels wide (the atlas's width, so
/// it wraps sideways by itself) with wrapped rows above and below against bleeding. Textures are mapped
/// in world space (see the shader), so each has a size in metres; alpha marks where emission glows.
/// </summary>
internal sealed class TextureLibrary : IDisposable
{
    public const int TileSize = 128;
    public const int Gutter = 8;
    public const int Slot = TileSize + 2 * Gutter;

    /// <summary>
    /// A town building's face seen from afar: its windows painted where the near view has them as panes. Where
    /// alpha is above zero the texture's colour replaces the surface's (glass is glass whatever the wall), and
    /// above one half it also glows (a lit room); see the shader.
    /// </summary>
    public const string Facade = "facade";

    /// <summary>Four windows across and four floors up: a pitch of 3.35 m, between the near view's 3.4 m across and 3.3 m floors.</summary>
    public const float FacadeMetres = 13.4f;

    private readonly Dictionary<string, (int Tile, float Metres)> tiles = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<Func<int, int, int, uint>> painters = new();

    public TextureLibrary()
    {
        using var mark = Engine.Hosting.StartupTimeline.Measure("textures");
        Add("windows", 12f, Windows);
        Add("asphalt", 6f, Asphalt);
        Add("pavement", 2f, Pavement);
        Add("brick", 3f, Brick);
        Add("grass", 3f, Grass);
        Add("wood", 2f, Wood);
        Add("concrete", 4f, Concrete);
        Add(Facade, FacadeMetres, FacadePaint);
        Add("ticker", TickerTexture.Metres, TickerTexture.Pixel);
        Atlas = LoadAtlas();
        Soft = Load(32, SoftDot);
        Shadow = Load(32, ShadowDisc);
    }

    public Texture2D Atlas { get; }
    public int TileCount => painters.Count;

    /// <summary>A round dot fading to its edge, for particles.</summary>
    public Texture2D Soft { get; }

    /// <summary>A disc dark to two thirds of its radius, then fading: a contact shadow.</summary>
    public Texture2D Shadow { get; }

    /// <summary>Atlas tile and size in metres of every texture, by name (any case).</summary>
    public IReadOnlyDictionary<string, (int Tile, float Metres)> Tiles => tiles;

    private void Add(string name, float metres, Func<int, int, int, uint> paint)
    {
        tiles[name] = (painters.Count, metres);
        painters.Add(paint);
    }

    private unsafe Texture2D LoadAtlas()
    {
        int h = Slot * painters.Count;
        var data = (uint*)NativeMemory.Alloc((nuint)(TileSize * h * 4));
        try
        {
            for (int t = 0; t < painters.Count; t++)
                for (int y = 0; y < Slot; y++)
                {
                    int ty = ((y - Gutter) % TileSize + TileSize) % TileSize;
                    for (int x = 0; x < TileSize; x++) data[(t * Slot + y) * TileSize + x] = painters[t](x, ty, TileSize);
                }
            return Upload(data, TileSize, h);
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    private static unsafe Texture2D Load(int size, Func<int, int, int, uint> pixel)
    {
        var data = (uint*)NativeMemory.Alloc((nuint)(size * size * 4));
        try
        {
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                    data[y * size + x] = pixel(x, y, size);
            return Upload(data, size, size);
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    private static unsafe Texture2D Upload(uint* data, int w, int h)
    {
        var image = new Image { Data = data, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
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

    public void Dispose()
    {
        Raylib.UnloadTexture(Atlas);
        Raylib.UnloadTexture(Shadow);
        Raylib.UnloadTexture(Soft);
    }
}
