using CityBrawl.Desktop.Rendering;

namespace CityBrawl.Desktop.Tests.Rendering;

public class GpuMeshTests
{
    // a mesh of ten triangles cut into parts of four and six: triangle t's indices are 3t, 3t + 1, 3t + 2 of its part
    private static readonly ushort[][] Parts = { Part(0, 4), Part(4, 6) };

    private static ushort[] Part(int first, int count) =>
        Enumerable.Range(0, 3 * count).Select(i => (ushort)(3 * first + i)).ToArray();

    private static int[] Triangles(ushort[] indices, int count) =>
        Enumerable.Range(0, count).Select(t => indices[3 * t] / 3).ToArray();

    [Theory]
    [InlineData(new[] { 0, 10 }, new[] { 0, 1, 2, 3 }, new[] { 4, 5, 6, 7, 8, 9 })]     // all of it
    [InlineData(new[] { 1, 2, 3, 3, 8, 1 }, new[] { 1, 2, 3 }, new[] { 4, 5, 8 })]       // a run across the cut
    [InlineData(new[] { 5, 2, 9, 1 }, new int[0], new[] { 5, 6, 9 })]                     // nothing in the first part
    [InlineData(new[] { 0, 1, 3, 1 }, new[] { 0, 3 }, new int[0])]                         // nothing in the second
    [InlineData(new[] { 3, 2 }, new[] { 3 }, new[] { 4 })]                                 // one triangle each side of the cut
    public void Only_the_triangles_of_the_runs_reach_each_part(int[] runs, int[] first, int[] second)
    {
        var list = Enumerable.Range(0, runs.Length / 2).Select(i => (runs[2 * i], runs[2 * i + 1])).ToList();
        var into = new ushort[30];
        int r = 0;

        int a = GpuMesh.Gather(list, ref r, Parts[0], 0, into);
        Assert.Equal(first, Triangles(into, a));
        int b = GpuMesh.Gather(list, ref r, Parts[1], 4, into);
        Assert.Equal(second, Triangles(into, b));
        Assert.Equal(list.Count, r);
    }
}
