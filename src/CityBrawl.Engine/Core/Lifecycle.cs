/*
 * Wakes, schedules and retires the components of one world. Attach marks a tree live and walks it
 * through Activate and Wake, which run the creation and enable calls and enter each component in
 * the lists its type needs. The Run methods then dispatch from those lists, and RunFirstFrames has
 * to come before the step and frame calls because they skip a component until it is Started.
 * Removal requests only queue work, which CommitRemovals carries out. Flags on the components,
 * such as Created, EnabledNotified and IsRemoved, keep a repeated or nested request from
 * delivering a call twice.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace CityBrawl.Engine.Core;

/// <summary>
/// Keeps the live components of a world and delivers their lifecycle calls. Lists are never changed
/// while they are dispatched: additions land in the next dispatch, removals at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// One bit for each hook that has its own dispatch list; a type overriding OnFrame and
    /// OnLateFrame gets 1 | 4 = 5 and is entered in those two lists only.
    /// </summary>
    [Flags]
    private enum Hooks { None = 0, Frame = 1, Physics = 2, Late = 4, Pause = 8 }

    /// <summary>
    /// Static, so the reflection in HooksOf is done once per type and shared by all worlds.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Hooks> hookCache = new();

    private readonly World world;
    private readonly List<Component> frame = new();
    private readonly List<Component> physics = new();
    private readonly List<Component> late = new();
    private readonly List<Component> pause = new();
    /// <summary>
    /// Created components still owed OnFirstFrame; a disabled one stays here until it is enabled or
    /// removed.
    /// </summary>
    private readonly List<Component> notStarted = new();
    private readonly List<SceneObject> removals = new();
    private readonly List<Component> componentRemovals = new();
    private readonly List<(SceneObject obj, double at)> delayedRemovals = new();
    /// <summary>
    /// The arrays the dispatch loops walk. A hook may change the lists behind them freely, and an
    /// array is rebuilt at the start of a dispatch only if its dirty flag is set.
    /// </summary>
    private Component[] frameSnapshot = Array.Empty<Component>();
    private Component[] physicsSnapshot = Array.Empty<Component>();
    private Component[] lateSnapshot = Array.Empty<Component>();
    private bool frameDirty, physicsDirty, lateDirty;
    private int order;

    public Lifecycle(World world) => this.world = world;

    /// <summary>
    /// Counts components from creation to removal, disabled ones included; one whose object has
    /// never been active is not counted.
    /// </summary>
    public int LiveComponentCount { get; private set; }

    // ---- going live ------------------------------------------------------------------

    /// <summary>A detached tree joins the world: every object becomes live, active components are created and enabled.</summary>
    public void Attach(SceneObject root)
    {
        // The whole tree gets its world and tags before any component wakes, so an OnCreate that
        // looks at a child or sibling finds it already live.
        var tree = Subtree(root);
        foreach (var o in tree)
        {
            o.World = world;
            o.IsRemoved = false;
            world.Tags.Joined(o);
        }
        Give(tree);
        if (root.ActiveInHierarchy) Activate(root);
    }

    private void Activate(SceneObject obj)
    {
        if (!obj.ActiveSelf) return;
        // Walks a copy because OnCreate and OnEnabled may add or remove components. One added
        // meanwhile is not in the copy; OnComponentAdded wakes it instead.
        var comps = Copy(obj.ComponentsRaw);
        foreach (var c in comps) Wake(c);
        Give(comps);
        var children = Copy(obj.ChildrenRaw);
        foreach (var ch in children) Activate(ch);
        Give(children);
    }

    // ---- lists for walking a tree while its calls may change it ---------------------------
    // (pooled: the calls may walk another tree meanwhile, and most frames walk none)

    private readonly Stack<List<SceneObject>> objectLists = new();
    private readonly Stack<List<Component>> componentLists = new();

    private List<SceneObject> Copy(List<SceneObject> from)
    {
        // A list in use is off the stack, so a nested walk gets a different one. Each list must go
        // back through Give and not be touched afterwards; if a hook throws, the list is merely
        // lost to the pool.
        var l = objectLists.Count > 0 ? objectLists.Pop() : new List<SceneObject>();
        l.AddRange(from);
        return l;
    }

    private List<Component> Copy(List<Component> from)
    {
        var l = componentLists.Count > 0 ? componentLists.Pop() : new List<Component>();
        l.AddRange(from);
        return l;
    }

    /// <summary>The object and everything below it, depth first, each before its children (as <see cref="SceneObject.SelfAndDescendants"/>).</summary>
    private List<SceneObject> Subtree(SceneObject root)
    {
        var l = objectLists.Count > 0 ? objectLists.Pop() : new List<SceneObject>();
        AddSubtree(root, l);
        return l;
    }

    private static void AddSubtree(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var c in o.ChildrenRaw) AddSubtree(c, into);
    }

    private void Give(List<SceneObject> l)
    {
        // Cleared before pooling so that an idle list does not keep removed objects reachable.
        l.Clear();
        objectLists.Push(l);
    }

    private void Give(List<Component> l)
    {
        l.Clear();
        componentLists.Push(l);
    }

    private void Wake(Component c)
    {
        if (c.IsRemovalPending || c.IsRemoved) return;
        if (!c.Created)
        {
            // Set before OnCreate runs, so a hook that toggles Enabled or activity and comes back
            // here cannot create the component again.
            c.Created = true;
            c.Order = order++;
            Register(c);
            c.OnCreate();
        }
        // Checked after OnCreate, which may have disabled the component, deactivated its object or
        // asked for its removal. A component that starts out disabled therefore gets OnCreate but
        // no OnEnabled yet.
        if (c.Enabled && !c.EnabledNotified && c.Owner.ActiveInHierarchy && !c.IsRemovalPending)
        {
            c.EnabledNotified = true;
            c.OnEnabled();
        }
    }

    private void Sleep(Component c)
    {
        // Pairs the calls: OnDisabled goes only to a component that has had OnEnabled since its
        // last OnDisabled, so sleeping one twice does nothing.
        if (!c.EnabledNotified) return;
        c.EnabledNotified = false;
        world.Routines.StopAll(c);
        c.OnDisabled();
    }

    public void OnComponentAdded(Component c)
    {
        if (c.Owner.IsLive && c.Owner.ActiveInHierarchy) Wake(c);
    }

    public void OnEnabledChanged(Component c)
    {
        // A component not yet created is left alone here; the activation walk wakes it later and
        // reads Enabled then.
        if (!c.Owner.IsLive || !c.Owner.ActiveInHierarchy || !c.Created) return;
        if (c.Enabled) Wake(c);
        else Sleep(c);
    }

    public void OnActivityChanged(SceneObject obj, bool nowActive)
    {
        if (nowActive) Activate(obj);
        else Deactivate(obj);
    }

    private void Deactivate(SceneObject obj)
    {
        var comps = Copy(obj.ComponentsRaw);
        foreach (var c in comps) Sleep(c);
        Give(comps);
        var children = Copy(obj.ChildrenRaw);
        // A child that is itself switched off was already asleep, so its branch needs no calls.
        foreach (var ch in children)
            if (ch.ActiveSelf) Deactivate(ch);
        Give(children);
        world.NotifyLeaving(obj);
    }

    private void Register(Component c)
    {
        LiveComponentCount++;
        var hooks = HooksOf(c.GetType());
        if (hooks.HasFlag(Hooks.Frame)) { frame.Add(c); frameDirty = true; }
        if (hooks.HasFlag(Hooks.Physics)) { physics.Add(c); physicsDirty = true; }
        if (hooks.HasFlag(Hooks.Late)) { late.Add(c); lateDirty = true; }
        // Needs no dirty flag, since RunAppPause copies this list on each call.
        if (hooks.HasFlag(Hooks.Pause)) pause.Add(c);
        notStarted.Add(c);
    }

    private void Unregister(Component c)
    {
        LiveComponentCount--;
        if (frame.Remove(c)) frameDirty = true;
        if (physics.Remove(c)) physicsDirty = true;
        if (late.Remove(c)) lateDirty = true;
        pause.Remove(c);
        notStarted.Remove(c);
    }

    private static Hooks HooksOf(Type t) => hookCache.GetOrAdd(t, static type =>
    {
        Hooks h = Hooks.None;
        bool Overrides(string name)
        {
            // Lookup by name yields the most derived version, so an override in any class between
            // Component and this type counts; a hook still declared by Component is the empty one
            // and is not worth dispatching.
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            return m != null && m.DeclaringType != typeof(Component);
        }
        if (Overrides(nameof(Component.OnFrame))) h |= Hooks.Frame;
        if (Overrides(nameof(Component.OnPhysicsStep))) h |= Hooks.Physics;
        if (Overrides(nameof(Component.OnLateFrame))) h |= Hooks.Late;
        if (Overrides(nameof(Component.OnAppPause))) h |= Hooks.Pause;
        return h;
    });

    // ---- per-frame dispatch ----------------------------------------------------------

    /// <summary>First-frame calls of every component that is due one (enabled and active), in creation order.</summary>
    public void RunFirstFrames()
    {
        if (notStarted.Count == 0 || !AnyDueToStart()) return;
        var due = notStarted.Where(c => c.IsActiveAndEnabled && !c.IsRemovalPending).ToArray();
        foreach (var c in due)
        {
            // Checked again because an earlier OnFirstFrame in this loop may have disabled this
            // component. It then stays in notStarted for a later pass, as do components created
            // during the loop.
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            notStarted.Remove(c);
            c.OnFirstFrame();
        }
    }

    // a disabled component waits in the list for its first frame, so the list is seldom empty
    private bool AnyDueToStart()
    {
        foreach (var c in notStarted)
            if (c.IsActiveAndEnabled && !c.IsRemovalPending) return true;
        return false;
    }

    public void RunPhysicsStep()
    {
        if (physicsDirty) { physicsSnapshot = physics.ToArray(); physicsDirty = false; }
        foreach (var c in physicsSnapshot)
            if (c.Started && c.IsActiveAndEnabled) c.OnPhysicsStep();
    }

    public void RunFrame()
    {
        if (frameDirty) { frameSnapshot = frame.ToArray(); frameDirty = false; }
        foreach (var c in frameSnapshot)
            if (c.Started && c.IsActiveAndEnabled) c.OnFrame();
    }

    public void RunLateFrame()
    {
        if (lateDirty) { lateSnapshot = late.ToArray(); lateDirty = false; }
        foreach (var c in lateSnapshot)
            if (c.Started && c.IsActiveAndEnabled) c.OnLateFrame();
    }

    public void RunAppPause(bool paused)
    {
        // Started is not required here, so a pause call can reach a component before its
        // OnFirstFrame.
        foreach (var c in pause.ToArray())
            if (c.IsActiveAndEnabled) c.OnAppPause(paused);
    }

    // ---- removal ---------------------------------------------------------------------

    public void RequestRemoval(SceneObject obj, float delay)
    {
        if (obj.IsRemoved) return;
        if (delay > 0f)
        {
            // Stored as a due time: a delay of 2 requested at time 10 falls due at 12. The object
            // is not marked pending until then, so an earlier immediate removal still works and
            // the late entry is ignored.
            delayedRemovals.Add((obj, world.Time.TimeSinceStart + delay));
            return;
        }
        if (obj.IsRemovalPending) return;
        obj.IsRemovalPending = true;
        removals.Add(obj);
    }

    public void RequestComponentRemoval(Component c)
    {
        if (c.IsRemovalPending || c.IsRemoved) return;
        c.IsRemovalPending = true;
        componentRemovals.Add(c);
    }

    /// <summary>End of frame: due delayed removals are requested, then every pending removal takes effect.</summary>
    public void CommitRemovals()
    {
        if (delayedRemovals.Count > 0)
        {
            double now = world.Time.TimeSinceStart;
            // Runs backwards so that RemoveAt does not shift entries still to be visited; removals
            // due in the same frame are thus queued in reverse order of request.
            for (int i = delayedRemovals.Count - 1; i >= 0; i--)
            {
                if (delayedRemovals[i].at <= now + 1e-9)
                {
                    var o = delayedRemovals[i].obj;
                    delayedRemovals.RemoveAt(i);
                    RequestRemoval(o, 0f);
                }
            }
        }
        // removal calls may ask for more removals; keep going until none is left
        while (componentRemovals.Count > 0 || removals.Count > 0)
        {
            // Copied and cleared first, so requests made by the removal calls collect in the
            // emptied list and are handled by the next pass in this same frame.
            var comps = componentRemovals.ToArray();
            componentRemovals.Clear();
            foreach (var c in comps) RemoveComponentNow(c);
            var objs = removals.ToArray();
            removals.Clear();
            foreach (var o in objs) RemoveObjectNow(o);
        }
    }

    private void RemoveComponentNow(Component c)
    {
        if (c.IsRemoved) return;
        // Sleeps before IsRemoved is set, so OnDisabled still sees a component that is not
        // removed. Detaching comes last, which leaves Owner usable in OnRemoved.
        Sleep(c);
        c.IsRemoved = true;
        world.Delayed.Forget(c);
        if (c.Created)
        {
            Unregister(c);
            c.OnRemoved();
        }
        c.Owner.DetachComponentNow(c);
    }

    /// <summary>Removes a subtree at once: disable calls, then removal calls, children before nothing else is touched.</summary>
    public void RemoveObjectNow(SceneObject obj)
    {
        if (obj.IsRemoved) return;
        if (obj.ActiveInHierarchy)
        {
            // First pass: the whole subtree is put to sleep before anything in it is marked
            // removed, so each OnDisabled can still reach the other objects. Parents go before
            // their children.
            var awake = Subtree(obj);
            foreach (var o in awake)
            {
                var comps = Copy(o.ComponentsRaw);
                foreach (var c in comps) Sleep(c);
                Give(comps);
            }
            Give(awake);
            world.NotifyLeaving(obj);
        }
        // Collected afresh, because the OnDisabled calls may have added or removed children.
        var tree = Subtree(obj);
        foreach (var o in tree)
        {
            var comps = Copy(o.ComponentsRaw);
            foreach (var c in comps)
            {
                if (c.IsRemoved) continue;
                c.IsRemoved = true;
                world.Delayed.Forget(c);
                // Sleep stops routines before it calls OnDisabled, so one started inside that hook
                // is still running and has to be ended here.
                world.Routines.StopAll(c);
                if (c.Created)
                {
                    Unregister(c);
                    c.OnRemoved();
                }
            }
            Give(comps);
            o.IsRemoved = true;
            o.IsRemovalPending = false;
            world.Tags.Left(o);
        }
        Give(tree);
        // Only the top of the subtree is unlinked, from its parent or from the world's roots; the
        // objects below stay attached to each other.
        if (obj.Parent != null) obj.Parent.ChildrenRaw.Remove(obj);
        else world.Roots.Remove(obj);
        world.ForgetSurvivor(obj);
    }
}
