using System.Numerics;
using Raylib_cs;
using EngineMesh = CityBrawl.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// A GPU mesh refilled every frame with moving geometry already placed in world space: many small
/// moving meshes (a fighter's limbs) cost one draw call instead of one each.
/// </summary>
internal sealed unsafe class StreamMesh : IDisposable
{
    public const int MaxVertices = 65535;
    public const int MaxIndices = MaxVertices * 3;

    private RlMesh mesh;
    private int vertexCount, indexCount;

    public StreamMesh()
    {
        mesh = new RlMesh
        {
            VertexCount = MaxVertices,
            TriangleCount = MaxIndices / 3,
            Vertices = (float*)Raylib.MemAlloc(MaxVertices * 3 * sizeof(float)),
            Normals = (float*)Raylib.MemAlloc(MaxVertices * 3 * sizeof(float)),
            TexCoords = (float*)Raylib.MemAlloc(MaxVertices * 2 * sizeof(float)),
            Colors = (byte*)Raylib.MemAlloc(MaxVertices * 4),
            Indices = (ushort*)Raylib.MemAlloc(MaxIndices * sizeof(ushort)),
        };
        Raylib.UploadMesh(ref mesh, true);
    }

    public bool IsEmpty => indexCount == 0;
    public int TriangleCount => indexCount / 3;

    public bool Fits(EngineMesh m) => vertexCount + m.Positions.Length <= MaxVertices && indexCount + m.Indices.Length <= MaxIndices;

    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
    }

    /// <summary>Appends a mesh in world space; <paramref name="surface"/> and the tint's alpha follow <see cref="SurfaceCodes"/>.</summary>
    public void Append(EngineMesh m, in Matrix4x4 world, in Matrix4x4 normalMatrix, CityBrawl.Engine.Rendering.Color tint, Vector2 surface)
    {
        int start = vertexCount;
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
        for (int i = 0; i < idx.Length; i++) *o++ = (ushort)(start + idx[i]);
        vertexCount += pos.Length;
        indexCount += idx.Length;
    }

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
