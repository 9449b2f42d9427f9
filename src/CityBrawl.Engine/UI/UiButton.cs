using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.UI;

/// <summary>
/// A clickable rectangle. A click (press and release over it) calls <see cref="Method"/> on
/// <see cref="Target"/> by name, with <see cref="Code"/> as its int argument when it has one,
/// then raises <see cref="Clicked"/>. A non-interactable button shows its disabled tint and
/// ignores the pointer. While held it shows the pressed tint and shrinks a little.
/// </summary>
public class UiButton : Component, IPointerHandler
{
    public bool Interactable = true;
    public Component? Target;
    public string Method = "";
    public int? Code;
    public UiColorBlock Colors = UiColorBlock.Default;
    public float PressedScale = 0.94f;
    public float HoverScale = 1.03f;

    /// <summary>The graphic that takes the state tints; the image on this object when unset.</summary>
    public UiGraphic? TargetGraphic;

    public event Action? Clicked;

    [NotCopied] private bool pressed;

    /// <summary>Set by the UI system while the pointer rests over the button (desktop hover).</summary>
    [NotCopied] internal bool Hovered;

    /// <summary>Chosen by keyboard or pad navigation: looks as the hovered button does.</summary>
    [NotCopied] public bool Focused;

    public bool IsPressed => pressed;

    public bool AcceptsPointer => Interactable && IsActiveAndEnabled;

    /// <summary>A click from code or a test: does what a pointer click would, if the button takes clicks.</summary>
    public bool Click()
    {
        if (!AcceptsPointer) return false;
        OnClick();
        return true;
    }

    protected virtual void OnClick()
    {
        if (Target != null && Method.Length > 0)
        {
            if (Code is { } code) Target.CallByName(Method, code);
            else Target.CallByName(Method);
        }
        Clicked?.Invoke();
    }

    void IPointerHandler.PointerDown(Vector2 point) => pressed = true;
    void IPointerHandler.PointerDrag(Vector2 point, Vector2 delta) { }

    void IPointerHandler.PointerUp(Vector2 point, bool over)
    {
        pressed = false;
        if (over) Click();
    }

    /// <summary>Applies the look of the current state; the UI system calls it at every layout.</summary>
    protected internal virtual void ApplyLook()
    {
        var g = TargetGraphic ?? Owner.GetComponent<UiGraphic>();
        if (!Interactable) pressed = false;
        if (g != null) g.StateTint = !Interactable ? Colors.DisabledColor : pressed ? Colors.PressedColor : Hovered || Focused ? Colors.HighlightedColor : Colors.NormalColor;
        var r = Owner.GetComponent<UiRect>();
        if (r != null) r.StateScale = pressed ? PressedScale : (Hovered || Focused) && Interactable ? HoverScale : 1f;
    }

    protected internal override void OnDisabled() => pressed = false;

    /// <summary>Makes the object a button that calls an operation of a target with a code.</summary>
    public static UiButton Add(UiRect rect, Component? target, string method, int? code = null)
    {
        var b = rect.Owner.AddComponent<UiButton>();
        b.Target = target;
        b.Method = method;
        b.Code = code;
        return b;
    }
}
