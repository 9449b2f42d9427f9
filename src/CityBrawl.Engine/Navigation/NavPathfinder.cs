using System.Numerics;

namespace CityBrawl.Engine.Navigation;

/// <summary>
/// A* over the coarse nodes of a map, then string pulling on the fine cells: from each kept corner
/// the path jumps to the furthest later point still in straight sight (found by doubling, then
/// halving), so a path across the city costs a handful of sight tests per corner. Scratch arrays
/// are stamped per search rather than cleared.
/// </summary>
internal sealed class NavPathfinder
{
    private const int ConnectRadius = 2; // nodes this many blocks around an end may join it

    /// <summary>
    /// Weight on the distance still to go. Above 1 the search heads for the goal instead of
    /// fanning out over every street of equal promise; the path may be a little longer than the
    /// shortest, and the straightening takes most of that back.
    /// </summary>
    private const float Greed = 1.5f;

    private readonly NavMap map;
    private readonly NavCoarseGrid grid;
    private readonly float[] g;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly int[] closed;
    private readonly int[] goal;
    private readonly NodeHeap heap = new();
    private readonly List<(int node, float cost)> starts = new();
    private readonly List<int> goals = new();
    private readonly List<Vector3> raw = new();
    private int stamp;

    public NavPathfinder(NavMap map)
    {
        this.map = map;
        grid = map.Coarse;
        g = new float[grid.Count];
        parent = new int[grid.Count];
        seen = new int[grid.Count];
        closed = new int[grid.Count];
        goal = new int[grid.Count];
    }

    public int SearchCount { get; private set; }

    public bool Find(Vector3 a, Vector3 b, NavArea mask, List<Vector3> corners)
    {
        if (map.LineOfSight(a, b, mask))
        {
            corners.Add(a);
            corners.Add(b);
            return true;
        }
        SearchCount++;
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen); Array.Clear(closed); Array.Clear(goal);
            stamp = 1;
        }

        starts.Clear();
        goals.Clear();
        Connect(a, mask, (n, d) => starts.Add((n, d)));
        Connect(b, mask, (n, _) => { goals.Add(n); goal[n] = stamp; });
        if (starts.Count == 0 || goals.Count == 0 || !ShareRegion(mask)) return false;

        heap.Clear();
        var pos = grid.Positions(mask);
        var links = grid.EdgeArray(mask);
        var goalXZ = new Vector2(b.X, b.Z);
        int width = grid.Width;
        foreach (var (n, d) in starts)
        {
            if (seen[n] == stamp && g[n] <= d) continue;
            seen[n] = stamp;
            g[n] = d;
            parent[n] = -1;
            heap.Push(d + Greed * Vector2.Distance(pos[n], goalXZ), n);
        }

        while (heap.Count > 0)
        {
            int n = heap.Pop();
            if (closed[n] == stamp) continue;
            closed[n] = stamp;
            if (goal[n] == stamp)
            {
                Straighten(a, b, n, mask, corners);
                return true;
            }
            var pn = pos[n];
            byte e = links[n];
            float gn = g[n];
            for (int d = 0; d < 8; d++)
            {
                if ((e & (1 << d)) == 0) continue;
                int o = n + NavCoarseGrid.Dirs[d].dz * width + NavCoarseGrid.Dirs[d].dx;
                if (closed[o] == stamp) continue;
                var po = pos[o];
                float ng = gn + Vector2.Distance(pn, po);
                if (seen[o] == stamp && ng >= g[o]) continue;
                seen[o] = stamp;
                g[o] = ng;
                parent[o] = n;
                heap.Push(ng + Greed * Vector2.Distance(po, goalXZ), o);
            }
        }
        return false;
    }

    /// <summary>Nodes near an end that can be walked to from it in a straight line.</summary>
    private void Connect(Vector3 p, NavArea mask, Action<int, float> add)
    {
        int c = grid.NodeAt(p);
        int cx = c % grid.Width, cz = c / grid.Width;
        for (int z = cz - ConnectRadius; z <= cz + ConnectRadius; z++)
            for (int x = cx - ConnectRadius; x <= cx + ConnectRadius; x++)
            {
                if ((uint)x >= (uint)grid.Width || (uint)z >= (uint)grid.Height) continue;
                int n = z * grid.Width + x;
                if (!grid.HasNode(n, mask)) continue;
                var q = grid.NodePosition(n, mask);
                if (map.LineOfSight(p, q, mask)) add(n, Vector3.Distance(p, q));
            }
    }

    private bool ShareRegion(NavArea mask)
    {
        foreach (var (s, _) in starts)
        {
            int r = grid.Region(s, mask);
            foreach (int t in goals)
                if (grid.Region(t, mask) == r) return true;
        }
        return false;
    }

    private void Straighten(Vector3 a, Vector3 b, int last, NavArea mask, List<Vector3> corners)
    {
        raw.Clear();
        raw.Add(b);
        for (int n = last; n >= 0; n = parent[n]) raw.Add(grid.NodePosition(n, mask));
        raw.Add(a);
        raw.Reverse();

        corners.Add(raw[0]);
        int anchor = 0, end = raw.Count - 1;
        while (anchor < end)
        {
            // neighbours on the raw path always see each other, so anchor + 1 is a safe start
            int ok = anchor + 1, bad = -1, step = 1;
            while (ok < end)
            {
                int j = Math.Min(end, ok + step);
                if (map.LineOfSight(raw[anchor], raw[j], mask)) { ok = j; step *= 2; }
                else { bad = j; break; }
            }
            if (bad > 0)
                while (bad - ok > 1)
                {
                    int mid = (ok + bad) / 2;
                    if (map.LineOfSight(raw[anchor], raw[mid], mask)) ok = mid;
                    else bad = mid;
                }
            corners.Add(raw[ok]);
            anchor = ok;
        }
    }
}
