namespace CityBrawl.Desktop;

/// <summary>
/// Collects the youngest generation once a window's frames have allocated <see cref="Bytes"/> since the last
/// collection of it, sooner than the runtime's own budget for it (16 MB here) would. The runtime's nursery is
/// fresh memory every time it fills until its first collection, so in a level a bound on it is a bound on how far
/// the resident memory creeps while the fight goes on; the start, which allocates hundreds of megabytes in a
/// second, keeps the runtime's budget and its few collections.
/// </summary>
internal sealed class NurseryPacer(long bytes)
{
    public long Bytes { get; } = bytes;

    private long mark = GC.GetTotalAllocatedBytes();
    private int seen = GC.CollectionCount(0);

    /// <summary>After a frame: whether this collected. A collection the runtime made itself starts the count again.</summary>
    public bool AfterFrame() => After(GC.GetTotalAllocatedBytes(), GC.CollectionCount(0), () => GC.Collect(0, GCCollectionMode.Forced, blocking: true));

    /// <summary>Counts from now, as after a collection made elsewhere.</summary>
    public void Restart()
    {
        mark = GC.GetTotalAllocatedBytes();
        seen = GC.CollectionCount(0);
    }

    /// <summary>The decision on given counters; <paramref name="collect"/> runs when it is time.</summary>
    internal bool After(long allocated, int collections, Action collect)
    {
        if (collections != seen)
        {
            seen = collections;
            mark = allocated;
            return false;
        }
        if (allocated - mark < Bytes) return false;
        collect();
        seen = collections + 1;
        mark = allocated;
        return true;
    }
}
