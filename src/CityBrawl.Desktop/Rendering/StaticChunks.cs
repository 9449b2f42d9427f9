using System.Numerics;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// A run of a static batch's triangles that stand close together (a few storeys of one stretch of wall, a corner's
/// street furniture) and, where they can, look the same way. A frame draws only the chunks it can see.
/// </summary>
internal readonly record struct Chunk(int First, int Count, Vector3 Min, Vector3 Max, Facing? Facing)
{
    /// <summary>Whether any of the chunk can show from <paramref name="eye"/>: some of it inside the view, and not every face turned away.</summary>
    public bool SeenFrom(Vector3 eye, in Frustum frustum) =>
        (Facing is not { } facing || facing.SeenFrom(eye)) && frustum.Intersects(Min, Max);
}

/// <summary>
/// Sorts a static batch's triangles into chunks. A cell is drawn from inside it and from its neighbours, where only
/// part of it is in view: the storeys above the top of the screen, the pavement behind the camera, the fronts turned
/// away. A cell stays one draw; each frame its index buffer holds the chunks in view.
/// </summary>
internal static class StaticChunks
{
    /// <summary>A chunk's square on the ground, across.</summary>
    public const float Size = 12f;

    /// <summary>A chunk's height: two storeys.</summary>
    public const float Band = 6.6f;

    private const int TriangleBits = 20;
    private const long TriangleMask = (1L << TriangleBits) - 1;

    /// <summary>
    /// Reorders the mesh's triangles chunk by chunk in its own index array (vertices untouched, no copy of the mesh
    /// kept), and returns the chunks in that order.
    /// </summary>
    public static Chunk[] SortInPlace(Mesh mesh)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        int n = idx.Length / 3;
        if (n > 1 << TriangleBits) throw new ArgumentException($"{mesh.Name}: {n} triangles are more than a batch can be sorted into chunks with.");
        // a chunk's square, band and side, then the triangle's place: triangles keep their order inside a chunk,
        // and the key alone tells both the triangle and its side
        var keys = new long[n];
        for (int t = 0; t < n; t++)
        {
            var (a, b, c) = (p[idx[3 * t]], p[idx[3 * t + 1]], p[idx[3 * t + 2]]);
            var centre = (a + b + c) / 3f;
            int side = FacingGroups.SideOf(a, b, c);
            long x = Math.Clamp((int)MathF.Floor(centre.X / Size), -32000, 32000) + 32768;
            long z = Math.Clamp((int)MathF.Floor(centre.Z / Size), -32000, 32000) + 32768;
            long y = Math.Clamp((int)MathF.Floor(centre.Y / Band), -120, 120) + 128;
            keys[t] = ((((x << 16 | z) << 8 | y) << 3 | (long)(side + 1)) << TriangleBits) | (long)t;
        }
        Array.Sort(keys);

        // the triangles in their new order, then written over the mesh's own indices
        var sorted = new int[idx.Length];
        for (int i = 0; i < n; i++)
        {
            int t = (int)(keys[i] & TriangleMask);
            sorted[3 * i] = idx[3 * t];
            sorted[3 * i + 1] = idx[3 * t + 1];
            sorted[3 * i + 2] = idx[3 * t + 2];
        }
        sorted.CopyTo(idx, 0);
        var chunks = new List<Chunk>();
        int first = 0;
        for (int i = 0; i < n; i++)
        {
            if (i + 1 < n && keys[i + 1] >> TriangleBits == keys[i] >> TriangleBits) continue;
            chunks.Add(Make(p, idx, first, i + 1 - first, (int)((keys[i] >> TriangleBits) & 7) - 1));
            first = i + 1;
        }
        return chunks.ToArray();
    }

    private static Chunk Make(Vector3[] p, int[] indices, int first, int count, int side)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var normal = side >= 0 ? FacingGroups.Sides[side] : Vector3.Zero;
        float plane = float.PositiveInfinity;
        for (int i = 3 * first; i < 3 * (first + count); i++)
        {
            var v = p[indices[i]];
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
            plane = MathF.Min(plane, Vector3.Dot(normal, v));
        }
        return new Chunk(first, count, min, max, side >= 0 ? new Facing(normal, plane) : null);
    }
}
