namespace CityBrawl.Engine.Ads;

/// <summary>A banner's size in density-independent pixels (reference units on screen).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static readonly AdSize Banner = new(320, 50);
}
