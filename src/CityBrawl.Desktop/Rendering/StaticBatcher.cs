using System.Numerics;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Desktop.Rendering;

/// <summary>Merged geometry of static renderers that share a cell of space and a surface.</summary>
internal sealed class StaticBatch
{
    public required Mesh Mesh { get; init; }
    public required (Vector3 Min, Vector3 Max) Bounds { get; init; }
    public required bool Unlit { get; init; }
    public Detail Detail { get; init; }

    /// <summary>The cell's square on the ground (x, z), by which its level of detail is chosen.</summary>
    public (Vector2 Min, Vector2 Max) Cell { get; init; }

    /// <summary>The side all of this batch's faces look to, if they share one: from behind them it is not drawn.</summary>
    public Facing? Facing { get; init; }

    /// <summary>Whether this batch is drawn when the camera stands at <paramref name="eye"/>: near detail inside the detail distance, far stand-ins beyond.</summary>
    public bool DrawnFrom(Vector3 eye, float detailDistance)
    {
        if (Facing is { } facing && !facing.SeenFrom(eye)) return false;
        if (Detail == Detail.Always || detailDistance <= 0f) return Detail != Detail.Far;
        var flat = new Vector2(eye.X, eye.Z);
        bool near = Vector2.DistanceSquared(Vector2.Clamp(flat, Cell.Min, Cell.Max), flat) < detailDistance * detailDistance;
        return near == (Detail == Detail.Near);
    }
}

/// <summary>
/// Merges static, opaque geometry into one mesh per cell of space (and lit or unlit); each vertex
/// carries its texture in its texcoords and its emission in its alpha, so surfaces do not split a
/// cell into more draws. Triangles are sorted into cells by their centre, so content that arrives already merged
/// into a few huge meshes is still cut up finely enough for the cells out of view to be culled.
/// </summary>
internal static class StaticBatcher
{
    public const float CellSize = 48f;

    /// <summary>
    /// The fewest faces looking one way that get a draw of their own in a near view (walls full of window panes);
    /// fewer stay with the rest of the cell, as a draw costs about as much as a few hundred triangles here.
    /// </summary>
    public const int MinFacingGroup = 300;

    /// <summary>Triangles wider than this go to a cell of their own.</summary>
    public const float HugeTriangle = 4f * CellSize;

    /// <summary>The cell of the triangles too large for any one cell.</summary>
    private static readonly (int, int) Everywhere = (int.MinValue, int.MinValue);

    private static (Vector2, Vector2) Square(int cx, int cz) =>
        (cx, cz) == Everywhere ? (new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity))
            : (new Vector2(cx, cz) * CellSize, new Vector2(cx + 1, cz + 1) * CellSize);

    private sealed class Cell
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Color> Colors = new();
        public readonly List<Vector2> Surface = new();
        public readonly List<int> Indices = new();
    }

    public static List<StaticBatch> Build(IReadOnlyList<MeshRenderer> renderers, SurfaceCodes codes)
    {
        var cells = new Dictionary<(int, int, bool, Detail), Cell>();
        var buckets = new Dictionary<(int, int), List<int>>();
        var worldPos = Array.Empty<Vector3>();
        var stamp = Array.Empty<int>();
        var remap = Array.Empty<int>();
        int pass = 0;
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            var m = r.Owner.LocalToWorld;
            Matrix4x4.Invert(m, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            int n = mesh.Positions.Length;
            if (worldPos.Length < n)
            {
                worldPos = new Vector3[n];
                stamp = new int[n];
                remap = new int[n];
            }
            for (int i = 0; i < n; i++) worldPos[i] = Vector3.Transform(mesh.Positions[i], m);

            var idx = mesh.Indices;
            var surface = codes.Texture(r.Texture);
            var tint = r.Color.WithAlpha(SurfaceCodes.EmissionAlpha(r.Emission));
            foreach (var list in buckets.Values) list.Clear();
            for (int t = 0; t < idx.Length; t += 3)
            {
                var (a, b, c3) = (worldPos[idx[t]], worldPos[idx[t + 1]], worldPos[idx[t + 2]]);
                var c = (a + b + c3) / 3f;
                var extent = Vector3.Max(Vector3.Max(a, b), c3) - Vector3.Min(Vector3.Min(a, b), c3);
                // a triangle across several cells (the land round the city) would stretch its cell's bounds over
                // everything, so no culling could ever drop that cell: such triangles share a cell of their own
                var key = extent.X > HugeTriangle || extent.Z > HugeTriangle ? Everywhere
                    : ((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
                if (!buckets.TryGetValue(key, out var list)) buckets[key] = list = new List<int>();
                list.Add(t);
            }
            foreach (var ((cx, cz), tris) in buckets)
            {
                if (tris.Count == 0) continue;
                var full = (cx, cz, r.Unlit, r.Detail);
                if (!cells.TryGetValue(full, out var cell)) cells[full] = cell = new Cell();
                pass++;
                foreach (int t in tris)
                    for (int k = 0; k < 3; k++)
                    {
                        int v = idx[t + k];
                        if (stamp[v] != pass)
                        {
                            stamp[v] = pass;
                            remap[v] = cell.Positions.Count;
                            cell.Positions.Add(worldPos[v]);
                            var nn = Vector3.TransformNormal(mesh.Normals[v], normalMatrix);
                            cell.Normals.Add(nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : Vector3.UnitY);
                            cell.Colors.Add(mesh.Colors != null ? (mesh.Colors[v] * tint).WithAlpha(tint.A) : tint);
                            cell.Surface.Add(surface);
                        }
                        cell.Indices.Add(remap[v]);
                    }
            }
        }
        // a cell with detail of either kind is drawn as one of two views: everyday geometry with the near detail, or with the far stand-ins
        var batches = new List<StaticBatch>(cells.Count);
        foreach (var ((cx, cz, unlit, detail), c) in cells)
        {
            bool layered = cells.ContainsKey((cx, cz, unlit, Detail.Near)) || cells.ContainsKey((cx, cz, unlit, Detail.Far));
            if (detail == Detail.Always && layered) continue;
            var all = detail != Detail.Always && cells.TryGetValue((cx, cz, unlit, Detail.Always), out var always) ? Concat(always, c) : c;
            var square = Square(cx, cz);
            var mesh = new Mesh($"static {cx},{cz} {detail}", all.Positions.ToArray(), all.Normals.ToArray(), all.Indices.ToArray(), all.Colors.ToArray(), all.Surface.ToArray());
            if (detail != Detail.Near)
            {
                batches.Add(new StaticBatch { Mesh = mesh, Bounds = mesh.Bounds, Unlit = unlit, Detail = detail, Cell = square });
                continue;
            }
            // a near view is mostly walls of window panes: those turned away from the eye are culled anyway, so they are not sent
            foreach (var (facing, part) in FacingGroups.Split(mesh, MinFacingGroup))
                batches.Add(new StaticBatch { Mesh = part, Bounds = part.Bounds, Unlit = unlit, Detail = detail, Cell = square, Facing = facing });
        }
        // a cell with detail of one kind only still needs its other view, or its everyday geometry would vanish there
        foreach (var ((cx, cz, unlit, detail), c) in cells)
        {
            if (detail != Detail.Always) continue;
            foreach (var missing in new[] { Detail.Near, Detail.Far })
            {
                var other = missing == Detail.Near ? Detail.Far : Detail.Near;
                if (cells.ContainsKey((cx, cz, unlit, missing)) || !cells.ContainsKey((cx, cz, unlit, other))) continue;
                var mesh = new Mesh($"static {cx},{cz} {missing}", c.Positions.ToArray(), c.Normals.ToArray(), c.Indices.ToArray(), c.Colors.ToArray(), c.Surface.ToArray());
                var square = Square(cx, cz);
                batches.Add(new StaticBatch { Mesh = mesh, Bounds = mesh.Bounds, Unlit = unlit, Detail = missing, Cell = square });
            }
        }
        return batches;
    }

    private static Cell Concat(Cell a, Cell b)
    {
        var c = new Cell();
        foreach (var part in new[] { a, b })
        {
            int offset = c.Positions.Count;
            c.Positions.AddRange(part.Positions);
            c.Normals.AddRange(part.Normals);
            c.Colors.AddRange(part.Colors);
            c.Surface.AddRange(part.Surface);
            foreach (int i in part.Indices) c.Indices.Add(i + offset);
        }
        return c;
    }
}

/// <summary>A world's static batches merged ahead of its first draw, with the signature of the renderers they were merged from.</summary>
internal sealed record StaticBatchesAhead(Engine.Core.World World, int Signature, List<StaticBatch> Batches);
