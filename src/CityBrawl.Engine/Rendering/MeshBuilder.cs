using System.Numerics;

namespace CityBrawl.Engine.Rendering;

/// <summary>
/// Accumulates triangles with per-vertex colours; primitives can be appended under a transform.
/// Used for the generated art and to merge static geometry into few large meshes.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    public int AddVertex(Vector3 p, Vector3 n, Color c, Vector2 uv = default)
    {
        positions.Add(p);
        normals.Add(n);
        colors.Add(c);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat quad, corners counter-clockwise as seen from the side its normal faces.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        int i0 = AddVertex(a, n, color, new(0, 0));
        int i1 = AddVertex(b, n, color, new(1, 0));
        int i2 = AddVertex(c, n, color, new(1, 1));
        int i3 = AddVertex(d, n, color, new(0, 1));
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>Appends another mesh transformed by a matrix, tinted by a colour.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        int start = positions.Count;
        Matrix4x4.Invert(transform, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            positions.Add(Vector3.Transform(mesh.Positions[i], transform));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], normalMatrix)));
            colors.Add(mesh.Colors != null ? mesh.Colors[i] * tint : tint);
            uvs.Add(mesh.Uvs != null ? mesh.Uvs[i] : Vector2.Zero);
        }
        foreach (var idx in mesh.Indices) indices.Add(start + idx);
    }

    /// <summary>Appends an axis-aligned box given by its centre and size, under a transform.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color color, Matrix4x4? transform = null) =>
        Append(Primitives.Box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center) * (transform ?? Matrix4x4.Identity), color);

    public Mesh Build(string name) =>
        new(name, positions.ToArray(), normals.ToArray(), indices.ToArray(), colors.ToArray(), uvs.ToArray());

    /// <summary>
    /// The mesh built so far, after which the builder is empty and has let go of its storage: for art that is
    /// built once, so the lists (grown with room to spare) are not held beside the mesh made from them.
    /// </summary>
    public Mesh Take(string name)
    {
        var mesh = Build(name);
        Clear();
        positions.TrimExcess();
        normals.TrimExcess();
        colors.TrimExcess();
        uvs.TrimExcess();
        indices.TrimExcess();
        return mesh;
    }

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        indices.Clear();
    }
}
