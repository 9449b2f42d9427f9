using System.Numerics;
using System.Runtime.InteropServices;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// A mesh's arrays held smaller, bit for bit: a merged cell repeats a few normals, colours and surfaces over all its
/// vertices, so each of those is kept as a table of its distinct values and a 16-bit pick per vertex (an array with
/// more distinct values than a pick can name stays as it is). Positions and indices stay as they are.
/// </summary>
internal sealed class PackedMesh
{
    private readonly string name;
    private readonly Vector3[] positions;
    private readonly int[] indices;
    private readonly Column<Vector3> normals;
    private readonly Column<Color>? colors;
    private readonly Column<Vector2>? uvs;

    private PackedMesh(Mesh mesh)
    {
        name = mesh.Name;
        positions = mesh.Positions;
        indices = mesh.Indices;
        normals = Column<Vector3>.Of(mesh.Normals);
        colors = mesh.Colors is { } c ? Column<Color>.Of(c) : null;
        uvs = mesh.Uvs is { } u ? Column<Vector2>.Of(u) : null;
    }

    public static PackedMesh Of(Mesh mesh) => new(mesh);

    /// <summary>The bytes its arrays hold.</summary>
    public long Size => positions.Length * 12L + indices.Length * 4L + normals.Size + (colors?.Size ?? 0) + (uvs?.Size ?? 0);

    /// <summary>The mesh again, every value with the bits it was packed with.</summary>
    public Mesh Unpack() => new(name, positions, normals.Values(), indices, colors?.Values(), uvs?.Values());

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
