using System.Numerics;
using CityBrawl.Desktop.Rendering;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Desktop.Tests.Rendering;

public class FacingGroupsTests
{
    [Fact]
    public void Each_face_of_a_box_sorts_by_its_winding_to_the_side_its_lit_normal_points_to_and_top_and_bottom_to_none()
    {
        var box = Primitives.Box;
        for (int t = 0; t < box.Indices.Length; t += 3)
        {
            var (a, b, c) = (box.Positions[box.Indices[t]], box.Positions[box.Indices[t + 1]], box.Positions[box.Indices[t + 2]]);
            int side = FacingGroups.SideOf(a, b, c);
            var normal = box.Normals[box.Indices[t]];
            if (MathF.Abs(normal.Y) > 0.5f) Assert.Equal(-1, side);
            else Assert.Equal(normal, FacingGroups.Sides[side]);
        }
    }

    [Theory]
    [InlineData(0f, 0)]          // facing +x exactly
    [InlineData(0.00001f, 0)]    // off by rounding of a transform
    [InlineData(0.01f, -1)]      // a wall leaning by half a degree is no longer one of the group
    [InlineData(1f, -1)]         // a 45 degree face
    public void A_face_counts_as_facing_an_axis_only_within_the_tolerance(float lean, int side)
    {
        var n = Vector3.Normalize(new Vector3(1, 0, lean));
        var right = Vector3.Cross(Vector3.UnitY, n);
        Assert.Equal(side, FacingGroups.SideOf(-right, right, right + Vector3.UnitY));
    }
}
