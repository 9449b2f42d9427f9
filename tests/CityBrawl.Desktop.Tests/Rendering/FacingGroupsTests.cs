using System.Numerics;
using CityBrawl.Desktop.Rendering;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using Color = CityBrawl.Engine.Rendering.Color;

namespace CityBrawl.Desktop.Tests.Rendering;

public class FacingGroupsTests
{
    /// <summary>A row of window panes facing +x, 0.2 m apart (overlapping, all in one cell), standing at x = 10, 12, 14 by turns.</summary>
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

    [Fact]
    public void Splitting_keeps_every_triangle_once_and_sends_groups_too_small_for_a_draw_back_to_the_rest()
    {
        var b = new MeshBuilder();
        b.Append(Panes(200, Vector3.UnitX), Matrix4x4.Identity, Color.White);      // 400 triangles: a group
        b.Append(Panes(100, -Vector3.UnitZ), Matrix4x4.Identity, Color.White);     // 200: too few
        b.Append(Primitives.LowSphere, Matrix4x4.Identity, Color.White);
        var mesh = b.Build("cell");

        var parts = FacingGroups.Split(mesh, 300);

        Assert.Equal(2, parts.Count);
        var panes = Assert.Single(parts, p => p.Facing != null);
        Assert.Equal(Vector3.UnitX, panes.Facing!.Value.Normal);
        Assert.Equal(400, panes.Mesh.TriangleCount);
        Assert.Equal(mesh.TriangleCount - 400, parts.Single(p => p.Facing == null).Mesh.TriangleCount);
        var before = Triangles(mesh).ToHashSet();
        Assert.Equal(before, parts.SelectMany(p => Triangles(p.Mesh)).ToHashSet());
    }

    private static IEnumerable<(Vector3, Vector3, Vector3)> Triangles(Mesh m)
    {
        for (int t = 0; t < m.Indices.Length; t += 3)
            yield return (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
    }

    [Theory]
    // panes facing +x stand at x = 10, 12 and 14: they show to an eye in front of the rearmost of them
    [InlineData(5f, false)]      // behind them all: only their backs, which the GL culls
    [InlineData(9.95f, true)]    // a hair behind the rearmost plane is still drawn (the slack)
    [InlineData(11f, true)]      // in front of the row at 10 though behind the others
    [InlineData(40f, true)]
    public void A_near_view_s_panes_are_drawn_only_while_some_face_the_eye(float eyeX, bool drawn)
    {
        var world = new World();
        var o = world.CreateObject("facades");
        o.IsStatic = true;
        MeshRenderer.Add(o, Panes(200, Vector3.UnitX), Color.White).Detail = Detail.Near;

        var batches = StaticBatcher.Build(new[] { o.GetComponent<MeshRenderer>()! }, new SurfaceCodes(new Dictionary<string, (int, float)>(), _ => { }));

        var panes = Assert.Single(batches);
        Assert.Equal(Vector3.UnitX, panes.Facing!.Value.Normal);
        Assert.Equal(drawn, panes.DrawnFrom(new Vector3(eyeX, 5f, 100f), 1000f));
    }
}
