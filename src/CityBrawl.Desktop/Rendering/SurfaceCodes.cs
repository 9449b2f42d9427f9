using System.Numerics;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// How merged geometry carries its surface per vertex: the texcoord holds (atlas tile + 1, metres per
/// tile), (0, 0) for none; the colour's alpha holds emission / 4. Unknown texture names are reported once.
/// </summary>
internal sealed class SurfaceCodes
{
    public const float MaxEmission = 4f;

    private readonly IReadOnlyDictionary<string, (int Tile, float Metres)> tiles;
    private readonly Action<string> warn;
    private readonly HashSet<string> unknown = new(StringComparer.OrdinalIgnoreCase);

    public SurfaceCodes(IReadOnlyDictionary<string, (int Tile, float Metres)> tiles, Action<string> warn)
    {
        this.tiles = tiles;
        this.warn = warn;
    }

    public static float EmissionAlpha(float emission) => Math.Clamp(emission / MaxEmission, 0f, 1f);

    /// <summary>The atlas tile (-1 for none) and its size in metres.</summary>
    public (int Tile, float Metres) Lookup(string? texture)
    {
        if (texture == null) return (-1, 0f);
        if (tiles.TryGetValue(texture, out var t)) return t;
        if (unknown.Add(texture)) warn($"No texture named '{texture}'; known: {string.Join(", ", tiles.Keys)}. Drawing plain colour.");
        return (-1, 0f);
    }

    /// <summary>Whether any of these per-vertex surfaces (as <see cref="Texture"/> makes them) names a texture.</summary>
    public static bool AnyTextured(ReadOnlySpan<Vector2> surfaces)
    {
        foreach (var s in surfaces)
            if (s.X > 0.5f) return true;
        return false;
    }

    public Vector2 Texture(string? texture)
    {
        var (tile, metres) = Lookup(texture);
        return tile < 0 ? Vector2.Zero : new Vector2(tile + 1, metres);
    }
}
