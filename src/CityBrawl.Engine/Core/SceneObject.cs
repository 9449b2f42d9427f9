using System.Numerics;

namespace CityBrawl.Engine.Core;

/// <summary>
/// A node of the scene: a transform in a hierarchy that carries components.
/// An object is either live (it belongs to a <see cref="World"/> and its components receive
/// lifecycle calls) or detached (a template, or a tree being built before it is added).
/// All members are main-thread only.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private SceneObject? parent;
    private bool activeSelf = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
    }

    public string Name { get; set; }

    private string tag = TagIndex.Untagged;

    /// <summary>Tag used by <see cref="World.FindAllWithTag"/>; "Untagged" by default.</summary>
    public string Tag
    {
        get => tag;
        set
        {
            value ??= TagIndex.Untagged;
            if (value == tag) return;
            var old = tag;
            tag = value;
            if (World != null && !IsRemoved) World.Tags.Retagged(this, old, value);
        }
    }

    /// <summary>When it joined its world, for the order of tag lookups.</summary>
    internal long JoinOrder;

    /// <summary>Static objects never move after they are added; the renderer may merge their meshes.</summary>
    public bool IsStatic { get; set; }

    public World? World { get; internal set; }

    public bool IsLive => World != null && !IsRemoved;

    /// <summary>True once the object has been removed from its world (at the end of the frame of removal).</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>True from the call that asked for removal until the end of that frame.</summary>
    public bool IsRemovalPending { get; internal set; }

    public SceneObject? Parent => parent;

    /// <summary>Whether this object is <paramref name="ancestor"/> or lies somewhere below it.</summary>
    internal bool IsSelfOrBelow(SceneObject ancestor)
    {
        for (var p = this; p != null; p = p.parent)
            if (p == ancestor) return true;
        return false;
    }
    public IReadOnlyList<SceneObject> Children => children;
    public int ChildCount => children.Count;
    public IReadOnlyList<Component> Components => components;

    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.parent != null) o = o.parent;
            return o;
        }
    }

    // ---- activity -------------------------------------------------------------------------

    public bool ActiveSelf => activeSelf;

    // Bumped by every change of any object's own activity or parent, in any world: an object's
    // activity in the hierarchy is worked out again only when something may have changed it.
    private static int activityEpoch;
    private int activityKnownAt = -1;
    private bool activeKnown;

    private static void ActivityChanged() => Interlocked.Increment(ref activityEpoch);

    public bool ActiveInHierarchy
    {
        get
        {
            int now = Volatile.Read(ref activityEpoch);
            if (Volatile.Read(ref activityKnownAt) == now) return activeKnown;
            bool active = activeSelf && (parent == null || parent.ActiveInHierarchy);
            activeKnown = active;
            // written after the value, so an object read on two threads (a shared template) never pairs a new mark with an old value
            Volatile.Write(ref activityKnownAt, now);
            return active;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        ActivityChanged();
        bool isActive = ActiveInHierarchy;
        if (World != null && wasActive != isActive)
            World.Lifecycle.OnActivityChanged(this, isActive);
    }

    // ---- hierarchy ------------------------------------------------------------------------

    public SceneObject GetChild(int index) => children[index];

    /// <summary>Direct child with exactly this name, or null. A "a/b" path walks down.</summary>
    public SceneObject? FindChild(string name)
    {
        if (name.Contains('/'))
        {
            SceneObject? o = this;
            foreach (var part in name.Split('/'))
            {
                o = o?.FindChild(part);
                if (o == null) return null;
            }
            return o;
        }
        foreach (var c in children)
            if (c.Name == name) return c;
        return null;
    }

    /// <summary>Depth-first search of the whole subtree (this object excluded) by name.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var c in children)
        {
            if (c.Name == name) return c;
            var d = c.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    public int SiblingIndex => parent?.children.IndexOf(this) ?? -1;

    /// <summary>
    /// Re-parents this object. With <paramref name="keepWorldPose"/> the world pose is kept,
    /// otherwise the local pose is kept. A detached tree added under a live parent goes live.
    /// </summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot be parented under its own descendant '{newParent!.Name}'.");

        var worldPos = Position;
        var worldRot = Rotation;
        bool wasActive = ActiveInHierarchy;
        var oldWorld = World;

        if (parent != null) parent.children.Remove(this);
        else oldWorld?.Roots.Remove(this);
        parent = newParent;
        ActivityChanged();
        if (newParent != null) newParent.children.Add(this);

        var targetWorld = newParent?.World ?? oldWorld;
        if (newParent == null && oldWorld != null) oldWorld.Roots.Add(this);

        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        MarkDirty();

        if (oldWorld == null && targetWorld != null)
        {
            targetWorld.Lifecycle.Attach(this);
        }
        else if (targetWorld != null)
        {
            bool isActive = ActiveInHierarchy;
            if (wasActive != isActive) targetWorld.Lifecycle.OnActivityChanged(this, isActive);
        }
    }

    public void AddChild(SceneObject child, bool keepWorldPose = false) => child.SetParent(this, keepWorldPose);

    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    // ---- components -----------------------------------------------------------------------

    /// <summary>Adds a component. On a live, active object it receives its creation and enable calls at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.Owner != null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.Owner.Name}'.");
        component.Owner = this;
        components.Add(component);
        World?.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void RemoveComponent(Component component)
    {
        if (component.Owner != this) return;
        if (World != null) World.Lifecycle.RequestComponentRemoval(component);
        else DetachComponentNow(component);
    }

    internal void DetachComponentNow(Component component)
    {
        components.Remove(component);
    }

    internal void InsertComponentRaw(Component component)
    {
        component.Owner = this;
        components.Add(component);
    }

    public T? GetComponent<T>() where T : class
    {
        // the common case, a sealed component type, is matched by its exact type: a shared generic's "is T" is a slow runtime test
        if (ExactType<T>.Sealed)
        {
            var type = typeof(T);
            foreach (var c in components)
                if (c.GetType() == type && !c.IsRemovalPending) return System.Runtime.CompilerServices.Unsafe.As<T>(c);
            return null;
        }
        foreach (var c in components)
            if (c is T t && !c.IsRemovalPending) return t;
        return null;
    }

    private static class ExactType<T>
    {
        public static readonly bool Sealed = typeof(T).IsSealed && !typeof(T).IsInterface;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsRemovalPending) list.Add(t);
        return list;
    }

    /// <summary>First component of a kind on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in children)
        {
            if (!includeInactive && !c.activeSelf) continue;
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    private void CollectComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
            if (c is T t && !c.IsRemovalPending) into.Add(t);
        foreach (var ch in children) ch.CollectComponents(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// Calls the operation <paramref name="method"/> on every component of this object that has it.
    /// A name that matches nothing is logged once per object type and name.
    /// </summary>
    public void SendCall(string method, object? argument = null)
    {
        bool any = false;
        // the components as they are now: one a call adds waits for the next call
        int n = components.Count;
        var now = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        components.CopyTo(now);
        try
        {
            for (int i = 0; i < n; i++) any |= CallByName.Invoke(now[i], method, argument);
        }
        finally
        {
            System.Buffers.ArrayPool<Component>.Shared.Return(now, clearArray: true);
        }
        if (!any)
            World?.Log.Once($"call:{Name}:{method}", $"No operation '{method}' on '{Name}'.");
    }

    public override string ToString() => $"SceneObject({Name})";

    internal void SetParentRaw(SceneObject? p)
    {
        parent = p;
        ActivityChanged();
    }

    internal List<SceneObject> ChildrenRaw => children;
    internal List<Component> ComponentsRaw => components;
    internal void SetActiveRaw(bool v)
    {
        activeSelf = v;
        ActivityChanged();
    }
}
