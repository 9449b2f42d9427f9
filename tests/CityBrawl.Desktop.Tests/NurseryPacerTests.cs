namespace CityBrawl.Desktop.Tests;

public class NurseryPacerTests
{
    // per frame: the bytes allocated so far and the collections the runtime made by itself (the pacer's own are added)
    public static TheoryData<(long Allocated, int Collections)[], bool[]> Frames => new()
    {
        // allocating under the bound: never; at the bound: once, and the count starts again from there
        { new[] { (100L, 0), (900L, 0), (1099L, 0) }, new[] { false, false, false } },
        { new[] { (600L, 0), (1100L, 0), (1600L, 0), (2099L, 0), (2100L, 0) }, new[] { false, true, false, false, true } },
        // the runtime collected by itself: the count starts again from that frame
        { new[] { (900L, 1), (1500L, 1), (1899L, 1), (1900L, 1) }, new[] { false, false, false, true } },
        // one frame that allocated a load's worth collects once, not once per bound
        { new[] { (50_000L, 0), (50_500L, 1) }, new[] { true, false } },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void The_nursery_is_collected_once_the_frames_allocated_its_bound_since_its_last_collection((long Allocated, int Collections)[] frames, bool[] collects)
    {
        var pacer = new NurseryPacer(1000);
        int made = 0;
        var seen = new List<bool>();
        // the pacer starts counting at its making, here taken as 100 bytes and no collections in
        pacer.After(100, 0, () => { });
        foreach (var (allocated, collections) in frames)
        {
            int before = made;
            bool collected = pacer.After(allocated, collections + made, () => made++);
            Assert.Equal(collected, made > before);
            seen.Add(collected);
        }
        Assert.Equal(collects, seen);
    }
}
