using System.Text;

namespace CityBrawl.Engine.Input;

/// <summary>
/// The binding table written out for people: the README's controls table (Markdown), the lines
/// of <c>--help</c>, and each action's key in the words of a hint ("Punch: Mouse L").
/// </summary>
public static class ControlsTable
{
    /// <summary>What an action's column reads as: its fixed text, or its bound controls joined by commas.</summary>
    public static string Cell(BindingSet bindings, ControlAction action, BindingColumn column, bool shortLabels = false)
    {
        string? fixedText = column == BindingColumn.KeyboardMouse ? action.FixedKeys : action.FixedPad;
        if (fixedText != null) return fixedText;
        return string.Join(", ", bindings.Of(action.Id, column).Select(c => shortLabels ? c.ShortLabel : c.Label));
    }

    /// <summary>The Markdown table of README.md, "Controls".</summary>
    public static string Markdown(BindingSet bindings)
    {
        var sb = new StringBuilder();
        sb.Append("| Action | Named input | Keyboard and mouse | Gamepad | On screen |\n");
        sb.Append("|---|---|---|---|---|\n");
        foreach (var a in ControlActions.All)
            sb.Append("| ").Append(a.Label)
              .Append(" | ").Append(a.Input)
              .Append(" | ").Append(Cell(bindings, a, BindingColumn.KeyboardMouse))
              .Append(" | ").Append(Cell(bindings, a, BindingColumn.Gamepad))
              .Append(" | ").Append(a.OnScreen)
              .Append(" |\n");
        return sb.ToString();
    }

    /// <summary>The controls part of <c>--help</c>: one aligned line per action.</summary>
    public static string Help(BindingSet bindings)
    {
        var sb = new StringBuilder("Controls (rebindable in Settings > Controls):\n");
        int width = ControlActions.All.Max(a => a.Label.Length) + 2;
        foreach (var a in ControlActions.All)
        {
            string keys = Cell(bindings, a, BindingColumn.KeyboardMouse, shortLabels: true);
            string pad = Cell(bindings, a, BindingColumn.Gamepad, shortLabels: true);
            sb.Append("  ").Append(a.Label.PadRight(width)).Append(keys.Length > 0 ? keys : "-");
            if (pad.Length > 0) sb.Append("  |  pad: ").Append(pad);
            sb.Append('\n');
        }
        return sb.ToString().TrimEnd('\n');
    }

    /// <summary>
    /// The control of an action for a player on the keyboard or a gamepad ("J", "X"), or "" when it has none:
    /// on the keyboard its first key, unless the player's last press was a mouse button
    /// (<paramref name="mouse"/>), then its first mouse button; else whichever it has.
    /// </summary>
    public static string KeyFor(BindingSet bindings, string actionId, InputKind kind, bool mouse = false)
    {
        var column = kind == InputKind.Gamepad ? BindingColumn.Gamepad : BindingColumn.KeyboardMouse;
        var action = ControlActions.Find(actionId);
        if (action == null) return "";
        var fixedText = column == BindingColumn.KeyboardMouse ? action.FixedKeys : action.FixedPad;
        if (fixedText != null) return fixedText;
        var controls = bindings.Of(actionId, column);
        var wanted = mouse ? Control.Kinds.Mouse : Control.Kinds.Key;
        foreach (var c in controls)
            if (column == BindingColumn.Gamepad || c.Kind == wanted) return c.ShortLabel;
        return controls.Count > 0 ? controls[0].ShortLabel : "";
    }
}
