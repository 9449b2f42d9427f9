using System.Numerics;

namespace CityBrawl.Engine.Navigation;

/// <summary>
/// Collects the layout of a level (streets, pavements and plazas as walkable rectangles, buildings
/// and props as obstacles) and rasterises it into a <see cref="NavMap"/>. Obstacles grow by
/// <see cref="AgentRadius"/> so an agent's centre may stand on any walkable cell.
/// </summary>
public sealed class NavMapBuilder
{
    internal readonly record struct Area(Vector2 Center, Vector2 Half, float Cos, float Sin, NavArea Kind);
    internal readonly record struct Obstacle(Vector2 Center, Vector2 Half, float Cos, float Sin);

    private readonly List<Area> areas = new();
    private readonly List<Obstacle> obstacles = new();

    /// <summary>How far obstacles grow before they are carved out.</summary>
    public float AgentRadius = 0.35f;

    public float GroundHeight = 0f;

    public int AreaCount => areas.Count;
    public int ObstacleCount => obstacles.Count;

    /// <summary>An axis-aligned rectangle of walkable ground, given by its corners in XZ (x, z).</summary>
    public void AddWalkable(Vector2 minXZ, Vector2 maxXZ, NavArea area = NavArea.Walkable)
    {
        var lo = Vector2.Min(minXZ, maxXZ);
        var hi = Vector2.Max(minXZ, maxXZ);
        areas.Add(new Area((lo + hi) * 0.5f, (hi - lo) * 0.5f, 1f, 0f, area));
    }

    /// <summary>A rectangle of walkable ground turned about Y: centre (y ignored), edge lengths in X and Z.</summary>
    public void AddWalkable(Vector3 center, Vector2 sizeXZ, float yawDegrees, NavArea area = NavArea.Walkable)
    {
        float yaw = yawDegrees * MathF.PI / 180f;
        areas.Add(new Area(new Vector2(center.X, center.Z), Vector2.Abs(sizeXZ) * 0.5f, MathF.Cos(yaw), MathF.Sin(yaw), area));
    }

    /// <summary>A box nobody walks through (only its footprint counts), turned about Y.</summary>
    public void AddObstacle(Vector3 center, Vector3 size, float yawDegrees = 0f)
    {
        float yaw = yawDegrees * MathF.PI / 180f;
        obstacles.Add(new Obstacle(new Vector2(center.X, center.Z), new Vector2(MathF.Abs(size.X), MathF.Abs(size.Z)) * 0.5f, MathF.Cos(yaw), MathF.Sin(yaw)));
    }

    /// <summary>
    /// Rasterises into cells of <paramref name="cellSize"/>; paths are searched on a coarser grid
    /// of <paramref name="coarseFactor"/> cells a side and then straightened on the fine one.
    /// </summary>
    public NavMap Build(float cellSize = 0.25f, int coarseFactor = 4)
    {
        if (!(cellSize > 0.01f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cell size must be above 0.01.");
        if (coarseFactor < 1) throw new ArgumentOutOfRangeException(nameof(coarseFactor), coarseFactor, "Coarse factor must be at least 1.");
        if (areas.Count == 0) throw new InvalidOperationException("A navigation map needs at least one walkable area.");

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var a in areas)
        {
            var e = Extent(a.Half, a.Cos, a.Sin);
            min = Vector2.Min(min, a.Center - e);
            max = Vector2.Max(max, a.Center + e);
        }
        int w = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        int h = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        if ((long)w * h > 64_000_000) throw new InvalidOperationException($"A navigation map of {w} x {h} cells is too large; use larger cells.");

        var flags = new byte[w * h];
        foreach (var a in areas) Fill(flags, w, h, min, cellSize, a.Center, a.Half, a.Cos, a.Sin, (byte)a.Kind, set: true);
        var grow = new Vector2(MathF.Max(0f, AgentRadius));
        foreach (var o in obstacles) Fill(flags, w, h, min, cellSize, o.Center, o.Half + grow, o.Cos, o.Sin, 0, set: false);

        return new NavMap(min, cellSize, w, h, flags, coarseFactor, GroundHeight);
    }

    private static Vector2 Extent(Vector2 half, float cos, float sin) =>
        new(MathF.Abs(cos) * half.X + MathF.Abs(sin) * half.Y, MathF.Abs(sin) * half.X + MathF.Abs(cos) * half.Y);

    /// <summary>Marks every cell whose centre lies in the rectangle: ORs the area in, or clears the cell.</summary>
    private static void Fill(byte[] flags, int w, int h, Vector2 origin, float cell, Vector2 c, Vector2 half, float cos, float sin, byte kind, bool set)
    {
        var e = Extent(half, cos, sin);
        int x0 = Math.Max(0, (int)MathF.Floor((c.X - e.X - origin.X) / cell));
        int x1 = Math.Min(w - 1, (int)MathF.Floor((c.X + e.X - origin.X) / cell));
        int z0 = Math.Max(0, (int)MathF.Floor((c.Y - e.Y - origin.Y) / cell));
        int z1 = Math.Min(h - 1, (int)MathF.Floor((c.Y + e.Y - origin.Y) / cell));
        for (int z = z0; z <= z1; z++)
        {
            float wz = origin.Y + (z + 0.5f) * cell - c.Y;
            for (int x = x0; x <= x1; x++)
            {
                float wx = origin.X + (x + 0.5f) * cell - c.X;
                // into the rectangle's own frame (the inverse of a turn by yaw about Y)
                float lx = wx * cos - wz * sin, lz = wx * sin + wz * cos;
                if (MathF.Abs(lx) > half.X || MathF.Abs(lz) > half.Y) continue;
                int i = z * w + x;
                if (set) flags[i] |= kind;
                else flags[i] = 0;
            }
        }
    }
}
