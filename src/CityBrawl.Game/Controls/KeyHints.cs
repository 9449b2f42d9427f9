using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.Controls;

/// <summary>
/// A line of the player's own keys or pad buttons ("J punch · K kick ..."), from the binding table,
/// on a text of the same object: the keys of a player at the keyboard, his mouse buttons once his last
/// press was one. The pause and briefing lines are empty while the pointer is the last input, since a
/// player on the on-screen controls has them in front of him; the loading screen's tip names the
/// keyboard's keys then.
/// </summary>
public sealed class KeyHints : Component
{
    public enum Lines { Pause, Briefing, Tip }

    public Lines Line;

    private static readonly (string action, string verb)[] Fight =
    {
        (InputNames.Punch, "punch"), (InputNames.Kick, "kick"), (InputNames.StrongAttack, "strong"),
        (InputNames.Block, "block"), (InputNames.Throw, "throw"), (InputNames.Jump, "jump"),
    };

    /// <summary>The line for a player on <paramref name="kind"/>; "" for the pointer.</summary>
    public static string Text(Lines line, BindingSet bindings, InputKind kind, bool mouse = false)
    {
        if (line == Lines.Tip) return Tip(bindings, kind == InputKind.Pointer ? InputKind.Keyboard : kind, mouse);
        if (kind == InputKind.Pointer) return "";
        var parts = new List<string>();
        string pause = ControlsTable.KeyFor(bindings, InputNames.Pause, kind, mouse);
        if (line == Lines.Briefing) parts.Add(Entry(kind == InputKind.Gamepad ? "A" : "Enter", "start"));
        else if (pause.Length > 0) parts.Add(Entry(pause, "resume"));
        foreach (var (action, verb) in Fight)
        {
            string key = ControlsTable.KeyFor(bindings, action, kind, mouse);
            if (key.Length > 0) parts.Add(Entry(key, verb));
        }
        if (line == Lines.Briefing && pause.Length > 0) parts.Add(Entry(pause, "pause"));
        return string.Join("  ·  ", parts);
    }

    private static string Tip(BindingSet bindings, InputKind kind, bool mouse)
    {
        string block = ControlsTable.KeyFor(bindings, InputNames.Block, kind, mouse);
        return block.Length > 0
            ? $"Tip: hold {block} to block, then strike back while they recover"
            : "Tip: bind a key to Block in the controls, then block and strike back while they recover";
    }

    // a key and what it does stay on one line when the hints wrap ("Mouse R" and "block" never part)
    private static string Entry(string key, string verb) => (key + " " + verb).Replace(' ', UiText.NoBreakSpace);

    [NotCopied] private (BindingSet? set, int version, InputKind kind, bool mouse) shown;

    // made again only when the bindings or the kind of input change
    protected override void OnLateFrame()
    {
        var input = World.Input;
        var now = (input.Bindings, input.Bindings.Version, input.LastUsed, input.LastPressWasMouse);
        if (now == shown || GetComponent<UiText>() is not { } t) return;
        shown = now;
        t.Text = Text(Line, input.Bindings, input.LastUsed, input.LastPressWasMouse);
    }
}
