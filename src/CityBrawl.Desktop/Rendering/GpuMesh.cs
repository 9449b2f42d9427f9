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

    private GpuMesh(int version, RlMesh[] parts, ushort[][]? indices, int[] firstTriangles)
    {
        Version = version;
        Parts = parts;
        this.indices = indices;
        this.firstTriangles = firstTriangles;
        if (indices != null) shown = indices.Select(i => (ushort[])i.Clone()).ToArray();
        shownCounts = parts.Select(part => part.TriangleCount).ToArray();
    }

    // for a mesh drawn only in part (see Select): each part's whole index list, and what its GPU index buffer holds now
    private readonly ushort[][]? indices;
    private readonly ushort[][]? shown;
    private readonly int[] shownCounts;
    private readonly int[] firstTriangles;
    private readonly List<RlMesh> selected = new();

    public int Version { get; }
    public RlMesh[] Parts { get; }
    public bool Disposed { get; private set; }

    /// <summary>Uploads <paramref name="mesh"/>; with <paramref name="partial"/> it keeps what <see cref="Select"/> needs to draw some of its triangles.</summary>
    public static GpuMesh Upload(EngineMesh mesh, bool partial = false)
    {
        var parts = MeshSplitter.Split(mesh.Indices, mesh.Positions.Length, MaxVertices);
        var firsts = new int[parts.Count];
        for (int i = 1; i < parts.Count; i++) firsts[i] = firsts[i - 1] + parts[i - 1].Indices.Length / 3;
        return new GpuMesh(mesh.Version, parts.Select(p => Build(mesh, p.Vertices, p.Indices)).ToArray(),
            partial ? parts.Select(p => p.Indices).ToArray() : null, firsts);
    }

    /// <summary>
    /// The parts to draw for only the triangles in <paramref name="runs"/> (first triangle and count in the mesh's own
    /// order, ascending, apart): each part's index buffer is rewritten to hold just those when they changed.
    /// </summary>
    public unsafe List<RlMesh> Select(IReadOnlyList<(int First, int Count)> runs)
    {
        if (indices == null || shown == null) throw new InvalidOperationException("This mesh was uploaded to be drawn whole.");
        selected.Clear();
        int r = 0;
        for (int p = 0; p < Parts.Length; p++)
        {
            if (scratch.Length < indices[p].Length) scratch = new ushort[indices[p].Length];
            int count = Gather(runs, ref r, indices[p], firstTriangles[p], scratch);
            if (count == 0) continue;
            var part = Parts[p];
            var now = scratch.AsSpan(0, 3 * count);
            if (count != shownCounts[p] || !now.SequenceEqual(shown[p].AsSpan(0, 3 * count)))
            {
                now.CopyTo(shown[p]);
                shownCounts[p] = count;
                fixed (ushort* data = shown[p]) Raylib.UpdateMeshBuffer(part, IndexBuffer, data, 3 * count * sizeof(ushort), 0);
            }
            part.TriangleCount = count;
            selected.Add(part);
        }
        return selected;
    }

    /// <summary>
    /// Copies to <paramref name="into"/> the indices of the triangles of <paramref name="runs"/> (from run <paramref name="r"/>
    /// on) that fall in a part holding the mesh's triangles from <paramref name="first"/> on; leaves <paramref name="r"/> at
    /// the first run reaching past the part. Returns the triangles copied.
    /// </summary>
    internal static int Gather(IReadOnlyList<(int First, int Count)> runs, ref int r, ushort[] part, int first, ushort[] into)
    {
        int end = first + part.Length / 3, count = 0;
        for (; r < runs.Count; r++)
        {
            var (from, n) = runs[r];
            int a = Math.Max(from, first), b = Math.Min(from + n, end);
            if (b > a)
            {
                Array.Copy(part, 3 * (a - first), into, 3 * count, 3 * (b - a));
                count += b - a;
            }
            // a run reaching into the next part is taken up again there
            if (from + n > end) break;
        }
        return count;
    }

    // where raylib keeps a mesh's index buffer among its buffers
    private const int IndexBuffer = 6;
    private ushort[] scratch = Array.Empty<ushort>();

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
