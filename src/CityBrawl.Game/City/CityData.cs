using System.Numerics;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Game.City;

/// <summary>
/// The city as written in content/city.json: a grid of streets, what stands on each block between
/// them, building styles, extra props, the traffic lanes and the day's light. Everything else
/// (meshes, colliders, the walkable map, the traffic path) is derived from it.
/// </summary>
public sealed class CityData
{
    public enum BlockKind { Buildings, Plaza, Park, Petrol, Western }

    /// <summary>A look for buildings; <see cref="Texture"/> names one of the renderer's wall textures, or null for plain walls.</summary>
    public sealed record Style(string Name, IReadOnlyList<Color> Walls, Color Trim, float MinHeight, float MaxHeight, string? Texture);

    public sealed record Block(int Col, int Row, BlockKind Kind, string Name, string Style, float MinHeight, float MaxHeight);

    public sealed record Prop(string Kind, Vector2 Position, float Yaw);

    public sealed record Lighting(Vector3 SunDirection, Color Sun, float SunIntensity, Color Ambient,
        Color SkyTop, Color SkyHorizon, Color Fog, float FogDistance);

    /// <summary>x of the streets that run north-south, ascending.</summary>
    public required IReadOnlyList<float> StreetsX { get; init; }

    /// <summary>z of the streets that run east-west, ascending.</summary>
    public required IReadOnlyList<float> StreetsZ { get; init; }

    public required float RoadWidth { get; init; }
    public required float PavementWidth { get; init; }

    /// <summary>Depth of the ring of buildings outside the outermost streets.</summary>
    public required float OuterDepth { get; init; }

    public required int Seed { get; init; }
    public required IReadOnlyList<Style> Styles { get; init; }

    /// <summary>Blocks by (column, row); a block the file does not list holds buildings of the first style.</summary>
    public required IReadOnlyDictionary<(int Col, int Row), Block> Blocks { get; init; }

    public required IReadOnlyList<Prop> Props { get; init; }
    public required float StreetLightSpacing { get; init; }

    /// <summary>Distance between traffic checkpoints along a lane.</summary>
    public required float CheckpointSpacing { get; init; }

    /// <summary>Distance of a lane's centre from its street's centre line.</summary>
    public required float LaneOffset { get; init; }

    public required Lighting Light { get; init; }

    public int Columns => StreetsX.Count - 1;
    public int Rows => StreetsZ.Count - 1;

    public Block BlockAt(int col, int row) =>
        Blocks.TryGetValue((col, row), out var b) ? b
            : new Block(col, row, BlockKind.Buildings, $"Block {col},{row}", Styles[0].Name, Styles[0].MinHeight, Styles[0].MaxHeight);

    public Style StyleNamed(string name) => Styles.First(s => s.Name == name);

    /// <summary>The block's ground between its streets' kerbs (pavement included).</summary>
    public Rect BlockRect(int col, int row)
    {
        float h = RoadWidth / 2f;
        return new Rect(StreetsX[col] + h, StreetsZ[row] + h, StreetsX[col + 1] - h, StreetsZ[row + 1] - h);
    }

    /// <summary>The area inside the outermost streets' outer kerbs.</summary>
    public Rect StreetExtent
    {
        get
        {
            float h = RoadWidth / 2f;
            return new Rect(StreetsX[0] - h, StreetsZ[0] - h, StreetsX[^1] + h, StreetsZ[^1] + h);
        }
    }
}
