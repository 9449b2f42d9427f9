using Raylib_cs;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// An offscreen colour and depth target of a fraction of the window's size: the 3D scene is drawn into it and
/// then stretched over the window, so a slow GL shades fewer pixels. Remade when the window or the scale changes.
/// </summary>
internal sealed class ScaledTarget : IDisposable
{
    private RenderTexture2D target;
    private bool loaded;

    /// <summary>The target's size for a window of <paramref name="width"/> x <paramref name="height"/> at <paramref name="scale"/> (at least 1 x 1).</summary>
    public static (int Width, int Height) SizeFor(int width, int height, float scale) =>
        (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Starts drawing into a target of the given size.</summary>
    public void Begin(int width, int height)
    {
        if (!loaded || width != Width || height != Height)
        {
            if (loaded) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Width = width;
            Height = height;
            loaded = true;
        }
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Ends drawing into the target and stretches it over the window.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        Raylib.EndTextureMode();
        // render textures are stored bottom up
        var source = new Rectangle(0, 0, Width, -Height);
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(0, 0, windowWidth, windowHeight), default, 0f, Color.White);
    }

    public void Dispose()
    {
        if (loaded) Raylib.UnloadRenderTexture(target);
        loaded = false;
    }
}
