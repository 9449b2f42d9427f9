using System.Numerics;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.UI;

/// <summary>
/// Base of the on-screen controls: a UI element that takes the pointer and turns it into named
/// buttons and axes of the frame, as a phone's touch layer does. Registered with the UI system
/// while enabled; its contribution is added during input sampling, after the device sources.
/// </summary>
public abstract class TouchControl : Component, IPointerHandler, IInputContributor
{
    [NotCopied] protected bool Held;

    public bool IsHeld => Held;
    public virtual bool AcceptsPointer => IsActiveAndEnabled;

    protected UiRect? Rect => Owner.GetComponent<UiRect>();

    protected internal override void OnEnabled() => World.System<UiSystem>().Register(this);

    protected internal override void OnDisabled()
    {
        Held = false;
        Released();
        Owner.World?.TryGetSystem<UiSystem>()?.Unregister(this);
    }

    void IPointerHandler.PointerDown(Vector2 point)
    {
        Held = true;
        Pressed(point);
    }

    void IPointerHandler.PointerDrag(Vector2 point, Vector2 delta) => Dragged(point, delta);

    void IPointerHandler.PointerUp(Vector2 point, bool over)
    {
        Held = false;
        Released();
    }

    protected virtual void Pressed(Vector2 point) { }
    protected virtual void Dragged(Vector2 point, Vector2 delta) { }
    protected virtual void Released() { }

    public abstract void Contribute(InputFrame frame);
}
