using CityBrawl.Desktop.Rendering;

namespace CityBrawl.Desktop.Tests.Rendering;

public class StreamMeshTests
{
    [Theory]
    // room enough: nothing changes
    [InlineData(1024, 3072, 48, 72, 1024, 3072)]
    [InlineData(1024, 3072, 1024, 3072, 1024, 3072)]
    // one vertex or index short: that side doubles, the other stays
    [InlineData(1024, 3072, 1025, 100, 2048, 3072)]
    [InlineData(1024, 3072, 10, 3073, 1024, 6144)]
    // far short: straight to the need (indices rounded up to a whole triangle)
    [InlineData(1024, 3072, 11429, 40001, 11429, 40002)]
    // never past what one draw can index
    [InlineData(40000, 120000, 65535, 196605, 65535, 196605)]
    [InlineData(65535, 120000, 100, 130000, 65535, 196605)]
    public void A_stream_mesh_grows_what_falls_short_by_doubling_up_to_one_draws_limit(int haveV, int haveI, int needV, int needI, int v, int i)
    {
        var grown = StreamMesh.Grown((haveV, haveI), (needV, needI));
        Assert.Equal((v, i), grown);
        Assert.Equal(0, grown.Indices % 3);
        Assert.InRange(grown.Vertices, 0, StreamMesh.MaxVertices);
        Assert.InRange(grown.Indices, 0, StreamMesh.MaxIndices);
    }
}
