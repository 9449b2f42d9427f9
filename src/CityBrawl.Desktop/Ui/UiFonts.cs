using System.Diagnostics;
using Raylib_cs;

namespace CityBrawl.Desktop.Ui;

/// <summary>
/// The UI's two faces, regular and bold: a system TTF found through fontconfig when there is one,
/// else Raylib's built-in font. Glyphs are rasterised large once and drawn scaled with mipmaps,
/// so small labels stay smooth and titles stay sharp. Main thread, with a window open.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private const int BaseSize = 72;
    private readonly bool ownsFonts;

    public UiFonts()
    {
        var regular = Find("sans-serif");
        var bold = Find("sans-serif:bold") ?? regular;
        if (regular != null && TryLoad(regular, out var r))
        {
            Regular = r;
            Bold = bold != null && bold != regular && TryLoad(bold, out var b) ? b : r;
            ownsFonts = true;
            Source = Path.GetFileName(regular);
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

    private static string? Find(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            string path = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000)) return null;
            return p.ExitCode == 0 && path.Length > 0 && File.Exists(path) &&
                   (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null; // no fontconfig on this machine: the built-in font will do
        }
    }

    private static bool TryLoad(string path, out Font font)
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2605, 0x2713 });
        var arr = codepoints.ToArray();
        font = Raylib.LoadFontEx(path, BaseSize, arr, arr.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) return false;
        Raylib.GenTextureMipmaps(ref font.Texture);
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
