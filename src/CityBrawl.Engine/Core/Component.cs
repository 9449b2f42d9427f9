using System.Numerics;
using CityBrawl.Engine.Physics;

namespace CityBrawl.Engine.Core;

/// <summary>
/// Base of every scene component. The world calls the virtual hooks below, always on the main thread,
/// in this order over an object's life:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, the first time the component is on a live object that is active in the hierarchy;</item>
/// <item><see cref="OnEnabled"/> each time it becomes enabled and active (right after OnCreate the first time);</item>
/// <item><see cref="OnFirstFrame"/> once, before its first physics step or frame call, only while enabled;</item>
/// <item><see cref="OnPhysicsStep"/> at every fixed step, <see cref="OnFrame"/> every frame, <see cref="OnLateFrame"/> after the animators;</item>
/// <item><see cref="OnDisabled"/> each time it stops being enabled and active (also before removal);</item>
/// <item><see cref="OnRemoved"/> once, at the end of the frame in which its object or the component itself was removed.</item>
/// </list>
/// Trigger calls and <see cref="OnAppPause"/> arrive between those, only while enabled and active.
/// Timed routines end when the component is disabled or removed.
/// </summary>
public abstract class Component
{
    public SceneObject Owner { get; internal set; } = null!;

    private bool enabled = true;

    /// <summary>Whether the component takes frame calls. Disabling calls OnDisabled and ends its routines.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Owner?.World?.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on a live object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && Owner != null && Owner.World != null && !IsRemoved && Owner.ActiveInHierarchy;

    internal void Enabled_Raw(bool v) => enabled = v;

    internal bool Created;
    internal bool Started;
    internal bool EnabledNotified;
    internal bool IsRemovalPending;
    internal bool IsRemoved;
    internal int Order;

    public bool Removed => IsRemoved;

    public World World => Owner.World ?? throw new InvalidOperationException($"{GetType().Name} on '{Owner.Name}' is not in a world.");

    // shortcuts to the owner's transform, which components use constantly
    public Vector3 Position { get => Owner.Position; set => Owner.Position = value; }
    public Quaternion Rotation { get => Owner.Rotation; set => Owner.Rotation = value; }
    public string Name => Owner.Name;
    public string Tag => Owner.Tag;
    public Time Time => World.Time;

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnRemoved() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnAppPause(bool paused) { }

    /// <summary>Called on a fresh copy after <see cref="World.Instantiate"/> copied the fields, before it goes live.</summary>
    protected internal virtual void OnCopied(CopyMap map) { }

    // ---- timed routines -----------------------------------------------------------------

    /// <summary>Starts a routine; its first segment runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator<Wait?> routine) => World.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) { if (routine != null) World.Routines.Stop(routine); }
    public void StopAllRoutines() => Owner.World?.Routines.StopAll(this);

    // ---- delayed calls by name ----------------------------------------------------------

    public void Invoke(string method, float delaySeconds) => World.Delayed.Schedule(this, method, delaySeconds, -1f);
    public void InvokeRepeating(string method, float delaySeconds, float periodSeconds) => World.Delayed.Schedule(this, method, delaySeconds, periodSeconds);
    public void CancelInvoke(string method) => Owner.World?.Delayed.Cancel(this, method);
    public void CancelInvoke() => Owner.World?.Delayed.CancelAll(this);
    public bool IsInvoking(string method) => Owner.World?.Delayed.IsPending(this, method) ?? false;

    /// <summary>Calls an operation of this component by name, with an optional int, float or string argument.</summary>
    public bool CallByName(string method, object? argument = null)
    {
        bool ok = Core.CallByName.Invoke(this, method, argument);
        if (!ok) Owner.World?.Log.Once($"call:{GetType().Name}:{method}", $"No operation '{method}' on {GetType().Name} of '{Owner.Name}'.");
        return ok;
    }

    public override string ToString() => $"{GetType().Name}({Owner?.Name})";
}
