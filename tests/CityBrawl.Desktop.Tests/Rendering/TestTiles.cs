namespace CityBrawl.Desktop.Tests.Rendering;

/// <summary>A two-tile atlas for merging tests: the first tile (stored as 1 per vertex) and one more.</summary>
internal static class TestTiles
{
    public static readonly Dictionary<string, (int Tile, float Metres)> Tiles = new(StringComparer.OrdinalIgnoreCase)
    {
        ["windows"] = (0, 12f),
        ["asphalt"] = (1, 6f),
    };
}
