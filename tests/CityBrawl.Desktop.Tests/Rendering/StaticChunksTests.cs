using System.Numerics;
using CityBrawl.Desktop.Rendering;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using Color = CityBrawl.Engine.Rendering.Color;

namespace CityBrawl.Desktop.Tests.Rendering;

public class StaticChunksTests
{
    /// <summary>A row of window panes facing <paramref name="normal"/>, 0.2 m apart (overlapping, all in one cell), standing at 10, 12, 14 along it by turns.</summary>
    private static Mesh Panes(int count, Vector3 normal)
    {
        var b = new MeshBuilder();
        var right = Vector3.Cross(Vector3.UnitY, normal) * 0.7f;
        var up = new Vector3(0, 0.9f, 0);
        for (int i = 0; i < count; i++)
        {
            var centre = normal * (10 + 2 * (i % 3)) + Vector3.Cross(normal, Vector3.UnitY) * (2 + 0.2f * i) + new Vector3(0, 5, 0);
            b.AddQuad(centre - right - up, centre + right - up, centre + right + up, centre - right + up, Color.White);
        }
        return b.Build("panes");
    }

    /// <summary>
    /// A corner of a town in one near view: a building 20 m square and 30 m high with a window on every storey of every
    /// front, a row of lamp posts along the street, a tree and the pavement.
    /// </summary>
    private static StaticBatch Town()
    {
        var b = new MeshBuilder();
        b.Append(Primitives.Box, Matrix4x4.CreateScale(20, 30, 20) * Matrix4x4.CreateTranslation(20, 15, 20), Color.Gray);
        foreach (var n in FacingGroups.Sides)
        {
            var along = Vector3.Cross(Vector3.UnitY, n);
            for (float y = 2f; y < 30f; y += 3.3f)
                for (float s = -8f; s <= 8f; s += 4f)
                {
                    var c = new Vector3(20, y, 20) + n * 10.04f + along * s;
                    var (r, u) = (along * 0.7f, new Vector3(0, 0.9f, 0));
                    b.AddQuad(c - r - u, c + r - u, c + r + u, c - r + u, Color.White);
                }
        }
        for (float z = 2f; z < 46f; z += 8f)
            b.Append(Primitives.Box, Matrix4x4.CreateScale(0.2f, 6f, 0.2f) * Matrix4x4.CreateTranslation(42, 3, z), Color.Black);
        b.Append(Primitives.LowSphere, Matrix4x4.CreateScale(3f) * Matrix4x4.CreateTranslation(44, 4, 44), Color.Green);
        b.AddQuad(new(0, 0, 47), new(47, 0, 47), new(47, 0, 0), new(0, 0, 0), Color.Gray);
        return Single(b.Build("town"));
    }

    private static StaticBatch Single(Mesh mesh)
    {
        var world = new World();
        var o = world.CreateObject("town");
        o.IsStatic = true;
        MeshRenderer.Add(o, mesh, Color.White).Detail = Detail.Near;
        return Assert.Single(StaticBatcher.Build(new[] { o.GetComponent<MeshRenderer>()! }, new SurfaceCodes(new Dictionary<string, (int, float)>(), _ => { })));
    }

    /// <summary>The frustum of a 60 degree 16:9 camera at <paramref name="eye"/> looking at <paramref name="target"/>, as the renderer makes it.</summary>
    private static Frustum View(Vector3 eye, Vector3 target)
    {
        var pose = Matrix4x4.CreateFromQuaternion(MathUtil.LookRotation(target - eye)) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(pose, out var inv);
        return new Frustum(inv * Matrix4x4.CreateScale(1f, 1f, -1f) * ViewMatrices.Perspective(60f, 16f / 9f, 0.1f, 400f));
    }

    private static (Vector3 A, Vector3 B, Vector3 C) Triangle(Mesh m, int t) =>
        (m.Positions[m.Indices[3 * t]], m.Positions[m.Indices[3 * t + 1]], m.Positions[m.Indices[3 * t + 2]]);

    [Fact]
    public void Sorting_keeps_every_triangle_once_and_each_chunk_holds_one_square_band_and_side_within_its_bounds()
    {
        var b = new MeshBuilder();
        b.Append(Panes(60, Vector3.UnitX), Matrix4x4.Identity, Color.White);
        b.Append(Panes(60, -Vector3.UnitZ), Matrix4x4.CreateTranslation(0, 7, 0), Color.White);
        b.Append(Primitives.LowSphere, Matrix4x4.CreateScale(30f) * Matrix4x4.CreateTranslation(5, 5, 5), Color.White);
        var mesh = b.Build("cell");
        var sorted = new Mesh(mesh.Name, mesh.Positions, mesh.Normals, (int[])mesh.Indices.Clone(), mesh.Colors, mesh.Uvs);

        var chunks = StaticChunks.SortInPlace(sorted);

        var before = Enumerable.Range(0, mesh.TriangleCount).Select(t => Triangle(mesh, t)).OrderBy(t => t.ToString());
        Assert.Equal(before, Enumerable.Range(0, sorted.TriangleCount).Select(t => Triangle(sorted, t)).OrderBy(t => t.ToString()));
        Assert.Equal(0, chunks[0].First);
        for (int i = 1; i < chunks.Length; i++) Assert.Equal(chunks[i - 1].First + chunks[i - 1].Count, chunks[i].First);
        Assert.Equal(sorted.TriangleCount, chunks[^1].First + chunks[^1].Count);
        foreach (var c in chunks)
        {
            var keys = Enumerable.Range(c.First, c.Count).Select(t =>
            {
                var (p, q, r) = Triangle(sorted, t);
                var centre = (p + q + r) / 3f;
                Assert.True(Vector3.Min(Vector3.Min(p, q), r) - c.Min is { X: >= 0, Y: >= 0, Z: >= 0 } && c.Max - Vector3.Max(Vector3.Max(p, q), r) is { X: >= 0, Y: >= 0, Z: >= 0 });
                int side = FacingGroups.SideOf(p, q, r);
                Assert.Equal(side < 0 ? (Vector3?)null : FacingGroups.Sides[side], c.Facing?.Normal);
                return (MathF.Floor(centre.X / StaticChunks.Size), MathF.Floor(centre.Y / StaticChunks.Band), MathF.Floor(centre.Z / StaticChunks.Size), side);
            });
            Assert.Single(keys.Distinct());
        }
    }

    public static TheoryData<Vector3, Vector3> Views => new()
    {
        { new Vector3(20, 2, -15), new Vector3(20, 1, 20) },    // in the street before the building, looking down at it
        { new Vector3(38, 3, 10), new Vector3(38, 1, 45) },     // on the pavement, along the lamps, the building to one side
        { new Vector3(36, 4, 36), new Vector3(20, 0, 20) },     // at the corner, across to the building's two fronts
        { new Vector3(60, 40, 60), new Vector3(20, 0, 20) },    // from above and afar: roof and two fronts
        { new Vector3(20, 28, 5), new Vector3(20, 30, -40) },   // high up by the building, looking away from it
        { new Vector3(5, 1.7f, 25), new Vector3(-40, 20, 25) }, // at the foot of a front, looking up and away
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void Every_triangle_that_can_show_is_sent(Vector3 eye, Vector3 target)
    {
        var town = Town();
        var frustum = View(eye, target);
        var runs = new List<(int First, int Count)>();

        town.InView(eye, frustum, null, runs);

        var sent = new HashSet<int>(runs.SelectMany(r => Enumerable.Range(r.First, r.Count)));
        for (int t = 0; t < town.Mesh.TriangleCount; t++)
        {
            var (a, b, c) = Triangle(town.Mesh, t);
            bool front = Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0f;
            if (!front || !frustum.Intersects(Vector3.Min(Vector3.Min(a, b), c), Vector3.Max(Vector3.Max(a, b), c))) continue;
            Assert.Contains(t, sent);
        }
        // and what is sent is less than the whole where much is out of view or turned away
        Assert.True(sent.Count < town.Mesh.TriangleCount, $"{sent.Count} of {town.Mesh.TriangleCount} sent");
    }

    [Theory]
    // panes facing +x stand at x = 10, 12 and 14, a third of them each: those at 10 in one chunk's square, those at 12
    // and 14 in the next; a chunk shows to an eye in front of the rearmost of its panes
    [InlineData(5f, 0)]        // behind them all: only their backs, which the GL culls
    [InlineData(9.95f, 134)]   // a hair behind the panes at 10 still draws them (the slack)
    [InlineData(11f, 134)]     // in front of the panes at 10 but behind the others
    [InlineData(13f, 400)]     // in front of the rearmost of the next chunk, though behind its panes at 14
    [InlineData(40f, 400)]
    public void Panes_are_sent_only_while_some_face_the_eye(float eyeX, int sent)
    {
        var panes = Single(Panes(200, Vector3.UnitX));
        var eye = new Vector3(eyeX, 5f, 100f);
        var runs = new List<(int First, int Count)>();

        // a view that takes in the whole row, so only the facing decides
        panes.InView(eye, View(eye, new Vector3(12f, 5f, 20f)), null, runs);

        Assert.Equal(sent, runs.Sum(r => r.Count));
    }

    [Fact]
    public void Chunks_wholly_behind_a_building_are_not_sent_and_its_own_front_is()
    {
        var town = Town();
        // in the street, the building between the eye and the far lamps and tree
        var eye = new Vector3(-10, 2, 20);
        var target = new Vector3(40, 2, 20);
        var frustum = View(eye, target);
        var pose = Matrix4x4.CreateFromQuaternion(MathUtil.LookRotation(target - eye)) * Matrix4x4.CreateTranslation(eye);
        Matrix4x4.Invert(pose, out var inv);
        var occlusion = new OcclusionBuffer();
        occlusion.Begin(inv * Matrix4x4.CreateScale(1f, 1f, -1f) * ViewMatrices.Perspective(60f, 16f / 9f, 0.1f, 400f), eye, 0.1f);
        occlusion.AddBox(new Vector3(10, 0, 10), new Vector3(30, 30, 30));
        var open = new List<(int First, int Count)>();
        var hidden = new List<(int First, int Count)>();

        town.InView(eye, frustum, null, open);
        town.InView(eye, frustum, occlusion, hidden);

        var openSet = open.SelectMany(r => Enumerable.Range(r.First, r.Count)).ToHashSet();
        var left = hidden.SelectMany(r => Enumerable.Range(r.First, r.Count)).ToHashSet();
        Assert.True(left.IsSubsetOf(openSet));
        bool Front(int t) => Triangle(town.Mesh, t) is var (a, b, c) && FacingGroups.SideOf(a, b, c) == 1 && a.X < 10.1f;
        bool Lamp(int t) => Triangle(town.Mesh, t).A is { X: > 41f and < 43f, Y: > 0.5f, Z: > 12f and < 24f };
        Assert.Contains(openSet, t => Front(t));
        Assert.All(openSet.Where(Front), t => Assert.Contains(t, left));
        Assert.Contains(openSet, t => Lamp(t));
        Assert.DoesNotContain(left, t => Lamp(t));
    }
}
