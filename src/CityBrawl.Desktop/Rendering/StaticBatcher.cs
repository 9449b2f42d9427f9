using System.Numerics;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Desktop.Rendering;

/// <summary>Merged geometry of static renderers that share a cell of space and a surface.</summary>
internal sealed class StaticBatch
{
    private Mesh mesh = null!;
    private PackedMesh? packed;

    /// <summary>
    /// The merged geometry; once <see cref="Upload"/> has given it to the GPU, an empty mesh of the same name. Packed
    /// (<see cref="Pack"/>), it is unpacked by the first read, value for value.
    /// </summary>
    public required Mesh Mesh
    {
        get
        {
            if (packed != null) (mesh, packed) = (packed.Unpack(), null);
            return mesh;
        }
        init => mesh = value;
    }

    /// <summary>Whether the merged geometry is held packed until it is first read.</summary>
    public bool Packed => packed != null;

    /// <summary>
    /// Packs the merged geometry, losslessly, until it is read: most of a city's batches are never drawn in a fight, and
    /// their plain arrays were the largest part of the merged city's memory. Its texture flag is read first.
    /// </summary>
    public void Pack()
    {
        if (packed != null || mesh.Positions.Length == 0) return;
        _ = Textured;
        packed = PackedMesh.Of(mesh);
        mesh = new Mesh(mesh.Name, Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<int>());
    }

    private GpuMesh? gpu;

    /// <summary>
    /// The batch on the GPU, uploaded on first use to be drawn in part; the CPU's copy of its geometry then goes (the GPU
    /// holds it, and a batch is never merged into again: a changed city is merged afresh).
    /// </summary>
    public GpuMesh Upload()
    {
        if (gpu is { Disposed: false } g) return g;
        _ = Textured; // read from the texcoords while they are here
        var whole = Mesh;
        gpu = GpuMesh.Upload(whole, partial: true);
        mesh = new Mesh(whole.Name, Array.Empty<Vector3>(), Array.Empty<Vector3>(), Array.Empty<int>());
        return gpu;
    }

    /// <summary>Gives the GPU's copy back.</summary>
    public void Release()
    {
        gpu?.Dispose();
        gpu = null;
    }
    public required (Vector3 Min, Vector3 Max) Bounds { get; init; }
    public required bool Unlit { get; init; }
    public Detail Detail { get; init; }

    /// <summary>The cell's square on the ground (x, z), by which its level of detail is chosen.</summary>
    public (Vector2 Min, Vector2 Max) Cell { get; init; }

    private bool? textured;

    /// <summary>Whether any of its vertices carries a texture (see <see cref="SurfaceCodes"/>): only then is it drawn through the program that samples.</summary>
    public bool Textured => textured ??= SurfaceCodes.AnyTextured(Mesh.Uvs);

    /// <summary>The batch's triangles by chunk, in the mesh's order.</summary>
    public Chunk[] Chunks { get; init; } = Array.Empty<Chunk>();

    /// <summary>
    /// The runs of the mesh's triangles (first, count) whose chunks can show from <paramref name="eye"/>, neighbours
    /// joined: in the view, not all turned away, and not wholly behind the buildings in <paramref name="occlusion"/>.
    /// </summary>
    public void InView(Vector3 eye, in Frustum frustum, OcclusionBuffer? occlusion, List<(int First, int Count)> runs) =>
        InView(eye, frustum, occlusion, runs, SightCut.None, null);

    /// <summary>
    /// As <see cref="InView(Vector3, in Frustum, OcclusionBuffer?, List{ValueTuple{int, int}})"/>, with the chunks where
    /// <paramref name="cut"/> may take still geometry away put in <paramref name="cutRuns"/> instead (when it is given):
    /// only they need the programs that cut, whose left-out pixels cost the GL its fast paths.
    /// </summary>
    public void InView(Vector3 eye, in Frustum frustum, OcclusionBuffer? occlusion, List<(int First, int Count)> runs, in SightCut cut, List<(int First, int Count)>? cutRuns)
    {
        runs.Clear();
        cutRuns?.Clear();
        bool cutting = cutRuns != null && cut.On && cut.Meets(eye, Bounds.Min, Bounds.Max);
        foreach (var c in Chunks)
        {
            if (!c.SeenFrom(eye, frustum)) continue;
            if (occlusion != null && occlusion.IsHidden(c.Min, c.Max)) continue;
            Add(cutting && cut.Meets(eye, c.Min, c.Max) ? cutRuns! : runs, c);
        }
    }

    private static void Add(List<(int First, int Count)> runs, in Chunk c)
    {
        if (runs.Count > 0 && runs[^1].First + runs[^1].Count == c.First) runs[^1] = (runs[^1].First, runs[^1].Count + c.Count);
        else runs.Add((c.First, c.Count));
    }

    /// <summary>Whether this batch is drawn when the camera stands at <paramref name="eye"/>: near detail inside the detail distance, far stand-ins beyond.</summary>
    public bool DrawnFrom(Vector3 eye, float detailDistance)
    {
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

    /// <summary>Triangles wider than this go to a cell of their own.</summary>
    public const float HugeTriangle = 4f * CellSize;

    /// <summary>The cell of the triangles too large for any one cell.</summary>
    private static readonly (int, int) Everywhere = (int.MinValue, int.MinValue);

    private static (Vector2, Vector2) Square(int cx, int cz) =>
        (cx, cz) == Everywhere ? (new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity))
            : (new Vector2(cx, cz) * CellSize, new Vector2(cx + 1, cz + 1) * CellSize);

    /// <summary>
    /// A cell's merged vertices and indices, in arrays sized to fit once the cell's share of every renderer is counted.
    /// A view of a cell's detail holds the cell's everyday geometry in front of its own, so its arrays are sized for
    /// both and its own part is filled after that front.
    /// </summary>
    private sealed class Cell
    {
        public int VertexCount, IndexCount;
        public Vector3[] Positions = Array.Empty<Vector3>();
        public Vector3[] Normals = Array.Empty<Vector3>();
        public Color[] Colors = Array.Empty<Color>();
        public Vector2[] Surface = Array.Empty<Vector2>();
        public int[] Indices = Array.Empty<int>();

        /// <summary>Arrays for a front of <paramref name="frontVertices"/> and <paramref name="frontIndices"/> and then the cell's counted own geometry, filled from after the front.</summary>
        public void Allocate(int frontVertices, int frontIndices)
        {
            Positions = new Vector3[frontVertices + VertexCount];
            Normals = new Vector3[frontVertices + VertexCount];
            Colors = new Color[frontVertices + VertexCount];
            Surface = new Vector2[frontVertices + VertexCount];
            Indices = new int[frontIndices + IndexCount];
            (VertexCount, IndexCount) = (frontVertices, frontIndices);
        }

        /// <summary>Fills the front of <paramref name="view"/>'s arrays instead of arrays of its own: its counts stay the front's size.</summary>
        public void FillInto(Cell view)
        {
            (Positions, Normals, Colors, Surface, Indices) = (view.Positions, view.Normals, view.Colors, view.Surface, view.Indices);
            (VertexCount, IndexCount) = (0, 0);
        }

        /// <summary>Copies this cell's filled geometry to the front of <paramref name="view"/>'s arrays.</summary>
        public void CopyFront(Cell view)
        {
            Array.Copy(Positions, view.Positions, VertexCount);
            Array.Copy(Normals, view.Normals, VertexCount);
            Array.Copy(Colors, view.Colors, VertexCount);
            Array.Copy(Surface, view.Surface, VertexCount);
            Array.Copy(Indices, view.Indices, IndexCount);
        }

        public Mesh ToMesh(string name) => new(name, Positions, Normals, Indices, Colors, Surface);
    }

    /// <summary>One renderer's triangles that fall in one cell: <see cref="Count"/> entries of the triangle order from <see cref="Start"/>.</summary>
    private readonly record struct Group(int Cell, int Start, int Count);

    /// <summary>
    /// Reused room for one renderer's vertices and for sorting its triangles into cells (a vertex is
    /// placed in a cell once per renderer, whichever of its triangles there reaches it first).
    /// </summary>
    private sealed class Scratch
    {
        public Vector3[] World = Array.Empty<Vector3>();
        public int[] Stamp = Array.Empty<int>();
        public int[] Remap = Array.Empty<int>();
        public int Pass;

        public void Fit(int vertices)
        {
            if (World.Length >= vertices) return;
            World = new Vector3[vertices];
            Stamp = new int[vertices];
            Remap = new int[vertices];
        }
    }

    public static List<StaticBatch> Build(IReadOnlyList<MeshRenderer> renderers, SurfaceCodes codes)
    {
        var merge = new Merge(renderers);
        merge.SortIntoCells();
        merge.Allocate();
        merge.Fill(codes);
        return merge.Batches();
    }

    /// <summary>
    /// One merge, step by step: every renderer's triangles are sorted into cells and counted, then each cell's
    /// arrays are made, then filled renderer by renderer, and last each cell's views become batches.
    /// </summary>
    private sealed class Merge
    {
        private readonly IReadOnlyList<MeshRenderer> renderers;
        private readonly Dictionary<(int, int, bool, Detail), int> cellOf = new();
        private readonly List<Cell> cells = new();
        private readonly List<(int X, int Z, bool Unlit, Detail Detail)> keys = new();
        private readonly Dictionary<(int, int), int> bucketOf = new();
        private readonly List<(int, int)> bucketKeys = new();
        private readonly int[] order;
        private readonly List<Group> groups = new();
        private readonly int[] groupsFrom;
        // the room for one renderer at a time is made once, for the largest
        private readonly Scratch scratch = new();
        private readonly int[] bucketOfTriangle;
        private int[] perBucket = Array.Empty<int>();
        private readonly List<int> touched = new();
        private int orderAt;
        private readonly List<(Cell Everyday, Cell View)> fronts = new();

        public Merge(IReadOnlyList<MeshRenderer> renderers)
        {
            this.renderers = renderers;
            int triangles = 0, mostVertices = 0, mostTriangles = 0;
            foreach (var r in renderers)
            {
                triangles += r.Mesh!.Indices.Length / 3;
                mostVertices = Math.Max(mostVertices, r.Mesh.Positions.Length);
                mostTriangles = Math.Max(mostTriangles, r.Mesh.Indices.Length / 3);
            }
            order = new int[triangles];
            groupsFrom = new int[renderers.Count + 1];
            scratch.Fit(mostVertices);
            bucketOfTriangle = new int[mostTriangles];
        }

        /// <summary>Each renderer's triangles into the order, grouped by cell, and every cell's vertices and indices counted.</summary>
        public void SortIntoCells()
        {
            for (int ri = 0; ri < renderers.Count; ri++)
            {
                var r = renderers[ri];
                var idx = r.Mesh!.Indices;
                ToWorld(r.Mesh, r.Owner.LocalToWorld, scratch);
                int count = idx.Length / 3;
                BucketTriangles(idx, count);
                OpenGroups(ri, r);
                for (int t = 0; t < count; t++) order[perBucket[bucketOfTriangle[t]]++] = 3 * t;
                CountGroups(ri, idx);
                foreach (int bucket in touched) perBucket[bucket] = 0;
            }
            groupsFrom[renderers.Count] = groups.Count;
        }

        // which square each triangle falls in, by its centre, and how many fall in each
        private void BucketTriangles(int[] idx, int count)
        {
            var worldPos = scratch.World;
            touched.Clear();
            for (int t = 0; t < count; t++)
            {
                var (a, b, c3) = (worldPos[idx[3 * t]], worldPos[idx[3 * t + 1]], worldPos[idx[3 * t + 2]]);
                var c = (a + b + c3) / 3f;
                var extent = Vector3.Max(Vector3.Max(a, b), c3) - Vector3.Min(Vector3.Min(a, b), c3);
                // a triangle across several cells (the land round the city) would stretch its cell's bounds over
                // everything, so no culling could ever drop that cell: such triangles share a cell of their own
                var key = extent.X > HugeTriangle || extent.Z > HugeTriangle ? Everywhere
                    : ((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
                if (!bucketOf.TryGetValue(key, out int bucket))
                {
                    bucketOf[key] = bucket = bucketKeys.Count;
                    bucketKeys.Add(key);
                }
                if (perBucket.Length <= bucket) Array.Resize(ref perBucket, Math.Max(16, 2 * bucket + 2));
                if (perBucket[bucket]++ == 0) touched.Add(bucket);
                bucketOfTriangle[t] = bucket;
            }
        }

        // a group of the order for each square the renderer touched, in its cell (made when first met)
        private void OpenGroups(int ri, MeshRenderer r)
        {
            // cells are met in the order their squares were first met over all renderers, so the batches keep one order run for run
            touched.Sort();
            groupsFrom[ri] = groups.Count;
            foreach (int bucket in touched)
            {
                var (cx, cz) = bucketKeys[bucket];
                var full = (cx, cz, r.Unlit, r.Detail);
                if (!cellOf.TryGetValue(full, out int cellIndex))
                {
                    cellOf[full] = cellIndex = cells.Count;
                    cells.Add(new Cell());
                    keys.Add(full);
                }
                groups.Add(new Group(cellIndex, orderAt, 0));
                int n = perBucket[bucket];
                // the bucket's count becomes its group's place in the order, while it is filled
                perBucket[bucket] = orderAt;
                orderAt += n;
            }
        }

        private void CountGroups(int ri, int[] idx)
        {
            for (int g = groupsFrom[ri]; g < groups.Count; g++)
            {
                var group = groups[g];
                int end = g + 1 < groups.Count ? groups[g + 1].Start : orderAt;
                groups[g] = group = group with { Count = end - group.Start };
                var cell = cells[group.Cell];
                cell.VertexCount += CountVertices(idx, order, group, scratch);
                cell.IndexCount += 3 * group.Count;
            }
        }

        /// <summary>
        /// A cell's views of its detail are filled where they lie, the everyday geometry in front of the detail: the
        /// everyday cell fills the near view's front itself (or arrays of its own, when a view must show it alone), and
        /// that front is copied to the other view once filled.
        /// </summary>
        public void Allocate()
        {
            for (int i = 0; i < cells.Count; i++)
            {
                var (cx, cz, unlit, detail) = keys[i];
                if (detail == Detail.Always) continue;
                var front = cellOf.TryGetValue((cx, cz, unlit, Detail.Always), out int always) ? cells[always] : null;
                cells[i].Allocate(front?.VertexCount ?? 0, front?.IndexCount ?? 0);
            }
            for (int i = 0; i < cells.Count; i++)
            {
                var (cx, cz, unlit, detail) = keys[i];
                if (detail != Detail.Always) continue;
                bool near = cellOf.TryGetValue((cx, cz, unlit, Detail.Near), out int ni), far = cellOf.TryGetValue((cx, cz, unlit, Detail.Far), out int fi);
                if (near && far)
                {
                    cells[i].FillInto(cells[ni]);
                    fronts.Add((cells[i], cells[fi]));
                    continue;
                }
                cells[i].Allocate(0, 0);
                if (near || far) fronts.Add((cells[i], cells[near ? ni : fi]));
            }
        }

        /// <summary>Every renderer's groups into their cells, in world space with its surface, then the everyday fronts copied to the other views.</summary>
        public void Fill(SurfaceCodes codes)
        {
            for (int ri = 0; ri < renderers.Count; ri++)
            {
                if (groupsFrom[ri] == groupsFrom[ri + 1]) continue;
                var r = renderers[ri];
                var mesh = r.Mesh!;
                var m = r.Owner.LocalToWorld;
                ToWorld(mesh, m, scratch);
                Matrix4x4.Invert(m, out var inv);
                var normalMatrix = Matrix4x4.Transpose(inv);
                var surface = codes.Texture(r.Texture);
                var tint = r.Color.WithAlpha(SurfaceCodes.EmissionAlpha(r.Emission));
                for (int g = groupsFrom[ri]; g < groupsFrom[ri + 1]; g++)
                    StaticBatcher.Fill(cells[groups[g].Cell], mesh, order, groups[g], scratch, normalMatrix, tint, surface);
            }
            foreach (var (everyday, view) in fronts) everyday.CopyFront(view);
        }

        /// <summary>
        /// A cell with detail of either kind is drawn as one of two views: everyday geometry with the near detail, or with
        /// the far stand-ins; each cell's views read only the filled cells, so they are made side by side and kept in the cells' order.
        /// </summary>
        public List<StaticBatch> Batches()
        {
            var views = new List<StaticBatch>?[cells.Count];
            Parallel.For(0, cells.Count, i => views[i] = ViewsOf(i, keys, cells, cellOf));
            var batches = new List<StaticBatch>(cells.Count);
            foreach (var v in views)
                if (v != null) batches.AddRange(v);
            AddMissingViews(batches);
            Parallel.ForEach(batches, b => b.Pack());
            return batches;
        }

        // a cell with detail of one kind only still needs its other view, or its everyday geometry would vanish there
        private void AddMissingViews(List<StaticBatch> batches)
        {
            for (int i = 0; i < cells.Count; i++)
            {
                var (cx, cz, unlit, detail) = keys[i];
                if (detail != Detail.Always) continue;
                foreach (var missing in new[] { Detail.Near, Detail.Far })
                {
                    var other = missing == Detail.Near ? Detail.Far : Detail.Near;
                    if (cellOf.ContainsKey((cx, cz, unlit, missing)) || !cellOf.ContainsKey((cx, cz, unlit, other))) continue;
                    // the everyday geometry's own arrays: the view that has detail holds a copy of them
                    var mesh = cells[i].ToMesh($"static {cx},{cz} {missing}");
                    batches.Add(Chunked(mesh, unlit, missing, Square(cx, cz)));
                }
            }
        }
    }

    private static List<StaticBatch>? ViewsOf(int i, List<(int X, int Z, bool Unlit, Detail Detail)> keys, List<Cell> cells, Dictionary<(int, int, bool, Detail), int> cellOf)
    {
        var (cx, cz, unlit, detail) = keys[i];
        var c = cells[i];
        bool layered = cellOf.ContainsKey((cx, cz, unlit, Detail.Near)) || cellOf.ContainsKey((cx, cz, unlit, Detail.Far));
        if (detail == Detail.Always && layered) return null;
        string name = $"static {cx},{cz} {detail}";
        return new List<StaticBatch> { Chunked(c.ToMesh(name), unlit, detail, Square(cx, cz)) };
    }

    // a cell is drawn from inside it and from its neighbours, where much of it is out of view or hidden: a frame sends only its chunks in view
    private static StaticBatch Chunked(Mesh mesh, bool unlit, Detail detail, (Vector2, Vector2) square)
    {
        var chunks = StaticChunks.SortInPlace(mesh);
        return new StaticBatch { Mesh = mesh, Bounds = mesh.Bounds, Unlit = unlit, Detail = detail, Cell = square, Chunks = chunks };
    }

    private static void ToWorld(Mesh mesh, Matrix4x4 m, Scratch scratch)
    {
        int n = mesh.Positions.Length;
        scratch.Fit(n);
        var from = mesh.Positions;
        var to = scratch.World;
        for (int i = 0; i < n; i++) to[i] = Vector3.Transform(from[i], m);
    }

    private static int CountVertices(int[] idx, int[] order, Group group, Scratch s)
    {
        int pass = ++s.Pass, fresh = 0;
        for (int o = group.Start; o < group.Start + group.Count; o++)
            for (int k = 0; k < 3; k++)
            {
                int v = idx[order[o] + k];
                if (s.Stamp[v] == pass) continue;
                s.Stamp[v] = pass;
                fresh++;
            }
        return fresh;
    }

    private static void Fill(Cell cell, Mesh mesh, int[] order, Group group, Scratch s, Matrix4x4 normalMatrix, Color tint, Vector2 surface)
    {
        int pass = ++s.Pass;
        var idx = mesh.Indices;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        for (int o = group.Start; o < group.Start + group.Count; o++)
            for (int k = 0; k < 3; k++)
            {
                int v = idx[order[o] + k];
                if (s.Stamp[v] != pass)
                {
                    s.Stamp[v] = pass;
                    int at = s.Remap[v] = cell.VertexCount++;
                    cell.Positions[at] = s.World[v];
                    var nn = Vector3.TransformNormal(normals[v], normalMatrix);
                    cell.Normals[at] = nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : Vector3.UnitY;
                    cell.Colors[at] = colors != null ? (colors[v] * tint).WithAlpha(tint.A) : tint;
                    cell.Surface[at] = surface;
                }
                cell.Indices[cell.IndexCount++] = s.Remap[v];
            }
    }
}

/// <summary>A world's static batches merged ahead of its first draw, with the signature of the renderers they were merged from.</summary>
internal sealed record StaticBatchesAhead(Engine.Core.World World, int Signature, List<StaticBatch> Batches);
