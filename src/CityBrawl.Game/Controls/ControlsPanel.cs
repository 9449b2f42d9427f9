using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.Controls;

/// <summary>
/// The controls panel: every action of the binding table with its keyboard/mouse and gamepad
/// cells. Clicking a rebindable cell waits for the next key, mouse button or pad button and binds
/// it there; a control that is bound elsewhere (or kept for the game) is refused with a message.
/// Escape cancels a wait, Backspace clears the cell, "Reset to defaults" brings back the table.
/// Opened from another panel, which it hides and shows again on Back (or Escape).
/// </summary>
public sealed class ControlsPanel : Component
{
    /// <summary>One cell of the table: an action's slot in a column.</summary>
    public sealed record Cell(string ActionId, BindingColumn Column, int Slot, UiImage Image, UiText Text);

    public static readonly Color CellColor = new(0.2f, 0.22f, 0.3f, 0.95f);
    public static readonly Color WaitingColor = new(1f, 0.8f, 0.18f);
    public static readonly Color ErrorColor = new(1f, 0.45f, 0.4f);
    public static readonly Color InfoColor = new(0.8f, 0.83f, 0.9f);

    public readonly List<Cell> cells = new();
    public UiText? message;
    public SceneObject? blocker;
    public UiImage? autoChoice, alwaysChoice, neverChoice;
    public Sprite? OnSprite, OffSprite;

    /// <summary>The panel an Open button on it leaves (the settings or pause panel).</summary>
    public SceneObject? opener;

    [NotCopied] private SceneObject? returnTo;
    [NotCopied] private Cell? waiting;

    public Cell? Waiting => waiting;

    private BindingSet Bindings => World.Input.Bindings;

    /// <summary>The opener's button: shows the panel in place of <see cref="opener"/>.</summary>
    public void Open()
    {
        Click();
        OpenOver(opener);
    }

    /// <summary>Shows the panel over <paramref name="from"/>, which is hidden until the panel closes.</summary>
    public void OpenOver(SceneObject? from)
    {
        returnTo = from;
        from?.SetActive(false);
        Owner.SetActive(true);
        waiting = null;
        Say("Click a cell, then press the key or button for it.", InfoColor);
        Refresh();
    }

    public void Back()
    {
        Click();
        waiting = null;
        Owner.SetActive(false);
        returnTo?.SetActive(true);
        returnTo = null;
    }

    /// <summary>A cell's button: start waiting for its control.</summary>
    public void ChooseCell(int index)
    {
        if (index < 0 || index >= cells.Count) return;
        Click();
        waiting = cells[index];
        var action = ControlActions.Find(waiting.ActionId)!;
        Say(waiting.Column == BindingColumn.Gamepad
            ? $"Press a gamepad button for {action.Label}. Escape cancels, Backspace clears."
            : $"Press a key or mouse button for {action.Label}. Escape cancels, Backspace clears.", WaitingColor);
        Refresh();
    }

    public void ResetDefaults()
    {
        Click();
        waiting = null;
        Bindings.Reset();
        Say("The default controls are back.", InfoColor);
        Refresh();
    }

    /// <summary>The on-screen controls choice: 1 auto, 2 always, 3 never.</summary>
    public void OnScreenChoice(int code)
    {
        if (code is < 1 or > 3) return;
        Click();
        OnScreenModes.Save(World.Store, (OnScreenMode)(code - 1));
        Refresh();
    }

    protected override void OnFrame()
    {
        var input = World.Input;
        if (waiting == null)
        {
            if (input.TakeBackPress()) Back();
            return;
        }
        // pad buttons first: the pad's Start also reports Escape
        foreach (var p in Enum.GetValues<PadButton>())
            if (input.GetPadButtonDown(p)) { Offer(Control.Of(p)); return; }
        if (input.TakeBackPress())
        {
            waiting = null;
            Say("Nothing changed.", InfoColor);
            Refresh();
            return;
        }
        if (input.GetKeyDown(Key.Backspace))
        {
            var c = waiting;
            waiting = null;
            Bindings.Clear(c.ActionId, c.Column, c.Slot);
            Say($"{ControlActions.Find(c.ActionId)!.Label}: cleared.", InfoColor);
            Refresh();
            return;
        }
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && input.GetKeyDown(k)) { Offer(Control.Of(k)); return; }
        for (int b = 0; b < 3; b++)
            if (input.GetMouseButtonDown(b)) { Offer(Control.Mouse(b)); return; }
    }

    /// <summary>Binds what was pressed to the waiting cell, or says why not; the wait ends either way.</summary>
    public string? Offer(Control control)
    {
        if (waiting is not { } c) return "Nothing is waiting for a control.";
        waiting = null;
        var refusal = Bindings.Bind(c.ActionId, c.Column, c.Slot, control);
        if (refusal != null) Say(refusal, ErrorColor);
        else Say($"{ControlActions.Find(c.ActionId)!.Label}: {control.ShortLabel}.", InfoColor);
        Refresh();
        return refusal;
    }

    /// <summary>Shows the bindings, the waiting cell and the on-screen choice as they stand.</summary>
    public void Refresh()
    {
        foreach (var c in cells)
        {
            bool isWaiting = ReferenceEquals(c, waiting);
            c.Text.Text = isWaiting ? "press..." : Bindings.Get(c.ActionId, c.Column, c.Slot)?.ShortLabel ?? "-";
            c.Image.Color = isWaiting ? WaitingColor : CellColor;
            c.Text.Color = isWaiting ? new Color(0.1f, 0.1f, 0.12f) : Color.White;
        }
        blocker?.SetActive(waiting != null);
        var mode = OnScreenModes.Read(World.Store);
        Show(autoChoice, mode == OnScreenMode.Auto);
        Show(alwaysChoice, mode == OnScreenMode.Always);
        Show(neverChoice, mode == OnScreenMode.Never);
    }

    private void Show(UiImage? image, bool chosen)
    {
        if (image != null) image.Sprite = chosen ? OnSprite : OffSprite;
    }

    private void Say(string text, Color color)
    {
        if (message == null) return;
        message.Text = text;
        message.Color = color;
    }

    private void Click() => GetComponent<AudioSource>()?.Play();
}
