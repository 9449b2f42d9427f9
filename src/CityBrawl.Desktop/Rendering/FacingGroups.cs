using System.Numerics;
using System.Runtime.CompilerServices;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// The side a group of upright faces all look to, and the plane of the rearmost of them along it: from an eye behind
/// that plane every face of the group shows its back, which the GL culls, so the group need not be drawn at all.
/// </summary>
internal readonly record struct Facing(Vector3 Normal, float Plane)
{
    /// <summary>
    /// Room for faces a hair off their axis (see <see cref="FacingGroups.AxisTolerance"/>): over the few hundred metres a
    /// static cell is ever drawn from, a face that leans so little turns towards the eye less than this.
    /// </summary>
    public const float Slack = 0.1f;

    public bool SeenFrom(Vector3 eye) => Vector3.Dot(Normal, eye) > Plane - Slack;
}

/// <summary>
/// Sorts a mesh's triangles by the way they face: walls and window panes looking along +x, -x, +z or -z each make a
/// group of their own, drawn only while the eye stands in front of at least one of them; everything else (roofs, the
/// ground, round things, leaning faces) stays together and is always drawn. A group too small to pay for its draw
/// goes back to the rest.
/// </summary>
internal static class FacingGroups
{
    /// <summary>How far a face's unit normal may stray off an axis (in its other components) and still count as facing along it.</summary>
    public const float AxisTolerance = 1e-4f;

    public static readonly Vector3[] Sides = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ };

    /// <summary>The side of <see cref="Sides"/> the triangle faces by its winding (the side the GL draws), or -1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int SideOf(Vector3 a, Vector3 b, Vector3 c)
    {
        var f = Vector3.Cross(b - a, c - a);
        float length = f.Length();
        if (length < 1e-9f) return -1;
        f /= length;
        for (int s = 0; s < Sides.Length; s++)
        {
            var off = f - Sides[s];
            if (MathF.Abs(off.X) < AxisTolerance && MathF.Abs(off.Y) < AxisTolerance && MathF.Abs(off.Z) < AxisTolerance) return s;
        }
        return -1;
    }

    /// <summary>The mesh cut into its facing groups (with their facing) and the rest (with none), every triangle in exactly one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<(Facing? Facing, Mesh Mesh)> Split(Mesh mesh, int minTriangles)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        var groups = new List<int>[Sides.Length + 1];
        for (int g = 0; g < groups.Length; g++) groups[g] = new List<int>();
        var planes = new float[Sides.Length];
        Array.Fill(planes, float.PositiveInfinity);
        for (int t = 0; t < idx.Length; t += 3)
        {
            var (a, b, c) = (p[idx[t]], p[idx[t + 1]], p[idx[t + 2]]);
            int s = SideOf(a, b, c);
            if (s < 0) { groups[^1].Add(t); continue; }
            groups[s].Add(t);
            var n = Sides[s];
            planes[s] = MathF.Min(planes[s], MathF.Min(Vector3.Dot(n, a), MathF.Min(Vector3.Dot(n, b), Vector3.Dot(n, c))));
        }
        for (int s = 0; s < Sides.Length; s++)
            if (groups[s].Count > 0 && groups[s].Count < minTriangles)
            {
                groups[^1].AddRange(groups[s]);
                groups[s].Clear();
            }
        groups[^1].Sort();
        var result = new List<(Facing?, Mesh)>();
        var remap = new int[p.Length];
        Array.Fill(remap, -1);
        for (int g = 0; g < groups.Length; g++)
        {
            if (groups[g].Count == 0) continue;
            Facing? facing = g < Sides.Length ? new Facing(Sides[g], planes[g]) : null;
            result.Add((facing, Subset(mesh, groups[g], g < Sides.Length ? $"{mesh.Name} {Sides[g]}" : mesh.Name, remap)));
        }
        return result;
    }

    // a vertex takes its place in the part at its first use, as the part's triangles come
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Mesh Subset(Mesh mesh, List<int> triangles, string name, int[] remap)
    {
        var idx = mesh.Indices;
        int count = 0;
        foreach (int t in triangles)
            for (int j = 0; j < 3; j++)
                if (remap[idx[t + j]] < 0) remap[idx[t + j]] = count++;
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var colors = mesh.Colors != null ? new Color[count] : null;
        var uvs = mesh.Uvs != null ? new Vector2[count] : null;
        var indices = new int[triangles.Count * 3];
        int k = 0;
        foreach (int t in triangles)
            for (int j = 0; j < 3; j++)
            {
                int v = idx[t + j], to = remap[v];
                positions[to] = mesh.Positions[v];
                normals[to] = mesh.Normals[v];
                if (colors != null) colors[to] = mesh.Colors![v];
                if (uvs != null) uvs[to] = mesh.Uvs![v];
                indices[k++] = to;
            }
        foreach (int t in triangles)
            for (int j = 0; j < 3; j++) remap[idx[t + j]] = -1;
        return new Mesh(name, positions, normals, indices, colors, uvs);
    }
}
