using CityBrawl.Engine.Rendering;

namespace CityBrawl.Engine.Tests.Rendering;

public class MeshLodTests
{
    [Theory]
    // the unit sphere: 16 sides above about 63 pixels, 12 down to 28, 8 down to 16, 6 down to 7, 4 below
    [InlineData(200f, 16)]
    [InlineData(64f, 16)]
    [InlineData(40f, 12)]
    [InlineData(20f, 8)]
    [InlineData(10f, 6)]
    [InlineData(5f, 4)]
    [InlineData(0f, 4)]
    public void A_sphere_gets_coarser_as_it_shrinks_on_screen(float pixels, int slices)
    {
        var chosen = MeshLod.Choose(Primitives.Sphere, pixels);
        Assert.Equal($"sphere{slices}", chosen.Name);
    }

    [Fact]
    public void Each_stand_in_has_fewer_triangles_and_a_lower_threshold_than_the_one_before()
    {
        foreach (var mesh in new[] { Primitives.Sphere, Primitives.Cylinder, Primitives.Capsule, Primitives.MakeCapsuleWithLods(12, 4, 0.06f, 0.5f) })
        {
            var chain = new[] { new MeshLod(mesh, float.MaxValue) }.Concat(mesh.Lods).ToArray();
            Assert.True(chain.Length >= 3, mesh.Name);
            for (int i = 1; i < chain.Length; i++)
            {
                Assert.True(chain[i].Mesh.TriangleCount < chain[i - 1].Mesh.TriangleCount, $"{mesh.Name}: step {i}");
                Assert.True(chain[i].BelowPixels < chain[i - 1].BelowPixels, $"{mesh.Name}: step {i}");
            }
        }
    }

    [Fact]
    public void A_thin_limb_is_judged_by_its_radius_so_it_coarsens_while_a_round_one_of_its_length_does_not()
    {
        // Same length and detail, so the radius alone accounts for a different choice.
        var limb = Primitives.MakeCapsuleWithLods(12, 4, 0.06f, 0.5f);
        var round = Primitives.MakeCapsuleWithLods(12, 4, 0.25f, 0.5f);

        // the same projected size: the limb's 12-pixel-wide section needs few sides, the ball's 50 do not
        Assert.NotSame(limb, MeshLod.Choose(limb, 60f));
        Assert.Same(round, MeshLod.Choose(round, 60f));
    }

    [Fact]
    public void A_mesh_without_stand_ins_is_always_itself()
    {
        // Both extremes of size must give back the same instance.
        Assert.Same(Primitives.Box, MeshLod.Choose(Primitives.Box, 0f));
        Assert.Same(Primitives.Box, MeshLod.Choose(Primitives.Box, 1e6f));
    }
}
