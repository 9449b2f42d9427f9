using System.Numerics;
using System.Runtime.InteropServices;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// A mesh's arrays held smaller, bit for bit: a merged cell repeats a few normals, colours and surfaces over all its
/// vertices, so each of those is kept as a table of its distinct values and a 16-bit pick per vertex (an array with
/// more distinct values than a pick can name stays as it is). Positions stay as they are, and indices too unless 16 bits hold them.
/// </summary>
internal sealed class PackedMesh
{
    private readonly string name;
    private readonly Vector3[] positions;
    // a mesh of at most 65,536 vertices keeps its indices in 16 bits
    private readonly int[]? indices;
    private readonly ushort[]? shortIndices;
    private readonly Column<Vector3> normals;
    private readonly Column<Color>? colors;
    private readonly Column<Vector2>? uvs;

    private PackedMesh(Mesh mesh)
    {
        name = mesh.Name;
        positions = mesh.Positions;
        if (mesh.Positions.Length <= ushort.MaxValue + 1)
        {
            var idx = mesh.Indices;
            shortIndices = new ushort[idx.Length];
            for (int i = 0; i < idx.Length; i++) shortIndices[i] = (ushort)idx[i];
        }
        else indices = mesh.Indices;
        normals = Column<Vector3>.Of(mesh.Normals);
        colors = mesh.Colors is { } c ? Column<Color>.Of(c) : null;
        uvs = mesh.Uvs is { } u ? Column<Vector2>.Of(u) : null;
    }

    public static PackedMesh Of(Mesh mesh) => new(mesh);

    /// <summary>The bytes its arrays hold.</summary>
    public long Size => positions.Length * 12L + (indices?.Length * 4L ?? shortIndices!.Length * 2L) + normals.Size + (colors?.Size ?? 0) + (uvs?.Size ?? 0);

    /// <summary>The mesh again, every value with the bits it was packed with.</summary>
    public Mesh Unpack() => new(name, positions, normals.Values(), indices ?? Widen(shortIndices!), colors?.Values(), uvs?.Values());

    private static int[] Widen(ushort[] from)
    {
        var to = new int[from.Length];
        for (int i = 0; i < from.Length; i++) to[i] = from[i];
        return to;
    }

    private sealed class Column<T> where T : unmanaged
    {
        private T[]? whole;
        private T[] table = Array.Empty<T>();
        private ushort[] picks = Array.Empty<ushort>();

        public long Size => whole != null ? (long)whole.Length * Marshal.SizeOf<T>() : (long)table.Length * Marshal.SizeOf<T>() + 2L * picks.Length;

        public static Column<T> Of(T[] values)
        {
            var seen = new Dictionary<T, ushort>(Bits.Instance);
            var table = new List<T>();
            var picks = new ushort[values.Length];
            for (int i = 0; i < values.Length; i++)
            {
                // a renderer's vertices lie together and share their colour and surface, a face's its normal
                if (i > 0 && Bits.Instance.Equals(values[i], values[i - 1]))
                {
                    picks[i] = picks[i - 1];
                    continue;
                }
                if (!seen.TryGetValue(values[i], out ushort pick))
                {
                    if (table.Count > ushort.MaxValue) return new Column<T> { whole = values };
                    seen[values[i]] = pick = (ushort)table.Count;
                    table.Add(values[i]);
                }
                picks[i] = pick;
            }
            return new Column<T> { table = table.ToArray(), picks = picks };
        }

        public T[] Values()
        {
            if (whole != null) return whole;
            var values = new T[picks.Length];
            for (int i = 0; i < picks.Length; i++) values[i] = table[picks[i]];
            return values;
        }

        // values alike only when their bits are (a float's -0 and +0 are not the same value here)
        private sealed class Bits : IEqualityComparer<T>
        {
            public static readonly Bits Instance = new();

            public bool Equals(T a, T b) => MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in b)));

            public int GetHashCode(T value)
            {
                var h = new HashCode();
                h.AddBytes(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in value)));
                return h.ToHashCode();
            }
        }
    }
}
