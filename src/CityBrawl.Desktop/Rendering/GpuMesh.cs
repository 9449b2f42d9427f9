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

    public static unsafe GpuMesh Upload(EngineMesh mesh)
    {
        var parts = new List<RlMesh>();
        var pos = mesh.Positions;
        var idx = mesh.Indices;
        // stamp[v] == part number marks a vertex already placed in the current part
        var stamp = new int[pos.Length];
        var remap = new int[pos.Length];
        var partVerts = new List<int>();
        var partIndices = new List<ushort>();
        int part = 1;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (stamp[idx[t + k]] != part) fresh++;
            if (partVerts.Count + fresh > MaxVertices)
            {
                parts.Add(Build(mesh, partVerts, partIndices));
                partVerts.Clear();
                partIndices.Clear();
                part++;
            }
            for (int k = 0; k < 3; k++)
            {
                int v = idx[t + k];
                if (stamp[v] != part)
                {
                    stamp[v] = part;
                    remap[v] = partVerts.Count;
                    partVerts.Add(v);
                }
                partIndices.Add((ushort)remap[v]);
            }
        }
        if (partIndices.Count > 0) parts.Add(Build(mesh, partVerts, partIndices));
        return new GpuMesh(mesh.Version, parts.ToArray());
    }

    private static unsafe RlMesh Build(EngineMesh mesh, List<int> verts, List<ushort> indices)
    {
        int n = verts.Count;
        var m = new RlMesh
        {
            VertexCount = n,
            TriangleCount = indices.Count / 3,
            Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float))),
            TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2 * sizeof(float))),
            Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4)),
            // raylib draws indexed only while this pointer is set, and frees it on unload
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort))),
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
        for (int i = 0; i < indices.Count; i++) m.Indices[i] = indices[i];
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
