using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.Controls;

/// <summary>
/// Shows or hides the on-screen stick and buttons (the children of this object) by the saved
/// setting: always, never, or auto, where they show while the pointer is the last input and fade
/// out while the keyboard or a pad is used. Faded out in auto, a press where one of them stands
/// makes the pointer the last input again and brings them back; "never" switches them off.
/// </summary>
public sealed class OnScreenControlsView : Component
{
    /// <summary>Seconds of real time a fade takes.</summary>
    public const float FadeTime = 0.2f;

    [NotCopied] private readonly List<TouchControl> controls = new();

    public bool Shown { get; private set; } = true;

    protected override void OnFirstFrame() => controls.AddRange(Owner.GetComponentsInChildren<TouchControl>(includeInactive: true));

    protected override void OnLateFrame()
    {
        var input = World.Input;
        bool pressDown = input.GetMouseButtonDown(0);
        foreach (var c in controls)
            if (c.IsHeld || (pressDown && Under(c, input.MousePosition))) input.LastUsed = InputKind.Pointer;
        var mode = OnScreenModes.Read(World.Store);
        Shown = mode == OnScreenMode.Always || (mode == OnScreenMode.Auto && input.LastUsed == InputKind.Pointer);
        foreach (var c in controls)
            if (c.Enabled != (mode != OnScreenMode.Never)) c.Enabled = mode != OnScreenMode.Never;
        if (GetComponent<UiRect>() is not { } rect) return;
        float step = World.Time.UnscaledDeltaTime / FadeTime;
        rect.Alpha = Math.Clamp(rect.Alpha + (Shown ? step : -step), 0f, 1f);
    }

    private static bool Under(TouchControl c, System.Numerics.Vector2 point) =>
        c.Enabled && c.Owner.ActiveInHierarchy && c.GetComponent<UiRect>() is { } r && r.ScreenRect.Contains(point);
}
