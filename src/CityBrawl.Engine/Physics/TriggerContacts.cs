namespace CityBrawl.Engine.Physics;

/// <summary>
/// The set of touching pairs that involve a trigger, carried from step to step: a pair that is new
/// this step raises enter calls, a pair that is gone raises exit calls, on both sides.
/// </summary>
internal sealed class TriggerContacts
{
    private Dictionary<(Collider, Collider), bool> current = new();
    private Dictionary<(Collider, Collider), bool> next = new();
    private readonly List<(Collider, Collider)> scratch = new();
    private readonly List<(Collider, Collider)> entered = new();
    private readonly List<(Collider, Collider)> exited = new();

    public int Count => current.Count;

    private static (Collider, Collider) Key(Collider a, Collider b) => a.Id < b.Id ? (a, b) : (b, a);

    /// <summary>Records a pair seen touching this step.</summary>
    public void Touch(Collider a, Collider b) => next[Key(a, b)] = true;

    /// <summary>Ends the step: enters for new pairs, exits for pairs no longer touching.</summary>
    public void Commit()
    {
        entered.Clear();
        exited.Clear();
        foreach (var k in next.Keys)
            if (!current.ContainsKey(k)) entered.Add(k);
        foreach (var k in current.Keys)
            if (!next.ContainsKey(k)) exited.Add(k);

        (current, next) = (next, current);
        next.Clear();

        foreach (var (a, b) in exited) Exit(a, b);
        // a handler may end a contact (deactivating an object) before the other side heard of its start
        foreach (var (a, b) in entered)
        {
            if (current.ContainsKey((a, b))) Deliver(a, b, enter: true);
            if (current.ContainsKey((a, b))) Deliver(b, a, enter: true);
        }
    }

    /// <summary>Ends every contact of a collider that stops taking part; only the other side hears of it.</summary>
    public void Drop(Collider gone)
    {
        scratch.Clear();
        foreach (var k in current.Keys)
            if (k.Item1 == gone || k.Item2 == gone) scratch.Add(k);
        foreach (var k in scratch)
        {
            current.Remove(k);
            Deliver(k.Item1 == gone ? k.Item2 : k.Item1, gone, enter: false);
        }
    }

    public void DropAll(Func<Collider, bool> gone)
    {
        scratch.Clear();
        foreach (var k in current.Keys)
            if (gone(k.Item1) || gone(k.Item2)) scratch.Add(k);
        foreach (var (a, b) in scratch)
        {
            current.Remove((a, b));
            if (!gone(a)) Deliver(a, b, enter: false);
            if (!gone(b)) Deliver(b, a, enter: false);
        }
    }

    public bool Contains(Collider a, Collider b) => current.ContainsKey(Key(a, b));

    public void Clear()
    {
        current.Clear();
        next.Clear();
    }

    private static void Exit(Collider a, Collider b)
    {
        Deliver(a, b, enter: false);
        Deliver(b, a, enter: false);
    }

    /// <summary>Calls the components of the collider's object, and of its body's object when that is another one.</summary>
    private static void Deliver(Collider to, Collider other, bool enter)
    {
        var obj = to.Owner;
        if (obj.World == null || obj.IsRemoved) return;
        Send(obj, other, enter);
        var body = to.AttachedBody;
        if (body != null && body.Owner != obj) Send(body.Owner, other, enter);
    }

    private static void Send(Core.SceneObject obj, Collider other, bool enter)
    {
        foreach (var c in obj.Components.ToArray())
        {
            if (!c.EnabledNotified || !c.IsActiveAndEnabled || c.IsRemovalPending) continue;
            if (enter) c.OnTriggerEnter(other);
            else c.OnTriggerExit(other);
        }
    }
}
