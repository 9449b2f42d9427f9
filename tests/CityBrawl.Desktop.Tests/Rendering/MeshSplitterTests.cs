/*
 * Checks that Split cuts an index list into parts of limited vertex count, each with its own
 * vertex list, so that mapping every part's indices back through its Vertices gives the input list
 * again.
 */
using CityBrawl.Desktop.Rendering;

namespace CityBrawl.Desktop.Tests.Rendering;

public class MeshSplitterTests
{
    // a strip of quads sharing edges: two triangles per quad over 2 * (quads + 1) vertices
    private static int[] Strip(int quads)
    {
        var idx = new List<int>();
        for (int q = 0; q < quads; q++)
        {
            int a = q * 2;
            idx.AddRange(new[] { a, a + 1, a + 2, a + 1, a + 3, a + 2 });
        }
        return idx.ToArray();
    }

    [Theory]
    [InlineData(10, 65535, 1)]
    [InlineData(100, 20, 12)]
    [InlineData(40000, 65535, 2)]
    public void Every_triangle_survives_the_cut_in_order_and_no_part_is_too_big(int quads, int maxVertices, int expectedParts)
    {
        // In a strip each triangle after the first brings one new vertex, so 20 vertices hold 18
        // triangles and the 200 triangles of 100 quads need 12 parts.
        var indices = Strip(quads);
        var parts = MeshSplitter.Split(indices, 2 * (quads + 1), maxVertices);

        Assert.Equal(expectedParts, parts.Count);
        var rebuilt = new List<int>();
        foreach (var p in parts)
        {
            Assert.InRange(p.Vertices.Length, 3, maxVertices);
            Assert.Equal(p.Vertices.Length, p.Vertices.Distinct().Count());
            rebuilt.AddRange(p.Indices.Select(i => p.Vertices[i]));
        }
        Assert.Equal(indices, rebuilt);
    }

    [Fact]
    public void Degenerate_triangles_do_not_count_a_vertex_twice()
    {
        // These three triangles use five distinct vertices, exactly the limit; counting the
        // repeated corners again would force a second part.
        var parts = MeshSplitter.Split(new[] { 0, 0, 1, 1, 2, 2, 2, 3, 4 }, 5, maxVertices: 5);

        var part = Assert.Single(parts);
        Assert.Equal(5, part.Vertices.Length);
    }
}
