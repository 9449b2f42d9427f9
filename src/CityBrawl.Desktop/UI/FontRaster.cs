using System.Diagnostics;
using Raylib_cs;

namespace CityBrawl.Desktop.UI;

/// <summary>
/// The CPU half of loading the UI's faces, which needs no window and so runs on a worker thread
/// while the window opens: the system TTFs found through fontconfig, their glyphs rasterised and
/// packed into one atlas image each, as Raylib's own font loading does before it uploads.
/// </summary>
internal static class FontRaster
{
    public const int BaseSize = 72;
    public const int Padding = 4;

    /// <summary>A face rasterised: glyphs, their rectangles in the atlas, the atlas image. Owned by whoever uploads it.</summary>
    public sealed unsafe class Face
    {
        public required string Path { get; init; }
        public required GlyphInfo* Glyphs { get; init; }
        public required Rectangle* Recs { get; init; }
        public required int GlyphCount { get; init; }
        public required Image Atlas { get; init; }
    }

    public sealed record Faces(Face? Regular, Face? Bold);

    private static readonly object gate = new();
    private static Task<Faces>? pending;

    /// <summary>Starts finding and rasterising the faces on a worker thread; once per process.</summary>
    public static void Begin()
    {
        lock (gate) pending ??= Task.Run(Make);
    }

    /// <summary>The faces begun earlier, or made now; each call after the first makes them afresh.</summary>
    public static Faces Take()
    {
        Task<Faces>? p;
        lock (gate)
        {
            p = pending;
            pending = null;
        }
        return p?.GetAwaiter().GetResult() ?? Make();
    }

    private static Faces Make()
    {
        using var mark = Engine.Hosting.StartupTimeline.Measure("fonts");
        var regularPath = Find("sans-serif");
        var boldPath = Find("sans-serif:bold") ?? regularPath;
        var regular = regularPath != null ? Rasterise(regularPath) : null;
        var bold = boldPath != null && boldPath != regularPath ? Rasterise(boldPath) : null;
        return new Faces(regular, bold);
    }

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

    private static int[] Codepoints()
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        codepoints.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2605, 0x2713 });
        return codepoints.ToArray();
    }

    private static unsafe Face? Rasterise(string path)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = WithMipmaps(Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0));
        return new Face { Path = path, Glyphs = glyphs, Recs = recs, GlyphCount = codepoints.Length, Atlas = atlas };
    }

    /// <summary>The atlas with its mipmaps made here, off the GL thread (see <see cref="Rendering.MipChain"/>); an image of another kind is left as it is.</summary>
    internal static unsafe Image WithMipmaps(Image image)
    {
        int channels = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8A8 => 4,
            _ => 0,
        };
        if (channels == 0 || image.Mipmaps != 1 || image.Data == null) return image;
        var chain = Rendering.MipChain.Build(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * channels), image.Width, image.Height, channels);
        var data = Raylib.MemAlloc((uint)chain.Length);
        chain.CopyTo(new Span<byte>(data, chain.Length));
        Raylib.MemFree(image.Data);
        image.Data = data;
        image.Mipmaps = Rendering.MipChain.Levels(image.Width, image.Height);
        return image;
    }
}
