namespace CityBrawl.Engine.Core;

/// <summary>
/// Delayed and repeating calls of a component's operation by name, on scaled time.
/// Due calls run once per frame, after the frame calls, in the order they fall due.
/// </summary>
public sealed class DelayedCalls
{
    private sealed class Entry
    {
        public required Component Target;
        public required string Method;
        public double DueAt;
        public float Period;
        public bool Cancelled;
        public long Sequence;
    }

    private readonly World world;
    private readonly List<Entry> entries = new();
    private long sequence;

    internal DelayedCalls(World world) => this.world = world;

    public int Count => entries.Count(e => !e.Cancelled);

    internal void Schedule(Component target, string method, float delay, float period)
    {
        entries.Add(new Entry
        {
            Target = target,
            Method = method,
            DueAt = world.Time.TimeSinceStart + Math.Max(0f, delay),
            Period = period,
            Sequence = sequence++,
        });
    }

    internal void Cancel(Component target, string method)
    {
        foreach (var e in entries)
            if (e.Target == target && e.Method == method) e.Cancelled = true;
    }

    internal void CancelAll(Component target)
    {
        foreach (var e in entries)
            if (e.Target == target) e.Cancelled = true;
    }

    internal bool IsPending(Component target, string method) =>
        entries.Any(e => !e.Cancelled && e.Target == target && e.Method == method);

    internal void RunDue()
    {
        double now = world.Time.TimeSinceStart;
        if (!AnyDue(now)) return;
        var due = dueNow;
        due.Clear();
        foreach (var e in entries)
            if (!e.Cancelled && e.DueAt <= now + 1e-9) due.Add(e);
        // the sequence is unique, so this order is total: earliest due first, then the earlier scheduled
        due.Sort(DueOrder);
        foreach (var e in due)
        {
            if (e.Cancelled) continue;
            if (e.Target.IsRemoved || e.Target.Owner.IsRemoved) { e.Cancelled = true; continue; }
            if (e.Period > 0f) e.DueAt += e.Period;
            else e.Cancelled = true;
            // like the engine this mirrors, a delayed call runs even on a disabled component
            e.Target.CallByName(e.Method);
        }
        due.Clear();
        entries.RemoveAll(isCancelled);
    }

    private readonly List<Entry> dueNow = new();
    private static readonly Predicate<Entry> isCancelled = e => e.Cancelled;

    private static readonly Comparison<Entry> DueOrder = (a, b) =>
    {
        int byTime = a.DueAt.CompareTo(b.DueAt);
        return byTime != 0 ? byTime : a.Sequence.CompareTo(b.Sequence);
    };

    internal void Forget(Component target) => CancelAll(target);

    // most frames nothing is due or cancelled: they are told so without sorting or allocating
    private bool AnyDue(double now)
    {
        foreach (var e in entries)
            if (e.Cancelled || e.DueAt <= now + 1e-9) return true;
        return false;
    }
}
