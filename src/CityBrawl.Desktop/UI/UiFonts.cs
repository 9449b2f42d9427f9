using Raylib_cs;

namespace CityBrawl.Desktop.UI;

/// <summary>
/// The UI's two faces, regular and bold: a system TTF found through fontconfig when there is one,
/// else Raylib's built-in font. Glyphs are rasterised large once and drawn scaled with mipmaps,
/// so small labels stay smooth and titles stay sharp. The glyphs are rasterised by
/// <see cref="FontRaster"/> (on a worker thread when the host began it early); here they are
/// uploaded. Main thread, with a window open.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private readonly bool ownsFonts;

    public UiFonts()
    {
        using var mark = Engine.Hosting.StartupTimeline.Measure("font upload");
        var faces = FontRaster.Take();
        if (faces.Regular != null && TryUpload(faces.Regular, out var r))
        {
            Regular = r;
            Bold = faces.Bold != null && TryUpload(faces.Bold, out var b) ? b : r;
            ownsFonts = true;
            Source = Path.GetFileName(faces.Regular.Path);
        }
        else
        {
            Regular = Bold = Raylib.GetFontDefault();
            Source = "built-in";
        }
    }

    public Font Regular { get; }
    public Font Bold { get; }
    public string Source { get; }

    /// <summary>Letter spacing in pixels for a size: the built-in font needs air, TTFs do not.</summary>
    public float Spacing(float size) => ownsFonts ? 0f : size / 10f;

    /// <summary>Uploads a rasterised face's atlas; the font then owns the glyphs and rectangles.</summary>
    private static unsafe bool TryUpload(FontRaster.Face face, out Font font)
    {
        font = new Font
        {
            BaseSize = FontRaster.BaseSize,
            GlyphCount = face.GlyphCount,
            GlyphPadding = FontRaster.Padding,
            Glyphs = face.Glyphs,
            Recs = face.Recs,
            Texture = Raylib.LoadTextureFromImage(face.Atlas),
        };
        Raylib.UnloadImage(face.Atlas);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) return false;
        // the rasteriser made the mipmaps with the glyphs
        if (font.Texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    public void Dispose()
    {
        if (!ownsFonts) return;
        if (Bold.Texture.Id != Regular.Texture.Id) Raylib.UnloadFont(Bold);
        Raylib.UnloadFont(Regular);
    }
}
