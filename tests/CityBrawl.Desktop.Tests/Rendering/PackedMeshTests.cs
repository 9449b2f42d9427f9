/*
 * Checks that packing a mesh loses nothing and that a merged batch unpacks when its mesh is read.
 * The first test builds a mesh by formula for each case, sends it through PackedMesh.Of and
 * Unpack, and compares the float arrays as raw bytes. The second takes one static box through
 * StaticBatcher and follows the batch's flags before and after the read.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using CityBrawl.Desktop.Rendering;
using CityBrawl.Engine.Rendering;
using Color = CityBrawl.Engine.Rendering.Color;

namespace CityBrawl.Desktop.Tests.Rendering;

public class PackedMeshTests
{
    /// <summary>
    /// A null array gives no bytes, so absent colours or uvs match whether they come back null or
    /// empty.
    /// </summary>
    private static byte[] BitsOf<T>(T[]? values) where T : unmanaged => values == null ? Array.Empty<byte>() : MemoryMarshal.AsBytes(values.AsSpan()).ToArray();

    // a few distinct values repeated (the tables), -0 beside +0 (alike as floats, not as bits), and more distinct
    // values than a 16-bit pick can name (kept whole)
    public static TheoryData<string, int, bool> Cases => new()
    {
        { "repeated values, signed zeros", 600, true },
        { "no colours or surfaces", 30, false },
        { "more distinct values than picks", 70_000, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_packed_mesh_unpacks_to_the_same_bits(string label, int vertices, bool extras)
    {
        var positions = Enumerable.Range(0, vertices).Select(i => new Vector3(i, i % 7, -i)).ToArray();
        // Above 65536 vertices each normal is different; below, there are just two bit patterns,
        // with -0 in X at every third vertex.
        var normals = Enumerable.Range(0, vertices).Select(i => vertices > 65536 ? new Vector3(i, 0, 1) : i % 3 == 0 ? new Vector3(-0f, 1, 0) : new Vector3(0, 1, 0)).ToArray();
        var colors = extras ? Enumerable.Range(0, vertices).Select(i => new Color(i % 5 / 4f, 0.5f, -0f, 1)).ToArray() : null;
        var uvs = extras ? Enumerable.Range(0, vertices).Select(i => new Vector2(i % 2, vertices > 65536 ? i : 3)).ToArray() : null;
        // Rounded down to whole triangles: 70,000 vertices give 69,999 indices, starting at
        // 69,998, which does not fit in 16 bits.
        var indices = Enumerable.Range(0, vertices / 3 * 3).Reverse().ToArray();
        var mesh = new Mesh(label, positions, normals, indices, colors, uvs);

        var back = PackedMesh.Of(mesh).Unpack();

        Assert.Equal(label, back.Name);
        Assert.Equal(BitsOf(positions), BitsOf(back.Positions));
        Assert.Equal(BitsOf(normals), BitsOf(back.Normals));
        Assert.Equal(indices, back.Indices);
        Assert.Equal(BitsOf(colors), BitsOf(back.Colors));
        Assert.Equal(BitsOf(uvs), BitsOf(back.Uvs));
        Assert.Equal(mesh.Bounds, back.Bounds);
    }

    [Fact]
    public void A_batch_packed_by_the_merge_is_read_back_whole_and_its_texture_flag_kept()
    {
        var world = new CityBrawl.Engine.Core.World();
        var o = world.CreateObject("static");
        o.IsStatic = true;
        o.Position = new Vector3(10, 0, 10); // inside one cell
        var r = MeshRenderer.Add(o, Primitives.Box, Color.Gray);
        r.Texture = TestTiles.Tiles.Keys.First();
        var batch = Assert.Single(StaticBatcher.Build(new[] { r }, new SurfaceCodes(TestTiles.Tiles, _ => { })));
        // Both flags are checked before Mesh is touched, because reading it unpacks the batch and
        // turns Packed false.
        Assert.True(batch.Packed);
        Assert.True(batch.Textured);
        var mesh = batch.Mesh;
        Assert.False(batch.Packed);
        Assert.Equal(Primitives.Box.Indices.Length, mesh.Indices.Length);
        // A second read must hand back the same instance, not unpack again.
        Assert.Same(mesh, batch.Mesh);
    }
}
