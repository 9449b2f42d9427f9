using System.Numerics;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.Storage;

namespace CityBrawl.Engine.Core;

/// <summary>
/// Everything live: the scene's objects, the clock, deferred work, the facilities. A host creates
/// one world and calls <see cref="Step"/> once per frame; nothing here reads the wall clock, so a
/// headless host stepping a fixed frame time gets the same run for the same seed.
/// </summary>
public sealed class World
{
    private readonly Dictionary<Type, WorldSystem> systemsByType = new();
    private readonly List<WorldSystem> systems = new();
    private WorldSystem[] systemsSnapshot = Array.Empty<WorldSystem>();
    private bool systemsChanged;
    private readonly HashSet<SceneObject> survivors = new(ReferenceEqualityComparer.Instance);

    public World(int seed = 0)
    {
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Delayed = new DelayedCalls(this);
        Random = new GameRandom(seed);
        Scenes = new SceneManager(this);
        Application = new GameApplication(this);
        Seed = seed;
        Input.Bind(this);
    }

    public int Seed { get; }
    public Time Time { get; } = new();
    public Log Log { get; } = new();
    public GameRandom Random { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCalls Delayed { get; }
    public SceneManager Scenes { get; }
    public GameApplication Application { get; }
    public InputState Input { get; } = new();
    public RenderSettings Render { get; } = new();

    /// <summary>The persistent key-value store; in memory until a host gives it a file.</summary>
    public KeyValueStore Store { get; set; } = KeyValueStore.InMemory();

    /// <summary>True when no window draws this world (tests, --headless); components may skip cosmetic work.</summary>
    public bool Headless { get; set; } = true;

    internal Lifecycle Lifecycle { get; }
    internal TagIndex Tags { get; } = new();
    internal LiveCameras Cameras { get; } = new();
    internal List<SceneObject> Roots { get; } = new();

    public IReadOnlyList<SceneObject> RootObjects => Roots;
    public int LiveComponentCount => Lifecycle.LiveComponentCount;

    /// <summary>Raised at the end of each <see cref="Step"/>, after removals and scene activation.</summary>
    public event Action? FrameEnded;

    // ---- systems -----------------------------------------------------------------------

    /// <summary>The world's instance of a facility, created on first use.</summary>
    public T System<T>() where T : WorldSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T { World = this };
        systemsByType[typeof(T)] = made;
        // after every system of a lower or the same order: systems of one order run in the order they joined
        int at = systems.Count;
        while (at > 0 && systems[at - 1].Order > made.Order) at--;
        systems.Insert(at, made);
        systemsChanged = true;
        made.OnAttached();
        return made;
    }

    // the systems as they are now, for one pass over them; one that joins during the pass waits for the next
    private WorldSystem[] SystemsNow()
    {
        if (systemsChanged)
        {
            systemsSnapshot = systems.ToArray();
            systemsChanged = false;
        }
        return systemsSnapshot;
    }

    public T? TryGetSystem<T>() where T : WorldSystem =>
        systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---- objects -----------------------------------------------------------------------

    /// <summary>Creates a live, active, empty object at the root or under a parent.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.SetParent(parent, keepWorldPose: false);
        else Add(o);
        return o;
    }

    /// <summary>Adds a detached tree as a root: its objects go live and their components are created and enabled.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.World == this && !root.IsRemoved) return root;
        if (root.Parent != null) throw new InvalidOperationException($"'{root.Name}' has a parent; add its root instead.");
        Roots.Add(root);
        Lifecycle.Attach(root);
        return root;
    }

    /// <summary>Copies a template (live or detached) with every component and field, at a pose.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var map = new CopyMap();
        var copy = TemplateCopier.Copy(template, map);
        copy.LocalPosition = position;
        copy.LocalRotation = rotation;
        if (parent != null)
        {
            copy.SetParent(parent, keepWorldPose: false);
            copy.Position = position;
            copy.Rotation = rotation;
        }
        else Add(copy);
        return copy;
    }

    public SceneObject Instantiate(SceneObject template) =>
        Instantiate(template, template.LocalPosition, template.LocalRotation);

    /// <summary>Copies a template as a detached tree (not live), for further templates.</summary>
    public static SceneObject CopyDetached(SceneObject template) => TemplateCopier.Copy(template, new CopyMap());

    /// <summary>Removes an object and its subtree at the end of this frame, or after a delay in scaled seconds.</summary>
    public void Remove(SceneObject obj, float delaySeconds = 0f)
    {
        if (obj.World == null) return;
        Lifecycle.RequestRemoval(obj, delaySeconds);
    }

    public void Remove(Component component) => component.Owner.RemoveComponent(component);

    /// <summary>Keeps a root object (and its subtree) across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Root;
        survivors.Add(root);
    }

    public bool Survives(SceneObject root) => survivors.Contains(root);

    internal void ForgetSurvivor(SceneObject o) => survivors.Remove(o);

    // ---- lookup ------------------------------------------------------------------------

    /// <summary>Every active live object with this tag, in the order the objects joined the world.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        FindAllWithTag(tag, list);
        return list;
    }

    /// <summary>The same objects as <see cref="FindAllWithTag(string)"/>, put in a list the caller keeps (cleared first), so a lookup every frame makes no garbage.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> into)
    {
        into.Clear();
        foreach (var o in Tags.With(tag))
            if (!o.IsRemoved && o.ActiveInHierarchy) into.Add(o);
    }

    /// <summary>The first active live object with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in Tags.With(tag))
            if (!o.IsRemoved && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>How many active live objects carry this tag, without building a list.</summary>
    public int CountWithTag(string tag)
    {
        int n = 0;
        foreach (var o in Tags.With(tag))
            if (!o.IsRemoved && o.ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>First active object with this name anywhere in the world, or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in Roots)
            foreach (var o in r.SelfAndDescendants())
                if (o.Name == name && o.ActiveInHierarchy && !o.IsRemoved) return o;
        return null;
    }

    /// <summary>First enabled component of a kind on an active object, or null.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var r in Roots)
        {
            var c = r.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in Roots) list.AddRange(r.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>The camera the scene is seen through: the first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public Camera? MainCamera => Cameras.Main();

    // ---- the frame ---------------------------------------------------------------------

    /// <summary>
    /// One frame, in this order:
    /// 1. the host has already put this frame's device input into <see cref="Input"/>;
    /// 2. first-frame calls that are due;
    /// 3. as many physics steps as scaled time owes (none while the time scale is 0): every
    ///    component's physics-step call, then the systems' step (integration, contacts), then
    ///    routines waiting for a physics step;
    /// 4. first-frame calls of components that arrived meanwhile, then every frame call;
    /// 5. due timed routines, then due delayed calls;
    /// 6. the systems' after-frame work (animators advance and raise events, tweens);
    /// 7. late frame calls, then the systems' after-late work;
    /// 8. end of frame: removals take effect, a released scene load activates.
    /// The host draws after this returns.
    /// </summary>
    public void Step(float realDeltaSeconds)
    {
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();

        Lifecycle.RunFirstFrames();

        float fixedDt = Time.FixedDeltaTime;
        while (Time.PhysicsDebt >= fixedDt - 1e-7)
        {
            Time.PhysicsDebt -= fixedDt;
            Time.InPhysicsStep = true;
            try
            {
                Lifecycle.RunPhysicsStep();
                foreach (var s in SystemsNow()) s.PhysicsStep(fixedDt);
                Routines.ResumeAfterPhysicsStep();
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
            Time.FixedTime += fixedDt;
            Lifecycle.RunFirstFrames();
        }

        Lifecycle.RunFirstFrames();
        Lifecycle.RunFrame();

        Routines.ResumeDue();
        Delayed.RunDue();

        float dt = Time.FrameDeltaTime;
        foreach (var s in SystemsNow()) s.AfterFrameCalls(dt);

        Lifecycle.RunLateFrame();
        foreach (var s in SystemsNow()) s.AfterLateFrame(dt);

        Lifecycle.CommitRemovals();
        Scenes.EndOfFrame();
        Lifecycle.CommitRemovals();
        FrameEnded?.Invoke();
    }

    /// <summary>The app lost or regained the foreground (window focus, minimise). Delivered to every active component.</summary>
    public void SetAppPaused(bool paused)
    {
        Application.IsPaused = paused;
        Lifecycle.RunAppPause(paused);
    }

    internal void NotifyLeaving(SceneObject obj)
    {
        foreach (var s in systems) s.ObjectLeaving(obj);
    }

    /// <summary>Replaces the scene: every root that does not survive is removed now, then the new roots go live.</summary>
    internal void ReplaceScene(IReadOnlyList<SceneObject> newRoots)
    {
        foreach (var r in Roots.ToArray())
            if (!survivors.Contains(r)) Lifecycle.RemoveObjectNow(r);
        foreach (var s in systems) s.SceneChanged();
        foreach (var r in newRoots) Add(r);
    }
}
