using System.Numerics;

namespace CityBrawl.Engine.Navigation;

/// <summary>
/// The search graph over a <see cref="NavMap"/>: one node per block of fine cells, placed on the
/// open fine cell nearest the block's centre (one placement per area mask), joined to its eight
/// neighbours where a straight walk between the two nodes stays on open cells. Connected regions
/// are labelled so that a search between two regions fails at once instead of flooding the city.
/// </summary>
internal sealed class NavCoarseGrid
{
    public static readonly (int dx, int dz)[] Dirs = { (1, 0), (1, 1), (0, 1), (-1, 1), (-1, 0), (-1, -1), (0, -1), (1, -1) };

    private readonly NavMap map;
    private readonly int[][] reps = new int[3][];      // fine cell index of each node, or -1
    private readonly byte[][] edges = new byte[3][];   // bit d: the way to neighbour d is open
    private readonly int[][] regions = new int[3][];   // connected region of each node, 0 for none
    private readonly Vector2[][] positions = new Vector2[3][];

    public NavCoarseGrid(NavMap map, int factor)
    {
        this.map = map;
        Factor = factor;
        Width = (map.Width + factor - 1) / factor;
        Height = (map.Height + factor - 1) / factor;
        // each mask's nodes, links and regions read only the map: the three are made side by side
        Parallel.For(0, 3, m =>
        {
            var mask = (NavArea)(m + 1);
            reps[m] = PlaceNodes(mask);
            positions[m] = new Vector2[Count];
            for (int n = 0; n < Count; n++)
            {
                int f = reps[m][n];
                if (f < 0) continue;
                var c = map.CellCenter(f % map.Width, f / map.Width);
                positions[m][n] = new Vector2(c.X, c.Z);
            }
            edges[m] = JoinNeighbours(mask, reps[m]);
            regions[m] = LabelRegions(edges[m], reps[m]);
        });
    }

    public int Factor { get; }
    public int Width { get; }
    public int Height { get; }
    public int Count => Width * Height;
    public float NodeSpacing => Factor * map.CellSize;

    private static int M(NavArea mask) => (int)mask - 1;

    public bool HasNode(int node, NavArea mask) => reps[M(mask)][node] >= 0;
    public byte Edges(int node, NavArea mask) => edges[M(mask)][node];
    public int Region(int node, NavArea mask) => regions[M(mask)][node];

    public Vector3 NodePosition(int node, NavArea mask)
    {
        var p = positions[M(mask)][node];
        return new Vector3(p.X, map.GroundHeight, p.Y);
    }

    /// <summary>Node positions in XZ for one mask, for the search's inner loop.</summary>
    public Vector2[] Positions(NavArea mask) => positions[M(mask)];
    public byte[] EdgeArray(NavArea mask) => edges[M(mask)];

    public int NodeAt(Vector3 p)
    {
        int x = Math.Clamp(map.CellX(p.X) / Factor, 0, Width - 1);
        int z = Math.Clamp(map.CellZ(p.Z) / Factor, 0, Height - 1);
        return z * Width + x;
    }

    private int[] PlaceNodes(NavArea mask)
    {
        var rep = new int[Count];
        float mid = (Factor - 1) * 0.5f;
        for (int cz = 0; cz < Height; cz++)
            for (int cx = 0; cx < Width; cx++)
            {
                int best = -1;
                float bestD = float.MaxValue;
                for (int j = 0; j < Factor; j++)
                    for (int i = 0; i < Factor; i++)
                    {
                        int fx = cx * Factor + i, fz = cz * Factor + j;
                        if (!NavMap.Passes(map.FlagsAt(fx, fz), mask)) continue;
                        float d = (i - mid) * (i - mid) + (j - mid) * (j - mid);
                        if (d < bestD) { bestD = d; best = fz * map.Width + fx; }
                    }
                rep[cz * Width + cx] = best;
            }
        return rep;
    }

    private byte[] JoinNeighbours(NavArea mask, int[] rep)
    {
        var e = new byte[Count];
        for (int cz = 0; cz < Height; cz++)
            for (int cx = 0; cx < Width; cx++)
            {
                int n = cz * Width + cx;
                if (rep[n] < 0) continue;
                var pa = map.CellCenter(rep[n] % map.Width, rep[n] / map.Width);
                // half the directions; the other half is the same link seen from the neighbour
                for (int d = 0; d < 4; d++)
                {
                    int nx = cx + Dirs[d].dx, nz = cz + Dirs[d].dz;
                    if ((uint)nx >= (uint)Width || (uint)nz >= (uint)Height) continue;
                    int o = nz * Width + nx;
                    if (rep[o] < 0) continue;
                    var pb = map.CellCenter(rep[o] % map.Width, rep[o] / map.Width);
                    if (!map.LineOfSight(pa, pb, mask)) continue;
                    e[n] |= (byte)(1 << d);
                    e[o] |= (byte)(1 << (d + 4));
                }
            }
        return e;
    }

    private int[] LabelRegions(byte[] e, int[] rep)
    {
        var label = new int[Count];
        var stack = new Stack<int>();
        int next = 0;
        for (int s = 0; s < Count; s++)
        {
            if (rep[s] < 0 || label[s] != 0) continue;
            label[s] = ++next;
            stack.Push(s);
            while (stack.Count > 0)
            {
                int n = stack.Pop();
                int x = n % Width, z = n / Width;
                for (int d = 0; d < 8; d++)
                {
                    if ((e[n] & (1 << d)) == 0) continue;
                    int o = (z + Dirs[d].dz) * Width + x + Dirs[d].dx;
                    if (label[o] != 0) continue;
                    label[o] = next;
                    stack.Push(o);
                }
            }
        }
        return label;
    }
}
