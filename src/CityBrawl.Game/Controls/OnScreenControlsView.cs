using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.Controls;

/// <summary>
/// Shows or hides the on-screen stick and buttons (the children of this object) by the saved
/// setting: always, never, or auto. In auto they show only once the player has used them, a press
/// where one of them stands (a touch, or the mouse), and fade out again while the keyboard or a pad
/// is used, until the next press on one; a run that never presses there (the keyboard, a pad, the
/// bot) never shows them. Hidden, they still take the press that brings them back. "never" switches
/// them off.
/// </summary>
public sealed class OnScreenControlsView : Component
{
    /// <summary>Seconds of real time a fade takes.</summary>
    public const float FadeTime = 0.2f;

    [NotCopied] private readonly List<TouchControl> controls = new();

    public bool Shown { get; private set; } = true;

    protected override void OnFirstFrame()
    {
        controls.AddRange(Owner.GetComponentsInChildren<TouchControl>(includeInactive: true));
        Decide();
        // a level opens with them as they are, not fading in or out
        if (GetComponent<UiRect>() is { } rect) rect.Alpha = Shown ? 1f : 0f;
    }

    protected override void OnLateFrame()
    {
        Decide();
        if (GetComponent<UiRect>() is not { } rect) return;
        float step = World.Time.UnscaledDeltaTime / FadeTime;
        rect.Alpha = Math.Clamp(rect.Alpha + (Shown ? step : -step), 0f, 1f);
    }

    private void Decide()
    {
        var input = World.Input;
        bool pressDown = input.GetMouseButtonDown(0);
        bool pressed = false;
        foreach (var c in controls)
            if (c.IsHeld || (pressDown && Under(c, input.MousePosition))) pressed = true;
        if (pressed)
        {
            input.LastUsed = InputKind.Pointer;
            input.OnScreenControlsUsed = true;
        }
        else if (input.LastUsed != InputKind.Pointer) input.OnScreenControlsUsed = false;
        var mode = OnScreenModes.Read(World.Store);
        Shown = mode == OnScreenMode.Always || (mode == OnScreenMode.Auto && input.OnScreenControlsUsed);
        foreach (var c in controls)
            if (c.Enabled != (mode != OnScreenMode.Never)) c.Enabled = mode != OnScreenMode.Never;
    }

    private static bool Under(TouchControl c, System.Numerics.Vector2 point) =>
        c.Enabled && c.Owner.ActiveInHierarchy && c.GetComponent<UiRect>() is { } r && r.ScreenRect.Contains(point);
}
