using System.Numerics;
using Raylib_cs;
using EngineMesh = CityBrawl.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// A GPU mesh refilled every frame with moving geometry already placed in world space: many small
/// moving meshes (a fighter's limbs) cost one draw call instead of one each. Its buffers (on the CPU and
/// in the GL) start small and grow as a frame needs, up to the most one draw can index: a frame's figures
/// use a fifth of that and an unlit batch a few dozen vertices, and the software GL keeps every byte of
/// a buffer in memory whether it is drawn or not.
/// </summary>
internal sealed unsafe class StreamMesh : IDisposable
{
    public const int MaxVertices = 65535;
    public const int MaxIndices = MaxVertices * 3;

    /// <summary>The room a new stream mesh has before it first grows.</summary>
    public const int InitialVertices = 1024;

    private RlMesh mesh;
    private int vertexCount, indexCount;

    public StreamMesh()
    {
        mesh = Allocate(InitialVertices, InitialVertices * 3);
        Raylib.UploadMesh(ref mesh, true);
    }

    public bool IsEmpty => indexCount == 0;

    /// <summary>Whether any mesh appended since the last <see cref="Clear"/> carries a texture.</summary>
    public bool Textured { get; private set; }
    public int TriangleCount => indexCount / 3;

    /// <summary>The vertices and indices its buffers hold room for now.</summary>
    public (int Vertices, int Indices) Capacity => (mesh.VertexCount, mesh.TriangleCount * 3);

    public bool Fits(EngineMesh m) => vertexCount + m.Positions.Length <= MaxVertices && indexCount + m.Indices.Length <= MaxIndices;

    private static RlMesh Allocate(int vertices, int indices) => new()
    {
        VertexCount = vertices,
        TriangleCount = indices / 3,
        Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
        Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
        TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float))),
        Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4)),
        Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort))),
    };

    /// <summary>
    /// The room for <paramref name="need"/> in buffers that hold <paramref name="have"/>: each side that is short at
    /// least doubles (so a frame that keeps asking for more regrows seldom), never past what one draw can index;
    /// indices by whole triangles.
    /// </summary>
    internal static (int Vertices, int Indices) Grown((int Vertices, int Indices) have, (int Vertices, int Indices) need)
    {
        int v = need.Vertices <= have.Vertices ? have.Vertices : Math.Min(MaxVertices, Math.Max(need.Vertices, have.Vertices * 2));
        int i = need.Indices <= have.Indices ? have.Indices : Math.Min(MaxIndices, (Math.Max(need.Indices, have.Indices * 2) + 2) / 3 * 3);
        return (v, i);
    }

    // room for this many more: what is filled so far is kept
    private void Reserve(int moreVertices, int moreIndices)
    {
        var have = Capacity;
        var (v, i) = Grown(have, (vertexCount + moreVertices, indexCount + moreIndices));
        if ((v, i) == have) return;
        var grown = Allocate(v, i);
        Buffer.MemoryCopy(mesh.Vertices, grown.Vertices, v * 3L * sizeof(float), vertexCount * 3L * sizeof(float));
        Buffer.MemoryCopy(mesh.Normals, grown.Normals, v * 3L * sizeof(float), vertexCount * 3L * sizeof(float));
        Buffer.MemoryCopy(mesh.TexCoords, grown.TexCoords, v * 2L * sizeof(float), vertexCount * 2L * sizeof(float));
        Buffer.MemoryCopy(mesh.Colors, grown.Colors, v * 4L, vertexCount * 4L);
        Buffer.MemoryCopy(mesh.Indices, grown.Indices, i * (long)sizeof(ushort), indexCount * (long)sizeof(ushort));
        Raylib.UnloadMesh(mesh);
        mesh = grown;
        Raylib.UploadMesh(ref mesh, true);
    }

    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
        AppendedTriangles = 0;
        Textured = false;
    }

    /// <summary>The triangles appended since the last <see cref="Clear"/>, those left out as facing away included.</summary>
    public int AppendedTriangles { get; private set; }

    /// <summary>
    /// Appends a mesh in world space; <paramref name="surface"/> and the tint's alpha follow <see cref="SurfaceCodes"/>.
    /// The triangles that plainly face away from <paramref name="eye"/> are left out (see <see cref="Faces"/>).
    /// </summary>
    public void Append(EngineMesh m, in Matrix4x4 world, in Matrix4x4 normalMatrix, CityBrawl.Engine.Rendering.Color tint, Vector2 surface, Vector3 eye)
    {
        Reserve(m.Positions.Length, m.Indices.Length);
        int start = vertexCount;
        if (surface.X > 0.5f) Textured = true;
        var pos = m.Positions;
        var nor = m.Normals;
        var cols = VertexBytes.Of(m);
        var v = mesh.Vertices + start * 3;
        var n = mesh.Normals + start * 3;
        var t = mesh.TexCoords + start * 2;
        var c = mesh.Colors + start * 4;
        byte tr = tint.R8, tg = tint.G8, tb = tint.B8, ta = tint.A8;
        for (int i = 0; i < pos.Length; i++)
        {
            var p = Vector3.Transform(pos[i], world);
            var nn = Vector3.TransformNormal(nor[i], normalMatrix);
            *v++ = p.X; *v++ = p.Y; *v++ = p.Z;
            *n++ = nn.X; *n++ = nn.Y; *n++ = nn.Z;
            *t++ = surface.X; *t++ = surface.Y;
            if (cols != null)
            {
                int k = i * 3;
                *c++ = (byte)(cols[k] * tr / 255); *c++ = (byte)(cols[k + 1] * tg / 255); *c++ = (byte)(cols[k + 2] * tb / 255); *c++ = ta;
            }
            else { *c++ = tr; *c++ = tg; *c++ = tb; *c++ = ta; }
        }
        var idx = m.Indices;
        var o = mesh.Indices + indexCount;
        var placed = (Vector3*)(mesh.Vertices + start * 3);
        int kept = 0;
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            int i0 = idx[i], i1 = idx[i + 1], i2 = idx[i + 2];
            if (!Faces(placed[i0], placed[i1], placed[i2], eye)) continue;
            *o++ = (ushort)(start + i0); *o++ = (ushort)(start + i1); *o++ = (ushort)(start + i2);
            kept += 3;
        }
        vertexCount += pos.Length;
        indexCount += kept;
        AppendedTriangles += idx.Length / 3;
    }

    /// <summary>How far past edge-on (the cosine of the angle between the face and the line of sight) a triangle must face away to be left out.</summary>
    internal const float AwayMargin = 0.02f;

    /// <summary>
    /// False for a triangle (in world space, wound as the scene's outward faces are) that faces away from
    /// <paramref name="eye"/> by more than <see cref="AwayMargin"/>: the GL would cull it, after shading its corners and
    /// setting it up, so it is not sent. One nearly edge-on is kept and left to the GL's own test, so nothing the GL
    /// would draw is left out.
    /// </summary>
    internal static bool Faces(Vector3 a, Vector3 b, Vector3 c, Vector3 eye)
    {
        var n = Vector3.Cross(b - a, c - a);
        var d = a - eye;
        float along = Vector3.Dot(n, d) * AwaySign;
        return along <= 0f || along * along <= AwayMargin * AwayMargin * n.LengthSquared() * d.LengthSquared();
    }

    // which side of Cross(b - a, c - a) the scene's outward faces are on
    private const float AwaySign = 1f;

    /// <summary>Sends this frame's contents to the GPU and returns the mesh to draw (identity transform).</summary>
    public RlMesh Upload()
    {
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, vertexCount * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, vertexCount * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, vertexCount * 4, 0);
        Rlgl.UpdateVertexBufferElements(mesh.VboId[6], mesh.Indices, indexCount * sizeof(ushort), 0);
        var draw = mesh;
        draw.TriangleCount = indexCount / 3;
        return draw;
    }

    public void Dispose() => Raylib.UnloadMesh(mesh);
}
