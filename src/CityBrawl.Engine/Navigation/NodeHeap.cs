/*
 * Keeps keys and nodes in parallel arrays, where the children of slot i sit at 2i + 1 and 2i + 2
 * and no parent's key exceeds its child's, so slot 0 is the cheapest.
 */
namespace CityBrawl.Engine.Navigation;

/// <summary>A binary min-heap of search nodes by cost; stale entries are skipped by the search.</summary>
internal sealed class NodeHeap
{
    private float[] keys = new float[1024];
    private int[] nodes = new int[1024];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(float key, int node)
    {
        if (Count == keys.Length)
        {
            Array.Resize(ref keys, Count * 2);
            Array.Resize(ref nodes, Count * 2);
        }
        int i = Count++;
        // Larger parents slide down into the hole and the new entry is written once at the end;
        // pushing 2 onto keys 3, 5 moves 3 to slot 2 and puts 2 in slot 0.
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (keys[p] <= key) break;
            keys[i] = keys[p];
            nodes[i] = nodes[p];
            i = p;
        }
        keys[i] = key;
        nodes[i] = node;
    }

    public int Pop()
    {
        // Needs Count above zero; the last entry is then sifted down from the root to fill the
        // gap.
        int top = nodes[0];
        int n = --Count;
        if (n == 0) return top;
        float key = keys[n];
        int node = nodes[n];
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= n) break;
            if (c + 1 < n && keys[c + 1] < keys[c]) c++;
            if (keys[c] >= key) break;
            keys[i] = keys[c];
            nodes[i] = nodes[c];
            i = c;
        }
        keys[i] = key;
        nodes[i] = node;
        return top;
    }
}
