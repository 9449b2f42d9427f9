using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Physics;

/// <summary>
/// The city's unmoving boxes (turned about Y only), filed in a uniform grid over XZ so that a
/// query touches only the few boxes near it. Boxes that belong to an object are dropped when it
/// leaves the world; the grid is rebuilt lazily after removals.
/// </summary>
internal sealed class StaticGeometry
{
    internal struct Box
    {
        public Vector3 Center;
        public Vector3 Half;
        public float Cos, Sin;        // yaw
        public float Round;           // corner rounding: an upright capsule is a rounded box of no area
        public Bounds Bounds;
        public SceneObject? Owner;    // drops the box when this object leaves
        public Collider Proxy;        // what contacts and rays report
        public bool Removed;

        /// <summary>World XZ offset into the box's own frame.</summary>
        public readonly Vector2 ToLocal(float dx, float dz) => new(dx * Cos - dz * Sin, dx * Sin + dz * Cos);
        public readonly Vector2 ToWorld(Vector2 l) => new(l.X * Cos + l.Y * Sin, -l.X * Sin + l.Y * Cos);

        public readonly PhysicsShape Shape =>
            PhysicsShape.Box(Center, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(Sin, Cos)), Half);
    }

    public const float CellSize = 8f;

    /// <summary>A box that is not filed in the grid: a moving collider seen as an obstacle for one move.</summary>
    public static Box Loose(Vector3 center, Vector3 half, float yawRadians, float round, Collider proxy)
    {
        var b = new Box { Center = center, Half = half, Cos = MathF.Cos(yawRadians), Sin = MathF.Sin(yawRadians), Round = round, Proxy = proxy };
        float ex = MathF.Abs(b.Cos) * half.X + MathF.Abs(b.Sin) * half.Z + round;
        float ez = MathF.Abs(b.Sin) * half.X + MathF.Abs(b.Cos) * half.Z + round;
        b.Bounds = Bounds.FromCenter(center, new Vector3(ex, half.Y, ez));
        return b;
    }

    private readonly List<Box> boxes = new();
    private readonly Dictionary<long, List<int>> cells = new();
    // the same cells as a dense array over the filed extent, made when first queried after a change
    private List<int>?[] dense = Array.Empty<List<int>?>();
    private int denseX0, denseZ0, denseWidth, denseDepth;
    private bool denseStale = true;
    private const long MaxDenseCells = 1 << 22;
    private int[] stamps = Array.Empty<int>();
    private int stamp;
    private bool rebuild;

    public int Count { get; private set; }

    /// <summary>A box around every box filed so far (it does not shrink on removal).</summary>
    public Bounds Extent { get; private set; } = new(new Vector3(float.MaxValue), new Vector3(float.MinValue));

    public ref Box this[int i] => ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(boxes)[i];

    public void Add(Vector3 center, Vector3 size, float yawDegrees, SceneObject? owner, Collider proxy)
    {
        float yaw = yawDegrees * MathUtil.Deg2Rad;
        var b = new Box
        {
            Center = center,
            Half = Vector3.Abs(size) * 0.5f,
            Cos = MathF.Cos(yaw),
            Sin = MathF.Sin(yaw),
            Owner = owner,
            Proxy = proxy,
        };
        float ex = MathF.Abs(b.Cos) * b.Half.X + MathF.Abs(b.Sin) * b.Half.Z;
        float ez = MathF.Abs(b.Sin) * b.Half.X + MathF.Abs(b.Cos) * b.Half.Z;
        b.Bounds = Bounds.FromCenter(center, new Vector3(ex, b.Half.Y, ez));
        boxes.Add(b);
        Count++;
        Extent = new Bounds(Vector3.Min(Extent.Min, b.Bounds.Min), Vector3.Max(Extent.Max, b.Bounds.Max));
        if (!rebuild) File(boxes.Count - 1);
    }

    /// <summary>Drops every box owned by <paramref name="obj"/> or anything below it.</summary>
    public void RemoveOwnedBy(SceneObject obj)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(boxes);
        for (int i = 0; i < span.Length; i++)
        {
            ref var b = ref span[i];
            if (b.Removed || b.Owner == null) continue;
            if (b.Owner.IsSelfOrBelow(obj)) Remove(ref b);
        }
    }

    public void RemoveProxy(Collider proxy)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(boxes);
        for (int i = 0; i < span.Length; i++)
            if (!span[i].Removed && span[i].Proxy == proxy) Remove(ref span[i]);
    }

    public void Clear()
    {
        boxes.Clear();
        cells.Clear();
        denseStale = true;
        Count = 0;
        Extent = new Bounds(new Vector3(float.MaxValue), new Vector3(float.MinValue));
        rebuild = false;
    }

    private void Remove(ref Box b)
    {
        b.Removed = true;
        Count--;
        rebuild = true;
    }

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    private void File(int index)
    {
        var bb = boxes[index].Bounds;
        int x0 = (int)MathF.Floor(bb.Min.X / CellSize), x1 = (int)MathF.Floor(bb.Max.X / CellSize);
        int z0 = (int)MathF.Floor(bb.Min.Z / CellSize), z1 = (int)MathF.Floor(bb.Max.Z / CellSize);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                long k = Key(x, z);
                if (!cells.TryGetValue(k, out var list)) cells[k] = list = new List<int>(4);
                list.Add(index);
            }
        denseStale = true;
    }

    private void MakeDense()
    {
        denseStale = false;
        if (cells.Count == 0)
        {
            dense = Array.Empty<List<int>?>();
            denseWidth = denseDepth = 0;
            return;
        }
        int x0 = int.MaxValue, x1 = int.MinValue, z0 = int.MaxValue, z1 = int.MinValue;
        foreach (var k in cells.Keys)
        {
            int x = (int)(k >> 32), z = (int)(uint)k;
            x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
            z0 = Math.Min(z0, z); z1 = Math.Max(z1, z);
        }
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxDenseCells)
        {
            dense = Array.Empty<List<int>?>();
            denseWidth = denseDepth = -1;
            return;
        }
        denseX0 = x0; denseZ0 = z0;
        denseWidth = x1 - x0 + 1; denseDepth = z1 - z0 + 1;
        dense = new List<int>?[denseWidth * denseDepth];
        foreach (var (k, list) in cells) dense[((int)(k >> 32) - x0) * denseDepth + ((int)(uint)k - z0)] = list;
    }

    private void RebuildIfNeeded()
    {
        if (!rebuild) return;
        rebuild = false;
        boxes.RemoveAll(b => b.Removed);
        cells.Clear();
        denseStale = true;
        for (int i = 0; i < boxes.Count; i++) File(i);
    }

    // a grid too spread out for the dense array (boxes thousands of cells apart)
    private void QuerySparse(in Bounds q, List<int> into, int x0, int x1, int z0, int z1)
    {
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue(Key(x, z), out var list)) continue;
                foreach (int i in list)
                {
                    if (stamps[i] == stamp) continue;
                    stamps[i] = stamp;
                    if (boxes[i].Bounds.Intersects(q)) into.Add(i);
                }
            }
    }

    /// <summary>Indices of live boxes whose bounds meet the query bounds (each once).</summary>
    public void Query(in Bounds q, List<int> into)
    {
        into.Clear();
        RebuildIfNeeded();
        if (boxes.Count == 0) return;
        if (stamps.Length < boxes.Count) stamps = new int[Math.Max(boxes.Count, stamps.Length * 2)];
        if (++stamp == int.MaxValue) { Array.Clear(stamps); stamp = 1; }
        if (denseStale) MakeDense();
        int x0 = (int)MathF.Floor(q.Min.X / CellSize), x1 = (int)MathF.Floor(q.Max.X / CellSize);
        int z0 = (int)MathF.Floor(q.Min.Z / CellSize), z1 = (int)MathF.Floor(q.Max.Z / CellSize);
        if (denseWidth < 0)
        {
            QuerySparse(q, into, x0, x1, z0, z1);
            return;
        }
        // cells beyond the filed ones are empty
        x0 = Math.Max(x0, denseX0); x1 = Math.Min(x1, denseX0 + denseWidth - 1);
        z0 = Math.Max(z0, denseZ0); z1 = Math.Min(z1, denseZ0 + denseDepth - 1);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(boxes);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                var list = dense[(x - denseX0) * denseDepth + (z - denseZ0)];
                if (list == null) continue;
                foreach (int i in list)
                {
                    if (stamps[i] == stamp) continue;
                    stamps[i] = stamp;
                    if (span[i].Bounds.Intersects(q)) into.Add(i);
                }
            }
    }
}
