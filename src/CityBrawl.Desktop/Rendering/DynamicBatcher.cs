using System.Numerics;
using CityBrawl.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// Gathers the small moving opaque meshes of a frame into stream meshes (lit and unlit apart). On a software
/// GL a draw call costs tens of microseconds and a transformed vertex well under one, so limbs and
/// props are cheaper placed on the CPU and drawn together. Two sets of buffers alternate by frame so
/// a refill never waits for the previous frame's drawing.
/// </summary>
internal sealed class DynamicBatcher : IDisposable
{
    /// <summary>Meshes above this many vertices are drawn on their own with their transform.</summary>
    public const int MaxBatchedVertices = 4000;

    private readonly List<StreamMesh>[] pools = { new(), new() };
    private readonly Dictionary<bool, List<StreamMesh>> open = new();
    private int frame;
    private int used;

    public static bool Accepts(Mesh mesh) => mesh.Positions.Length <= MaxBatchedVertices && mesh.Indices.Length <= MaxBatchedVertices * 6;

    public void Begin()
    {
        frame ^= 1;
        used = 0;
        open.Clear();
    }

    /// <summary>Adds an opaque renderer drawing <paramref name="mesh"/> (its own or a coarser one).</summary>
    public void Add(MeshRenderer r, Mesh mesh, in Matrix4x4 world, Vector2 surface, Vector3 eye)
    {
        var key = r.Unlit;
        if (!open.TryGetValue(key, out var list)) open[key] = list = new List<StreamMesh>();
        if (list.Count == 0 || !list[^1].Fits(mesh)) list.Add(Take());
        Matrix4x4.Invert(world, out var inv);
        list[^1].Append(mesh, world, Matrix4x4.Transpose(inv), r.Color.WithAlpha(SurfaceCodes.EmissionAlpha(r.Emission)), surface, eye);
    }

    /// <summary>
    /// Uploads every filled stream mesh and hands it to <paramref name="draw"/> with whether it is unlit, whether any of it
    /// is textured and how many triangles were appended to it (those left out as facing away included).
    /// </summary>
    public void Flush(Action<RlMesh, bool, bool, int> draw)
    {
        foreach (var (unlit, list) in open)
            foreach (var s in list)
                if (!s.IsEmpty) draw(s.Upload(), unlit, s.Textured, s.AppendedTriangles);
    }

    private StreamMesh Take()
    {
        var pool = pools[frame];
        if (used == pool.Count) pool.Add(new StreamMesh());
        var s = pool[used++];
        s.Clear();
        return s;
    }

    public void Dispose()
    {
        foreach (var pool in pools)
            foreach (var s in pool) s.Dispose();
    }
}
