using System.Numerics;
using CityBrawl.Desktop.Rendering;

namespace CityBrawl.Desktop.Tests.Rendering;

public class FrustumTests
{
    // a camera at the origin looking along +Z (the engine's forward), 90 degrees, square, 1..100
    private static readonly Frustum View = new(
        Matrix4x4.CreateScale(1f, 1f, -1f) * ViewMatrices.Perspective(90f, 1f, 1f, 100f));

    [Theory]
    [InlineData(0f, 0f, 10f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, false)]    // behind
    [InlineData(30f, 0f, 10f, false)]    // far off to the right
    [InlineData(10.5f, 0f, 10f, true)]   // straddling the right plane
    [InlineData(0f, -30f, 10f, false)]   // below
    [InlineData(0f, 0f, 100.5f, true)]   // straddling the far plane
    [InlineData(0f, 0f, 150f, false)]    // beyond it
    [InlineData(0f, 0f, 0.2f, true)]     // straddling the near plane
    public void Boxes_are_kept_when_any_part_is_in_view(float x, float y, float z, bool visible)
    {
        var c = new Vector3(x, y, z);
        Assert.Equal(visible, View.Intersects(c - Vector3.One, c + Vector3.One));
    }

    [Fact]
    public void A_rotated_and_scaled_box_gets_bounds_that_hold_all_its_corners()
    {
        var local = (new Vector3(-0.5f), new Vector3(0.5f));
        var m = Matrix4x4.CreateScale(4f, 1f, 2f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(10, 3, -5);

        var (min, max) = Frustum.Transform(local, m);

        for (int i = 0; i < 8; i++)
        {
            var corner = Vector3.Transform(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f), m);
            Assert.True(corner.X >= min.X - 1e-4f && corner.Y >= min.Y - 1e-4f && corner.Z >= min.Z - 1e-4f, $"{corner} below {min}");
            Assert.True(corner.X <= max.X + 1e-4f && corner.Y <= max.Y + 1e-4f && corner.Z <= max.Z + 1e-4f, $"{corner} above {max}");
        }
    }
}
