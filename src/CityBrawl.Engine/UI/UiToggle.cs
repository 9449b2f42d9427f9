using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.UI;

/// <summary>
/// An on/off control. A click flips <see cref="IsOn"/>, shows or hides <see cref="Checkmark"/>,
/// calls <see cref="Method"/> on <see cref="Target"/> with the new state and raises
/// <see cref="ValueChanged"/>; then <see cref="OnPointerClick"/> runs, where derived controls add
/// their own reaction. <see cref="Colors"/> is its colour set.
/// </summary>
public class UiToggle : Component, IPointerHandler
{
    public bool Interactable = true;
    public bool IsOn;
    public UiColorBlock Colors = UiColorBlock.Default;

    /// <summary>Shown while on (a tick, a knob, a highlight); may be null.</summary>
    public SceneObject? Checkmark;
    public Component? Target;
    public string Method = "";
    public UiGraphic? TargetGraphic;

    public event Action<bool>? ValueChanged;

    [NotCopied] private bool pressed;

    public bool IsPressed => pressed;
    public bool AcceptsPointer => Interactable && IsActiveAndEnabled;

    /// <summary>The image that carries the toggle's look: <see cref="TargetGraphic"/> if it is an image, else the image on this object.</summary>
    public UiImage? Image => TargetGraphic as UiImage ?? Owner.GetComponent<UiImage>();

    /// <summary>A click from code or a test.</summary>
    public bool Click()
    {
        if (!AcceptsPointer) return false;
        SetIsOn(!IsOn);
        OnPointerClick();
        return true;
    }

    /// <summary>Sets the state and notifies as a click would (without the click reaction); no notice when unchanged.</summary>
    public void SetIsOn(bool on)
    {
        if (IsOn == on) return;
        IsOn = on;
        Checkmark?.SetActive(on);
        if (Target != null && Method.Length > 0) Target.CallByName(Method, on);
        ValueChanged?.Invoke(on);
    }

    /// <summary>After the toggle's own click handling.</summary>
    protected virtual void OnPointerClick() { }

    void IPointerHandler.PointerDown(Vector2 point) => pressed = true;
    void IPointerHandler.PointerDrag(Vector2 point, Vector2 delta) { }

    void IPointerHandler.PointerUp(Vector2 point, bool over)
    {
        pressed = false;
        if (over) Click();
    }

    protected internal virtual void ApplyLook()
    {
        if (Checkmark != null && Checkmark.ActiveSelf != IsOn) Checkmark.SetActive(IsOn);
        var g = TargetGraphic ?? Owner.GetComponent<UiGraphic>();
        if (!Interactable) pressed = false;
        if (g != null) g.StateTint = !Interactable ? Colors.DisabledColor : pressed ? Colors.PressedColor : Colors.NormalColor;
    }

    protected internal override void OnDisabled() => pressed = false;
}
