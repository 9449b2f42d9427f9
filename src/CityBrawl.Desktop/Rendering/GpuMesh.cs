using System.Runtime.InteropServices;
using EngineMesh = CityBrawl.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// An engine mesh uploaded to the GPU. GL meshes here take 16-bit indices, so a large mesh (a
/// merged city chunk) is cut into parts of at most 65,535 vertices.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    private const int MaxVertices = 65535;

    private GpuMesh(int version, RlMesh[] parts)
    {
        Version = version;
        Parts = parts;
    }

    public int Version { get; }
    public RlMesh[] Parts { get; }
    public bool Disposed { get; private set; }

    public static GpuMesh Upload(EngineMesh mesh)
    {
        var parts = MeshSplitter.Split(mesh.Indices, mesh.Positions.Length, MaxVertices);
        return new GpuMesh(mesh.Version, parts.Select(p => Build(mesh, p.Vertices, p.Indices)).ToArray());
    }

    private static unsafe RlMesh Build(EngineMesh mesh, int[] verts, ushort[] indices)
    {
        int n = verts.Length;
        var m = new RlMesh
        {
            VertexCount = n,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2 * sizeof(float))),
            Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4)),
            // raylib draws indexed only while this pointer is set, and frees it on unload
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort))),
        };
        for (int i = 0; i < n; i++)
        {
            int v = verts[i];
            var p = mesh.Positions[v];
            var nn = mesh.Normals[v];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            var uv = mesh.Uvs != null ? mesh.Uvs[v] : default;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            var c = mesh.Colors != null ? mesh.Colors[v] : CityBrawl.Engine.Rendering.Color.White;
            m.Colors[i * 4] = c.R8; m.Colors[i * 4 + 1] = c.G8; m.Colors[i * 4 + 2] = c.B8; m.Colors[i * 4 + 3] = c.A8;
        }
        for (int i = 0; i < indices.Length; i++) m.Indices[i] = indices[i];
        Raylib.UploadMesh(ref m, false);
        // the GPU holds the vertex data now
        NativeMemory.Free(m.Vertices); m.Vertices = null;
        NativeMemory.Free(m.Normals); m.Normals = null;
        NativeMemory.Free(m.TexCoords); m.TexCoords = null;
        NativeMemory.Free(m.Colors); m.Colors = null;
        return m;
    }

    public void Dispose()
    {
        if (Disposed) return;
        Disposed = true;
        foreach (var p in Parts) Raylib.UnloadMesh(p);
    }
}
