/*
 * Checks how StaticBatcher merges static renderers into world-space meshes, one per ground cell,
 * detail view and lit or unlit kind. Most tests place objects in a fresh World through Renderer or
 * At, pass them to Build and compare the batches with the sources, often by way of Triangles.
 * Texture and emission do not split a batch: they travel in the vertices' Uvs and colour alpha, as
 * SurfaceCodes encodes them. Expected counts rest on a box having 12 triangles and a cell being 48
 * m wide.
 */
using System.Numerics;
using CityBrawl.Desktop.Rendering;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using Color = CityBrawl.Engine.Rendering.Color;

namespace CityBrawl.Desktop.Tests.Rendering;

public class StaticBatcherTests
{
    /// <summary>
    /// The codes expected below come from this table: a vertex carries the tile number plus one and
    /// the metres, so windows, tile 0, gives (1, 12) and asphalt gives (2, 6). Zero is left to mean
    /// no texture.
    /// </summary>
    private static readonly Dictionary<string, (int Tile, float Metres)> Tiles = TestTiles.Tiles;

    /// <summary>
    /// The mesh is placed by the owner's position and scale alone; a test that needs a rotation
    /// sets it on the returned renderer before building, since the batcher bakes the transform into
    /// the vertices.
    /// </summary>
    private static MeshRenderer Renderer(World world, Mesh mesh, Vector3 at, Vector3 scale, Color color, string? texture = null, float emission = 0f, bool unlit = false)
    {
        var o = world.CreateObject("static");
        o.IsStatic = true;
        o.Position = at;
        o.LocalScale = scale;
        var r = MeshRenderer.Add(o, mesh, color);
        r.Texture = texture;
        r.Emission = emission;
        r.Unlit = unlit;
        return r;
    }

    /// <summary>
    /// Warnings are dropped here, so a misspelt texture name would show up only as a plain surface
    /// with a zero Uv.
    /// </summary>
    private static List<StaticBatch> Build(params MeshRenderer[] renderers) =>
        StaticBatcher.Build(renderers, new SurfaceCodes(Tiles, _ => { }));

    /// <summary>
    /// Resolves the indices three at a time, keeping the order of corners, so the index count must
    /// be a multiple of three.
    /// </summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh m)
    {
        for (int t = 0; t < m.Indices.Length; t += 3)
            yield return (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
    }

    [Fact]
    public void A_large_merged_mesh_is_cut_into_cells_keeping_every_triangle_once_in_world_space()
    {
        var world = new World();
        // one long thin box across five cells, as content arrives when it merges a street itself
        var road = Renderer(world, Primitives.MakeCylinder(64), new Vector3(100, 0, 10), new Vector3(230, 1, 4), Color.Gray);

        // The box runs from x = -15 to 215, which touches the six columns -1 to 4 of 48 m each;
        // the test asks for at least five batches.
        var batches = Build(road);

        Assert.True(batches.Count >= 5, $"{batches.Count} batches");
        Assert.Equal(Primitives.MakeCylinder(64).TriangleCount, batches.Sum(b => b.Mesh.TriangleCount));
        foreach (var b in batches)
        {
            // A triangle belongs to the cell its centroid lies in, so its corners may reach over
            // the border; testing the corners instead would fail for triangles that straddle it.
            var cells = Triangles(b.Mesh).Select(t => (t.A + t.B + t.C) / 3f)
                .Select(c => (MathF.Floor(c.X / StaticBatcher.CellSize), MathF.Floor(c.Z / StaticBatcher.CellSize))).Distinct();
            Assert.Single(cells);
            // The range is half the length of 230 either side of the centre at 100, with a
            // centimetre for rounding: it shows the positions are already in world space.
            Assert.All(b.Mesh.Positions, p => Assert.InRange(p.X, 100 - 115.01f, 100 + 115.01f));
        }
    }

    [Fact]
    public void Surfaces_share_a_cell_with_texture_and_emission_carried_per_vertex_and_unlit_kept_apart()
    {
        var world = new World();
        // The capital in the name is deliberate input: it must find the same tile as the
        // lower-case key.
        var wall = Renderer(world, Primitives.Box, new Vector3(5, 5, 5), new Vector3(4, 10, 4), new Color(0.8f, 0.6f, 0.4f), texture: "Windows", emission: 1f);
        var road = Renderer(world, Primitives.Box, new Vector3(10, 0, 10), new Vector3(8, 0.1f, 8), Color.Gray, texture: "asphalt");
        var plain = Renderer(world, Primitives.Box, new Vector3(20, 1, 20), Vector3.One, Color.Red);
        var sign = Renderer(world, Primitives.Box, new Vector3(22, 1, 22), Vector3.One, Color.White, unlit: true);

        var batches = Build(wall, road, plain, sign);

        // All four boxes stand in cell (0, 0), so only the unlit sign can cause a second batch;
        // the three lit ones make 3 * 12 = 36 triangles.
        Assert.Equal(2, batches.Count);
        var lit = Assert.Single(batches, b => !b.Unlit);
        Assert.Equal(36, lit.Mesh.TriangleCount);
        var surfaces = lit.Mesh.Uvs!.Distinct().ToHashSet();
        Assert.Equal(new HashSet<Vector2> { new(1, 12f), new(2, 6f), Vector2.Zero }, surfaces);
        // Uvs and Colors run parallel, so the first vertex with the wall's code also gives the
        // wall's colour. Its alpha holds the emission, where 1 is stored as 0.25.
        var wallColor = lit.Mesh.Colors![Array.IndexOf(lit.Mesh.Uvs!, new Vector2(1, 12f))];
        Assert.Equal(0.8f, wallColor.R, 3);
        Assert.Equal(SurfaceCodes.EmissionAlpha(1f), wallColor.A, 3);
        Assert.Equal(0.25f, wallColor.A, 3);
    }

    [Fact]
    public void Normals_follow_the_objects_rotation_and_stay_unit_length_under_scale()
    {
        var world = new World();
        var r = Renderer(world, Primitives.Box, new Vector3(20, 0, 20), new Vector3(10, 1, 1), Color.White);
        // Set before Build, which reads the transform. The scale of 10 along x would make the +X
        // normal ten long if it were carried over without normalizing.
        r.Owner.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        var mesh = Assert.Single(Build(r)).Mesh;

        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        // the box's +X face now faces -Z
        Assert.Contains(mesh.Normals, n => Vector3.Distance(n, -Vector3.UnitZ) < 1e-3f);
    }

    [Fact]
    public void An_unknown_texture_is_reported_once_and_drawn_plain()
    {
        var warnings = new List<string>();
        var codes = new SurfaceCodes(Tiles, warnings.Add);

        // The same codes object must be asked twice, as it remembers which names it has reported;
        // the second call returns zero again but adds no warning.
        Assert.Equal(Vector2.Zero, codes.Texture("marble"));
        Assert.Equal(Vector2.Zero, codes.Texture("marble"));
        Assert.Equal(new Vector2(2, 6f), codes.Texture("ASPHALT"));
        var warning = Assert.Single(warnings);
        Assert.Contains("marble", warning);
        // The message also lists known names, so whoever reads it can spot a typing error.
        Assert.Contains("windows", warning);
    }

    /// <summary>
    /// All boxes made here are alike but for place and detail, so triangle counts tell how many
    /// renderers went into a batch.
    /// </summary>
    private static MeshRenderer At(World world, Vector3 at, Detail detail)
    {
        var r = Renderer(world, Primitives.Box, at, Vector3.One, Color.White);
        r.Detail = detail;
        return r;
    }

    [Fact]
    public void A_cell_with_detail_is_drawn_as_a_near_view_or_a_far_view_each_holding_the_everyday_geometry()
    {
        var world = new World();
        int box = Primitives.Box.TriangleCount;
        // cell (0, 0): everyday, near and far; cell (1, 0): everyday and near only; cell (2, 0): everyday only
        var r = new[]
        {
            At(world, new Vector3(10, 0, 10), Detail.Always), At(world, new Vector3(12, 0, 10), Detail.Near), At(world, new Vector3(14, 0, 10), Detail.Far),
            At(world, new Vector3(60, 0, 10), Detail.Always), At(world, new Vector3(62, 0, 10), Detail.Near),
            At(world, new Vector3(110, 0, 10), Detail.Always),
        };
        var batches = Build(r);

        // The inner ToDictionary throws on a repeated key, so this also proves that a cell has at
        // most one batch per view.
        var byCell = batches.GroupBy(b => b.Cell.Min.X).ToDictionary(g => g.Key, g => g.ToDictionary(b => b.Detail, b => b.Mesh.TriangleCount));
        Assert.Equal(new Dictionary<Detail, int> { [Detail.Near] = 2 * box, [Detail.Far] = 2 * box }, byCell[0f]);
        // without stand-ins of its own the far view still has the cell's everyday geometry
        Assert.Equal(new Dictionary<Detail, int> { [Detail.Near] = 2 * box, [Detail.Far] = box }, byCell[StaticBatcher.CellSize]);
        // A cell with neither near nor far geometry stays a single Always batch and is not stored
        // twice.
        Assert.Equal(new Dictionary<Detail, int> { [Detail.Always] = box }, byCell[2 * StaticBatcher.CellSize]);
        // and each view's triangles are just those of its renderers, each where its renderer stands
        var expected = new (float Cell, Detail View, MeshRenderer[] From)[]
        {
            (0f, Detail.Near, [r[0], r[1]]), (0f, Detail.Far, [r[0], r[2]]),
            (StaticBatcher.CellSize, Detail.Near, [r[3], r[4]]), (StaticBatcher.CellSize, Detail.Far, [r[3]]),
            (2 * StaticBatcher.CellSize, Detail.Always, [r[5]]),
        };
        foreach (var (cell, view, from) in expected)
        {
            // The expected corners are computed from the sources with their own LocalToWorld. Both
            // sides are compared as sorted text, so the order of triangles is free, but the corner
            // order within each and every digit of the floats must agree.
            var placed = from.SelectMany(f => Triangles(f.Mesh!).Select(t => (Vector3.Transform(t.A, f.Owner.LocalToWorld), Vector3.Transform(t.B, f.Owner.LocalToWorld), Vector3.Transform(t.C, f.Owner.LocalToWorld))));
            var batch = batches.Single(b => b.Cell.Min.X == cell && b.Detail == view);
            Assert.Equal(placed.Select(t => t.ToString()).Order(), Triangles(batch.Mesh).Select(t => t.ToString()).Order());
        }
    }

    [Theory]
    // the cell spans 0..48 on x and z; the detail distance is 60
    [InlineData(Detail.Always, 500f, true)]
    [InlineData(Detail.Near, 24f, true)]      // standing in it
    [InlineData(Detail.Far, 24f, false)]
    [InlineData(Detail.Near, 107f, true)]     // 59 m from its edge
    [InlineData(Detail.Far, 107f, false)]
    [InlineData(Detail.Near, 109f, false)]    // 61 m
    [InlineData(Detail.Far, 109f, true)]
    public void The_view_of_a_cell_follows_the_distance_to_its_nearest_edge(Detail detail, float eyeX, bool drawn)
    {
        // Bounds is the small box at the origin while Cell spans 0 to 48, so the expected switch
        // between 107 and 109 holds only if the distance is measured to Cell.
        var batch = new StaticBatch
        {
            Mesh = Primitives.Box, Bounds = Primitives.Box.Bounds, Unlit = false, Detail = detail,
            Cell = (Vector2.Zero, new Vector2(StaticBatcher.CellSize)),
        };
        // The eye is 30 m up, yet at x = 107 the cell must count as 59 m away; with the height
        // included it would be about 66 m and past the limit. The distance is therefore taken on
        // the ground plane.
        Assert.Equal(drawn, batch.DrawnFrom(new Vector3(eyeX, 30f, 24f), 60f));
        // with no detail distance everything is near
        Assert.Equal(detail != Detail.Far, batch.DrawnFrom(new Vector3(eyeX, 30f, 24f), 0f));
    }

    [Fact]
    public void A_triangle_wider_than_a_cell_gets_a_cell_of_its_own_so_the_others_keep_tight_bounds()
    {
        var world = new World();
        // the land round the city, 2 km across, and a kiosk on it
        var land = Renderer(world, Primitives.Quad, new Vector3(20, 0, 20), new Vector3(2000, 1, 2000), Color.Gray);
        var kiosk = Renderer(world, Primitives.Box, new Vector3(20, 1, 20), new Vector3(2, 2, 2), Color.White);

        // Land triangles are wider than a cell and go together into one batch apart from the
        // kiosk's, which makes two in all. Merged with them, the kiosk would get bounds 2 km wide
        // and could hardly be culled.
        var batches = Build(land, kiosk);

        Assert.Equal(2, batches.Count);
        var small = batches.Single(b => b.Mesh.TriangleCount == Primitives.Box.TriangleCount);
        Assert.True(small.Bounds.Max.X - small.Bounds.Min.X < 3f, $"{small.Bounds}");
        Assert.Equal(Primitives.Quad.TriangleCount, batches.Single(b => b != small).Mesh.TriangleCount);
    }

    // scenes where one source vertex is reached from several cells, views or renderers
    // with the triangles expected in all: a cell's everyday geometry is in both its near and its far view
    public static TheoryData<string, int> Layouts => new()
    {
        { "across cells", Primitives.MakeCylinder(64).TriangleCount },
        { "near and far views", 4 * Primitives.Box.TriangleCount },
        { "near view only", 3 * Primitives.Box.TriangleCount },
        { "two renderers in a cell", 2 * Primitives.Sphere.TriangleCount },
    };

    /// <summary>
    /// The last arm takes any other name, so a new row in Layouts needs an arm here or it silently
    /// tests the two spheres. Those share one source mesh, so a vertex copied for one must not be
    /// reused for the other.
    /// </summary>
    private static MeshRenderer[] Layout(World world, string name) => name switch
    {
        "across cells" => new[] { Renderer(world, Primitives.MakeCylinder(64), new Vector3(100, 0, 10), new Vector3(230, 1, 4), Color.Gray) },
        "near and far views" => new[] { At(world, new Vector3(10, 0, 10), Detail.Always), At(world, new Vector3(12, 0, 10), Detail.Near), At(world, new Vector3(14, 0, 10), Detail.Far) },
        "near view only" => new[] { At(world, new Vector3(60, 0, 10), Detail.Always), At(world, new Vector3(62, 0, 10), Detail.Near) },
        _ => new[]
        {
            Renderer(world, Primitives.Sphere, new Vector3(5, 1, 5), Vector3.One, Color.Red),
            Renderer(world, Primitives.Sphere, new Vector3(8, 1, 5), Vector3.One, Color.Blue, texture: "windows"),
        },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_batch_holds_just_the_vertices_its_triangles_use_each_the_world_place_of_a_source_vertex(string layout, int triangles)
    {
        var world = new World();
        var renderers = Layout(world, layout);
        // Every place a batch vertex may have: each renderer's own vertices moved by its own
        // matrix.
        var sources = renderers.SelectMany(r => r.Mesh!.Positions.Select(p => Vector3.Transform(p, r.Owner.LocalToWorld))).ToList();

        var batches = Build(renderers);

        Assert.NotEmpty(batches);
        // Everyday geometry counts once per view: near and far views give (1 + 1) + (1 + 1) = 4
        // boxes, near view only gives (1 + 1) + 1 = 3.
        Assert.Equal(triangles, batches.Sum(b => b.Mesh.TriangleCount));
        foreach (var b in batches)
        {
            // a vertex no triangle uses would be left over from a miscount, at the origin, and stretch the bounds
            Assert.Equal(Enumerable.Range(0, b.Mesh.Positions.Length), b.Mesh.Indices.Distinct().Order());
            Assert.All(b.Mesh.Positions, p => Assert.Contains(sources, s => Vector3.Distance(s, p) < 1e-3f));
        }
    }
}
