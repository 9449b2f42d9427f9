using System.Numerics;

namespace CityBrawl.Engine.Navigation;

/// <summary>
/// A level's walkable ground as a fine grid of cells (each carrying its <see cref="NavArea"/>
/// kinds, or none where buildings stand), with a coarse grid over it for path search. Built once
/// by <see cref="NavMapBuilder"/>; every query is read-only apart from the path search's scratch,
/// so it belongs to the main thread.
/// </summary>
public sealed class NavMap
{
    private readonly byte[] flags;
    private readonly NavPathfinder pathfinder;

    internal NavMap(Vector2 origin, float cellSize, int width, int height, byte[] flags, int coarseFactor, float groundHeight)
    {
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Height = height;
        this.flags = flags;
        GroundHeight = groundHeight;
        Coarse = new NavCoarseGrid(this, coarseFactor);
        pathfinder = new NavPathfinder(this);
    }

    /// <summary>Height of the ground everywhere on the map.</summary>
    public float GroundHeight;

    /// <summary>How far a destination beside the walkable ground (against a wall, in a kerb's margin) is moved onto it.</summary>
    public float SnapDistance = 1f;

    public Vector2 Origin { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Height { get; }
    public Vector2 Max => Origin + new Vector2(Width, Height) * CellSize;

    internal NavCoarseGrid Coarse { get; }

    /// <summary>Path searches made so far (benchmarks and tests read it).</summary>
    public int SearchCount => pathfinder.SearchCount;

    internal static bool Passes(byte f, NavArea mask) => (f & (byte)mask) != 0;

    internal byte FlagsAt(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Height ? flags[z * Width + x] : (byte)0;

    internal int CellX(float x) => (int)MathF.Floor((x - Origin.X) / CellSize);
    internal int CellZ(float z) => (int)MathF.Floor((z - Origin.Y) / CellSize);
    internal Vector3 CellCenter(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, GroundHeight, Origin.Y + (z + 0.5f) * CellSize);

    public NavArea AreaAt(Vector3 p) => (NavArea)FlagsAt(CellX(p.X), CellZ(p.Z));

    public bool IsWalkable(Vector3 p, NavArea mask = NavArea.All) => Passes(FlagsAt(CellX(p.X), CellZ(p.Z)), mask);

    /// <summary>Whether a straight walk from a to b stays on cells of the mask (every cell the segment crosses).</summary>
    public bool LineOfSight(Vector3 a, Vector3 b, NavArea mask = NavArea.All)
    {
        float ax = (a.X - Origin.X) / CellSize, az = (a.Z - Origin.Y) / CellSize;
        float bx = (b.X - Origin.X) / CellSize, bz = (b.Z - Origin.Y) / CellSize;
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int ex = (int)MathF.Floor(bx), ez = (int)MathF.Floor(bz);
        if (!Passes(FlagsAt(x, z), mask)) return false;
        float dx = bx - ax, dz = bz - az;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float tdx = sx != 0 ? MathF.Abs(1f / dx) : float.MaxValue;
        float tdz = sz != 0 ? MathF.Abs(1f / dz) : float.MaxValue;
        float tx = sx > 0 ? (x + 1 - ax) * tdx : sx < 0 ? (ax - x) * tdx : float.MaxValue;
        float tz = sz > 0 ? (z + 1 - az) * tdz : sz < 0 ? (az - z) * tdz : float.MaxValue;
        int n = Math.Abs(ex - x) + Math.Abs(ez - z);
        for (int i = 0; i < n; i++)
        {
            if (tx < tz) { x += sx; tx += tdx; }
            else if (tz < tx) { z += sz; tz += tdz; }
            else
            {
                // through a corner exactly: both side cells must be open, or the walk squeezes between two walls
                if (!Passes(FlagsAt(x + sx, z), mask) || !Passes(FlagsAt(x, z + sz), mask)) return false;
                x += sx; z += sz; tx += tdx; tz += tdz; i++;
            }
            if (!Passes(FlagsAt(x, z), mask)) return false;
        }
        return true;
    }

    /// <summary>The nearest point of a cell of the mask within <paramref name="maxDistance"/> (on the ground).</summary>
    public bool TryClosestPoint(Vector3 p, NavArea mask, float maxDistance, out Vector3 point)
    {
        var flat = new Vector3(p.X, GroundHeight, p.Z);
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Z)) { point = flat; return false; }
        int cx = CellX(p.X), cz = CellZ(p.Z);
        if (Passes(FlagsAt(cx, cz), mask)) { point = flat; return true; }
        point = flat;
        float best = float.MaxValue;
        int rings = (int)MathF.Ceiling(MathF.Max(0f, maxDistance) / CellSize) + 1;
        for (int r = 1; r <= rings; r++)
        {
            if ((r - 1) * CellSize > best) break;
            for (int z = cz - r; z <= cz + r; z++)
                for (int x = cx - r; x <= cx + r; x++)
                {
                    if (Math.Abs(x - cx) != r && Math.Abs(z - cz) != r) continue;
                    if (!Passes(FlagsAt(x, z), mask)) continue;
                    var q = ClampIntoCell(x, z, flat);
                    float d = Vector3.Distance(q, flat);
                    if (d < best) { best = d; point = q; }
                }
        }
        return best <= maxDistance;
    }

    /// <summary>The nearest walkable point within 5 units, or the point itself on the ground when none is that close.</summary>
    public Vector3 ClosestPoint(Vector3 p, NavArea mask = NavArea.All) =>
        TryClosestPoint(p, mask, 5f, out var q) ? q : new Vector3(p.X, GroundHeight, p.Z);

    private Vector3 ClampIntoCell(int x, int z, Vector3 p)
    {
        float inset = CellSize * 0.01f;
        float x0 = Origin.X + x * CellSize + inset, x1 = Origin.X + (x + 1) * CellSize - inset;
        float z0 = Origin.Y + z * CellSize + inset, z1 = Origin.Y + (z + 1) * CellSize - inset;
        return new Vector3(Math.Clamp(p.X, x0, x1), GroundHeight, Math.Clamp(p.Z, z0, z1));
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with a straightened path from <paramref name="from"/> to
    /// <paramref name="to"/> (both included, on the ground) over cells of the mask. False, with the
    /// list left empty, when either end is off the map or no path joins them.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, NavArea mask, List<Vector3> corners)
    {
        corners.Clear();
        if (mask == NavArea.None) return false;
        var a = new Vector3(from.X, GroundHeight, from.Z);
        var b = new Vector3(to.X, GroundHeight, to.Z);
        if (!float.IsFinite(a.X + a.Z + b.X + b.Z)) return false;
        if (!IsWalkable(a, mask) || !IsWalkable(b, mask)) return false;
        return pathfinder.Find(a, b, mask, corners);
    }
}
