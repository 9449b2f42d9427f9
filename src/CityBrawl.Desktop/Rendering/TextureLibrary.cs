using Raylib_cs;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// The generated textures a mesh renderer may name, each a layer of one texture array so that geometry
/// with different textures still merges into one draw. Each tile is 128 texels square and wraps both ways
/// by itself, its mipmaps its own. Textures are mapped in world space (see the shader), so each has a
/// size in metres; alpha marks where emission glows.
/// The texels are painted by <see cref="TexturePaint"/> (on a worker thread when the host began it
/// early); here they are only uploaded, which needs the GL thread.
/// </summary>
internal sealed class TextureLibrary : IDisposable
{
    public const int TileSize = 128;

    /// <summary>
    /// A town building's face seen from afar: its windows painted where the near view has them as panes. Where
    /// alpha is above zero the texture's colour replaces the surface's (glass is glass whatever the wall), and
    /// above one half it also glows (a lit room); see the shader.
    /// </summary>
    public const string Facade = "facade";

    /// <summary>Four windows across and four floors up: a pitch of 3.35 m, between the near view's 3.4 m across and 3.3 m floors.</summary>
    public const float FacadeMetres = 13.4f;

    public TextureLibrary()
    {
        using var mark = Engine.Hosting.StartupTimeline.Measure("textures");
        var pixels = TexturePaint.Take();
        // the tiles cover most of the window: bilinear from the nearest mipmap reads half the texels of
        // blending two, and on these noisy street textures the step between mipmaps does not show
        Tiles = new TextureArray(pixels.Tiles);
        Soft = Upload(pixels.Soft);
        Shadow = Upload(pixels.Shadow);
    }

    /// <summary>The tiles, bound on <see cref="TextureArray.Unit"/>.</summary>
    public TextureArray Tiles { get; }

    /// <summary>A round dot fading to its edge, for particles.</summary>
    public Texture2D Soft { get; }

    /// <summary>A disc dark to two thirds of its radius, then fading: a contact shadow.</summary>
    public Texture2D Shadow { get; }

    /// <summary>Tile and size in metres of every texture, by name (any case).</summary>
    public IReadOnlyDictionary<string, (int Tile, float Metres)> Names => TexturePaint.Tiles;

    // the mipmaps come painted with the texels (see MipChain)
    private static unsafe Texture2D Upload(TexturePaint.Texels texels)
    {
        fixed (uint* data = texels.Data)
        {
            var image = new Image { Data = data, Width = texels.Width, Height = texels.Height, Mipmaps = texels.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
            return tex;
        }
    }

    public void Dispose()
    {
        Tiles.Dispose();
        Raylib.UnloadTexture(Shadow);
        Raylib.UnloadTexture(Soft);
    }
}
