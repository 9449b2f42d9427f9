using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CityBrawl.Engine.UI;
using Raylib_cs;

namespace CityBrawl.Desktop.UI;

/// <summary>GPU textures of the UI's sprites, uploaded on first draw and kept for the sprite's life.</summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly ConditionalWeakTable<Sprite, TextureBox> byObject = new();
    private readonly List<Texture2D> all = new();

    private sealed class TextureBox(Texture2D t)
    {
        public Texture2D Texture { get; } = t;
    }

    public unsafe Texture2D Get(Sprite sprite)
    {
        if (byObject.TryGetValue(sprite, out var box)) return box.Texture;
        var data = NativeMemory.Alloc((nuint)sprite.Pixels.Length);
        try
        {
            Marshal.Copy(sprite.Pixels, 0, (nint)data, sprite.Pixels.Length);
            var image = new Image { Data = data, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            if (!sprite.IsSliced && sprite.Width > 8)
            {
                Raylib.GenTextureMipmaps(ref tex);
                Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            }
            else Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            byObject.Add(sprite, new TextureBox(tex));
            all.Add(tex);
            return tex;
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    public void Dispose()
    {
        foreach (var t in all) Raylib.UnloadTexture(t);
        all.Clear();
    }
}
