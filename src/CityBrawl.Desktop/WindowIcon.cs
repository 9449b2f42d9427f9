using System.Buffers.Binary;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Sprites;
using Raylib_cs;

namespace CityBrawl.Desktop;

/// <summary>
/// The game's icon (<see cref="AppIcon"/>) on the window and the task bar, and as the files a release
/// carries: PNGs at the sizes desktops look for and a Windows icon file holding them.
/// </summary>
internal static class WindowIcon
{
    /// <summary>The sizes handed to the window: the window manager picks the nearest for the title bar and the task bar.</summary>
    private static readonly int[] WindowSizes = { 16, 32, 48, 64, 128 };

    /// <summary>The icon at the window's sizes: CPU work only, so it is painted beside the window's opening.</summary>
    public static Sprite[] Paint() => WindowSizes.Select(AppIcon.Paint).ToArray();

    public static unsafe void Apply(Sprite[] sprites)
    {
        var handles = sprites.Select(s => System.Runtime.InteropServices.GCHandle.Alloc(s.Pixels, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Image[sprites.Length];
            for (int i = 0; i < sprites.Length; i++)
                images[i] = new Image { Data = (void*)handles[i].AddrOfPinnedObject(), Width = sprites[i].Width, Height = sprites[i].Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            fixed (Image* p = images) Raylib.SetWindowIcons(p, images.Length);
        }
        finally
        {
            foreach (var h in handles) h.Free();
        }
    }

    /// <summary>Writes citybrawl-N.png for every size of <see cref="AppIcon.Sizes"/> and citybrawl.ico into a folder.</summary>
    public static IReadOnlyList<string> WriteFiles(string folder)
    {
        Directory.CreateDirectory(folder);
        if (!Native.NativeChatter.Shown) Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var written = new List<string>();
        var pngs = new List<(int Size, byte[] Png)>();
        foreach (int size in AppIcon.Sizes)
        {
            string path = Path.Combine(folder, $"citybrawl-{size}.png");
            WritePng(AppIcon.Paint(size), path);
            written.Add(path);
            if (size <= 256) pngs.Add((size, File.ReadAllBytes(path)));
        }
        string ico = Path.Combine(folder, "citybrawl.ico");
        File.WriteAllBytes(ico, Ico(pngs));
        written.Add(ico);
        return written;
    }

    private static unsafe void WritePng(Sprite sprite, string path)
    {
        fixed (byte* data = sprite.Pixels)
        {
            var image = new Image { Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(image, path)) throw new IOException($"Cannot write the icon '{path}'.");
        }
    }

    /// <summary>A Windows icon file whose images are PNGs (read by every Windows since Vista).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var o = new MemoryStream();
        Span<byte> b = stackalloc byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(b, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(b[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(b[4..], (ushort)images.Count);
        o.Write(b[..6]);
        int offset = 6 + 16 * images.Count;
        foreach (var (size, png) in images)
        {
            b.Clear();
            b[0] = (byte)(size >= 256 ? 0 : size);
            b[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(b[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(b[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(b[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(b[12..], (uint)offset);
            o.Write(b);
            offset += png.Length;
        }
        foreach (var (_, png) in images) o.Write(png);
        return o.ToArray();
    }
}
