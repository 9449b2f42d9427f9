using CityBrawl.Engine.Content;

namespace CityBrawl.Game.City;

/// <summary>
/// What content/city.json may ask for: the range of every number, and the counts the generator would
/// build from them (blocks, checkpoints, street lights, cells of the walkable map, building fronts),
/// each checked before anything is built, so a value that passes its range cannot still make a city
/// that exhausts memory or takes minutes to start.
/// </summary>
public static class CityLimits
{
    public const float Coordinate = 1000f;
    public const float MinRoadWidth = 4f, MaxRoadWidth = 40f;
    public const float MinPavementWidth = 1f, MaxPavementWidth = 20f;
    public const float MinOuterDepth = 10f, MaxOuterDepth = 200f;
    public const float MinHeight = 3f, MaxHeight = 150f;
    public const float MinStreetLightSpacing = 4f, MaxStreetLightSpacing = 500f;
    public const float MinCheckpointSpacing = 1f, MaxCheckpointSpacing = 100f;
    public const float MaxSunIntensity = 10f, MaxFogDistance = 10_000f;
    public const int MaxProps = 5_000;

    public const int MaxBlocks = 400;
    public const int MaxCheckpoints = 20_000;
    public const int MaxStreetLights = 20_000;
    public const long MaxMapCells = 8_000_000;

    /// <summary>Square metres of building front (street length times height); the shipped city has about 176,000.</summary>
    public const double MaxBuildingFront = 1_500_000;

    /// <summary>Throws a content error naming the entry whose value asks for more than the game builds.</summary>
    public static void CheckCounts(CityData d, ContentEntry root)
    {
        var grid = root.Get("grid");
        int blocks = d.Columns * d.Rows;
        if (blocks > MaxBlocks) throw grid.Fail($"the streets make {blocks} blocks; at most {MaxBlocks}");

        var ext = d.StreetExtent;
        double width = ext.MaxX - ext.MinX, depth = ext.MaxZ - ext.MinZ;
        double streetLength = d.StreetsX.Count * depth + d.StreetsZ.Count * width;
        double checkpoints = 2 * streetLength / d.CheckpointSpacing;
        if (checkpoints > MaxCheckpoints)
            throw root.Get("traffic").Get("checkpointSpacing").Fail($"{d.CheckpointSpacing} m along {streetLength:0} m of streets makes about {checkpoints:0} checkpoints; at most {MaxCheckpoints}");

        // every kerb of every block, and the ring's inner pavement
        double kerbs = 0;
        for (int c = 0; c < d.Columns; c++)
            for (int r = 0; r < d.Rows; r++)
            {
                var b = d.BlockRect(c, r);
                kerbs += 2 * ((b.MaxX - b.MinX) + (b.MaxZ - b.MinZ));
            }
        kerbs += 2 * (width + depth);
        double lights = kerbs / d.StreetLightSpacing + 4 * blocks;
        if (lights > MaxStreetLights)
        {
            var at = root.Has("streetLightSpacing") ? root.Get("streetLightSpacing") : root;
            throw at.Fail($"{d.StreetLightSpacing} m along {kerbs:0} m of kerbs makes about {lights:0} street lights; at most {MaxStreetLights}");
        }

        double mapWidth = width + 2 * (d.OuterDepth + d.PavementWidth), mapDepth = depth + 2 * (d.OuterDepth + d.PavementWidth);
        double cells = Math.Ceiling(mapWidth / CityNavigation.CellSize) * Math.Ceiling(mapDepth / CityNavigation.CellSize);
        if (cells > MaxMapCells)
            throw grid.Fail($"the city spans {mapWidth:0} m by {mapDepth:0} m, a walkable map of {cells:0} cells; at most {MaxMapCells}");

        double front = 0;
        for (int c = 0; c < d.Columns; c++)
            for (int r = 0; r < d.Rows; r++)
            {
                var block = d.BlockAt(c, r);
                if (block.Kind != CityData.BlockKind.Buildings) continue;
                var b = d.BlockRect(c, r);
                // two rows of parcels: the outer fronts and the fronts along the cut between them
                front += (2 * (b.MaxX - b.MinX) + 2 * (b.MaxZ - b.MinZ) + 2 * (b.MaxX - b.MinX)) * block.MaxHeight;
            }
        var outer = d.Styles[^1];
        front += 2 * (width + depth + 4 * d.OuterDepth) * (outer.MaxHeight + 16);
        if (front > MaxBuildingFront)
            throw root.Get("styles").Fail($"the buildings' heights over {d.Columns} by {d.Rows} blocks make about {front:0} m² of building fronts; at most {MaxBuildingFront:0}");
    }
}
