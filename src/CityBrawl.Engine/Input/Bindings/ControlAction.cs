namespace CityBrawl.Engine.Input;

/// <summary>
/// One thing the player does, as the binding table lists it: the named input it feeds (a button
/// held, or a push on an axis), its default controls in each column, and the text of what cannot
/// be rebound (the sticks, mouse look). <see cref="Id"/> is saved with the bindings.
/// </summary>
public sealed record ControlAction(string Id, string Label, string Input, string OnScreen)
{
    /// <summary>The named button the action holds, or null for an axis action.</summary>
    public string? Button { get; init; }

    /// <summary>The axis the action pushes and which way (move actions).</summary>
    public string? Axis { get; init; }
    public float AxisSign { get; init; }

    public Control[] DefaultKeys { get; init; } = Array.Empty<Control>();
    public Control[] DefaultPad { get; init; } = Array.Empty<Control>();

    /// <summary>What reads this action in a column that is not rebindable ("right stick"); null when the column is rebindable.</summary>
    public string? FixedKeys { get; init; }
    public string? FixedPad { get; init; }

    /// <summary>Listed on the controls panel (false for rows only the README's table shows).</summary>
    public bool InPanel { get; init; } = true;

    /// <summary>
    /// Came after players had saved their bindings: a save that does not mention it may have put its
    /// default controls on other actions, and then it gives them up rather than spoil the save.
    /// </summary>
    public bool AddedLater { get; init; }

    public bool Rebindable(BindingColumn column) => (column == BindingColumn.KeyboardMouse ? FixedKeys : FixedPad) == null;

    public Control[] Defaults(BindingColumn column) => column == BindingColumn.KeyboardMouse ? DefaultKeys : DefaultPad;
}

/// <summary>The game's actions in the order the controls panel and the README list them.</summary>
public static class ControlActions
{
    private static Control K(Key k) => Control.Of(k);
    private static Control P(PadButton p) => Control.Of(p);

    private static ControlAction Move(string id, string label, string axis, float sign, Key key, Key arrow) =>
        new(id, label, $"{axis} {(sign > 0 ? "+" : "-")}", "movement stick")
        {
            Axis = axis, AxisSign = sign, DefaultKeys = new[] { K(key), K(arrow) }, FixedPad = "left stick",
        };

    private static ControlAction Press(string button, string label, string onScreen, Control[] keys, Control[] pad) =>
        new(button, label, button, onScreen) { Button = button, DefaultKeys = keys, DefaultPad = pad };

    public static readonly IReadOnlyList<ControlAction> All = new[]
    {
        Move("MoveForward", "Move forward", InputNames.Vertical, 1, Key.W, Key.Up),
        Move("MoveBack", "Move back", InputNames.Vertical, -1, Key.S, Key.Down),
        Move("MoveLeft", "Move left", InputNames.Horizontal, -1, Key.A, Key.Left),
        Move("MoveRight", "Move right", InputNames.Horizontal, 1, Key.D, Key.Right),
        new ControlAction("Look", "Look", "\"Mouse X\" / \"Mouse Y\"", "drag in the look area")
        {
            FixedKeys = "drag with the left or right button held", FixedPad = "right stick",
        },
        new ControlAction("Zoom", "Zoom", "\"Mouse ScrollWheel\"", "")
        {
            FixedKeys = "mouse wheel", FixedPad = "", InPanel = false,
        },
        Press(InputNames.Punch, "Punch", "red fist button", new[] { Control.Mouse(0), K(Key.J) }, new[] { P(PadButton.X), P(PadButton.RB) }),
        Press(InputNames.Kick, "Kick", "orange boot button", new[] { K(Key.K) }, new[] { P(PadButton.Y) }),
        Press(InputNames.StrongAttack, "Strong attack", "violet burst button", new[] { K(Key.L), K(Key.Alpha1) }, new[] { P(PadButton.RT) }),
        Press(InputNames.Block, "Block", "blue shield button", new[] { Control.Mouse(1), K(Key.Q) }, new[] { P(PadButton.LB) }),
        Press(InputNames.Throw, "Throw", "teal shuriken button", new[] { K(Key.H) }, new[] { P(PadButton.B) }),
        Press(InputNames.Jump, "Jump", "green arrow button", new[] { K(Key.Space) }, new[] { P(PadButton.A) }),
        Press(InputNames.Sprint, "Sprint", "", new[] { K(Key.LeftShift) }, new[] { P(PadButton.LeftStick) }),
        Press(InputNames.Roll, "Roll", "", new[] { K(Key.LeftControl) }, Array.Empty<Control>()),
        Press(InputNames.Crouch, "Crouch", "", new[] { K(Key.C) }, Array.Empty<Control>()),
        Press(InputNames.Strafe, "Strafe", "", new[] { K(Key.Tab) }, Array.Empty<Control>()),
        Press(InputNames.Pause, "Pause", "pause button", new[] { K(Key.Escape) }, new[] { P(PadButton.Start) }),
        Press(InputNames.Photo, "Photo", "", new[] { K(Key.F) }, new[] { P(PadButton.RightStick) }) with { AddedLater = true },
        new ControlAction("Back", "Back", "Cancel, Escape", "")
        {
            Button = InputNames.Cancel, FixedKeys = "Escape", FixedPad = "Start, Back", InPanel = false,
        },
    };

    public static ControlAction? Find(string id) => All.FirstOrDefault(a => a.Id == id);

    /// <summary>Keys kept for the game itself: Escape (pause and back), F8 (the ad inspector), F11 (fullscreen).</summary>
    public static bool Reserved(Control c, ControlAction forAction) =>
        c.Kind == Control.Kinds.Key && (c.AsKey is Key.F8 or Key.F11 || (c.AsKey == Key.Escape && forAction.Id != InputNames.Pause));
}
