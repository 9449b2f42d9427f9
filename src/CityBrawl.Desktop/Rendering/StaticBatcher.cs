using System.Numerics;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Desktop.Rendering;

/// <summary>Merged geometry of static renderers that share a cell of space and a surface.</summary>
internal sealed class StaticBatch
{
    public required Mesh Mesh { get; init; }
    public required (Vector3 Min, Vector3 Max) Bounds { get; init; }
    public required bool Unlit { get; init; }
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
        var cells = new Dictionary<(int, int, bool), Cell>();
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
                var c = (worldPos[idx[t]] + worldPos[idx[t + 1]] + worldPos[idx[t + 2]]) / 3f;
                var key = ((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
                if (!buckets.TryGetValue(key, out var list)) buckets[key] = list = new List<int>();
                list.Add(t);
            }
            foreach (var ((cx, cz), tris) in buckets)
            {
                if (tris.Count == 0) continue;
                var full = (cx, cz, r.Unlit);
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
        var batches = new List<StaticBatch>(cells.Count);
        foreach (var ((cx, cz, unlit), c) in cells)
        {
            var mesh = new Mesh($"static {cx},{cz}", c.Positions.ToArray(), c.Normals.ToArray(), c.Indices.ToArray(), c.Colors.ToArray(), c.Surface.ToArray());
            batches.Add(new StaticBatch { Mesh = mesh, Bounds = mesh.Bounds, Unlit = unlit });
        }
        return batches;
    }
}
