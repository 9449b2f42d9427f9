namespace CityBrawl.Engine.UI;

/// <summary>
/// A named picture for the UI: straight-alpha RGBA pixels, row by row from the top. Game code
/// compares sprites by <see cref="Name"/>, never by identity. <see cref="Border"/> marks the
/// corners that stay unscaled when the sprite stretches over a larger rectangle (rounded panels).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba, SpriteBorder border = default)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A sprite has a positive size.");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Sprite '{name}' needs {width * height * 4} bytes of RGBA, not {rgba.Length}.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        Border = border;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public SpriteBorder Border { get; }

    public bool IsSliced => Border.Left + Border.Right + Border.Top + Border.Bottom > 0;

    public override string ToString() => $"Sprite({Name})";
}

/// <summary>Unscaled edge widths of a sliced sprite, in sprite pixels.</summary>
public readonly record struct SpriteBorder(int Left, int Top, int Right, int Bottom)
{
    public static SpriteBorder All(int px) => new(px, px, px, px);
}
