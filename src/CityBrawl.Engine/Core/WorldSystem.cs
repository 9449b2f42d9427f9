namespace CityBrawl.Engine.Core;

/// <summary>
/// A facility that the world drives at fixed points of the frame (physics, navigation, animation,
/// audio, tweens, UI). Created on first use through <see cref="World.System{T}"/>; systems run in
/// ascending <see cref="Order"/> within each hook. Main thread only.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Position among systems within one hook; lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>After the world was attached; the system may look up other systems here.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Once per physics step, after every component's physics-step call (integration, contacts).</summary>
    protected internal virtual void PhysicsStep(float dt) { }

    /// <summary>Once per frame after frame calls and routines: animators advance and raise their events here.</summary>
    protected internal virtual void AfterFrameCalls(float dt) { }

    /// <summary>Once per frame after the late frame calls (listener placement, UI layout).</summary>
    protected internal virtual void AfterLateFrame(float dt) { }

    /// <summary>An object stops being live or active in the hierarchy (removed, deactivated, scene unloaded).</summary>
    protected internal virtual void ObjectLeaving(SceneObject obj) { }

    /// <summary>A scene load replaced the scene's objects.</summary>
    protected internal virtual void SceneChanged() { }
}
