using System.Runtime.CompilerServices;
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
        bool mipmapped = !sprite.IsSliced && sprite.Width > 8;
        // the mipmaps are made here and uploaded with the texels: the software GL's own making of them is far slower
        var texels = mipmapped ? Rendering.MipChain.Build(sprite.Pixels, sprite.Width, sprite.Height, 4) : sprite.Pixels;
        Texture2D tex;
        fixed (byte* data = texels)
        {
            var image = new Image
            {
                Data = data, Width = sprite.Width, Height = sprite.Height,
                Mipmaps = mipmapped ? Rendering.MipChain.Levels(sprite.Width, sprite.Height) : 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        byObject.Add(sprite, new TextureBox(tex));
        all.Add(tex);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in all) Raylib.UnloadTexture(t);
        all.Clear();
    }
}
