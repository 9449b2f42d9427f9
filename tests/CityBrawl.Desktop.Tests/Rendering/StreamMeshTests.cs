using System.Numerics;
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

    // a triangle in the plane z = 0 whose Cross(b - a, c - a) points to -z, seen from the eye at (0, 0, -5) and elsewhere
    [Theory]
    [InlineData("its face towards the eye", 0f, 0f, -5f, true)]
    [InlineData("its back towards the eye", 0f, 0f, 5f, false)]
    [InlineData("edge-on", 5f, 0f, 0f, true)]
    // just past edge-on (the line of sight 0.5 degrees off the plane): left to the GL, which may still draw it
    [InlineData("just past edge-on", 5f, 0f, 0.0436f, true)]
    // well past it (6 degrees): left out
    [InlineData("well past edge-on", 5f, 0f, 0.525f, false)]
    public void A_moving_triangle_is_left_out_only_when_it_plainly_faces_away(string what, float x, float y, float z, bool kept)
    {
        var a = new Vector3(0f, 0f, 0f);
        var b = new Vector3(0f, 1f, 0f);
        var c = new Vector3(1f, 0f, 0f);
        Assert.True(Vector3.Cross(b - a, c - a).Z < 0f);
        Assert.True(StreamMesh.Faces(a, b, c, new Vector3(x, y, z)) == kept, what);
        // wound the other way round, the same triangle faces the other side
        if (what != "edge-on" && what != "just past edge-on") Assert.True(StreamMesh.Faces(a, c, b, new Vector3(x, y, z)) != kept, what + ", wound the other way");
    }
}
