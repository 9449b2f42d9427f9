/*
 * Checks that ProjectedRadius turns a mesh, its matrix, a distance and a pixel scale into a size
 * that turning the part leaves alone, and that Choose answers a smaller size with a coarser mesh.
 */
using System.Numerics;
using CityBrawl.Desktop.Rendering;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Desktop.Tests.Rendering;

public class LodTableTests
{
    // a shoe: a sphere stretched along its length, as the figures' parts are
    private static readonly Vector3 Shoe = new(0.11f, 0.085f, 0.26f);

    public static TheoryData<string, float, float, float> Turns() => new()
    {
        { "straight", 0f, 0f, 0f },
        { "turned a quarter", MathF.PI / 2f, 0f, 0f },
        { "turned an eighth", MathF.PI / 4f, 0f, 0f },
        { "pitched and rolled", 0.7f, 0.9f, 0.4f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_part_keeps_its_size_on_screen_however_it_is_turned(string name, float yaw, float pitch, float roll)
    {
        var straight = Matrix4x4.CreateScale(Shoe) * Matrix4x4.CreateTranslation(3f, 1f, 8f);
        var turned = Matrix4x4.CreateScale(Shoe) * Matrix4x4.CreateFromYawPitchRoll(yaw, pitch, roll) * Matrix4x4.CreateTranslation(3f, 1f, 8f);

        // The distance is the argument 10, not taken from the matrix, whose translation is only
        // about 8.6 long. The shoe's diagonal is about 0.295, so the radius comes to 0.295 / 2 /
        // 10 * 800, about 11.8 pixels.
        float expected = LodTable.ProjectedRadius(Primitives.Sphere, straight, 10f, 800f);
        Assert.Equal(expected, LodTable.ProjectedRadius(Primitives.Sphere, turned, 10f, 800f), 3);
        // half the length of the stretched sphere's box diagonal, seen from 10 m at 800 pixels a metre at 1 m
        Assert.True(MathF.Abs(expected - Shoe.Length() / 2f / 10f * 800f) < 1e-3f, name);
    }

    [Fact]
    public void A_part_twice_as_far_or_half_the_size_is_half_as_many_pixels_and_gets_coarser()
    {
        var near = Matrix4x4.CreateScale(0.25f);
        float size = LodTable.ProjectedRadius(Primitives.Sphere, near, 4f, 700f);
        Assert.Equal(size / 2f, LodTable.ProjectedRadius(Primitives.Sphere, near, 8f, 700f), 3);
        Assert.Equal(size / 2f, LodTable.ProjectedRadius(Primitives.Sphere, Matrix4x4.CreateScale(0.125f), 4f, 700f), 3);

        var chosenNear = LodTable.Choose(Primitives.Sphere, size);
        // A quarter of the size, about 9.5 pixels against 38, must cross at least one step to a
        // mesh with fewer triangles; an equal count fails.
        var chosenFar = LodTable.Choose(Primitives.Sphere, size / 4f);
        Assert.True(chosenFar.TriangleCount < chosenNear.TriangleCount);
    }
}
