using System.Text.Json;
using System.Text.Json.Nodes;

namespace CityBrawl.Engine.Input;

/// <summary>
/// The player's bindings: for every rebindable action, two slots of keys and mouse buttons and two
/// of pad buttons. A control belongs to one action at most; binding it elsewhere is refused with a
/// message naming the action that has it. Saved as JSON text (see <see cref="ToJson"/>).
/// </summary>
public sealed class BindingSet
{
    public const int Slots = 2;

    private readonly Dictionary<string, Control?[]> keys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Control?[]> pads = new(StringComparer.Ordinal);

    public BindingSet() => Reset();

    /// <summary>Raised after every change (a rebinding, a clear, a reset).</summary>
    public event Action? Changed;

    /// <summary>Counts the changes, so a reader can tell cheaply whether what it made from the bindings is stale.</summary>
    public int Version { get; private set; }

    public static BindingSet Defaults() => new();

    private void RaiseChanged()
    {
        Version++;
        Changed?.Invoke();
    }

    public void Reset()
    {
        keys.Clear();
        pads.Clear();
        foreach (var a in ControlActions.All)
        {
            keys[a.Id] = Fill(a.Rebindable(BindingColumn.KeyboardMouse) ? a.DefaultKeys : Array.Empty<Control>());
            pads[a.Id] = Fill(a.Rebindable(BindingColumn.Gamepad) ? a.DefaultPad : Array.Empty<Control>());
        }
        RaiseChanged();
    }

    private static Control?[] Fill(Control[] controls)
    {
        var slots = new Control?[Slots];
        for (int i = 0; i < Math.Min(Slots, controls.Length); i++) slots[i] = controls[i];
        return slots;
    }

    private Dictionary<string, Control?[]> Column(BindingColumn column) => column == BindingColumn.KeyboardMouse ? keys : pads;

    public Control? Get(string actionId, BindingColumn column, int slot) =>
        Column(column).TryGetValue(actionId, out var s) && slot is >= 0 and < Slots ? s[slot] : null;

    /// <summary>The controls bound to an action in a column, first slot first.</summary>
    public IReadOnlyList<Control> Of(string actionId, BindingColumn column) =>
        Column(column).TryGetValue(actionId, out var s) ? s.Where(c => c != null).Select(c => c!.Value).ToArray() : Array.Empty<Control>();

    /// <summary>Whether a control bound to the action (either column) is held in the frame; allocates nothing, as it runs every frame.</summary>
    internal bool AnyHeld(string actionId, InputFrame frame) => Held(keys, actionId, frame) || Held(pads, actionId, frame);

    private static bool Held(Dictionary<string, Control?[]> column, string actionId, InputFrame frame)
    {
        if (!column.TryGetValue(actionId, out var slots)) return false;
        foreach (var c in slots)
            if (c is { } control && IsHeld(frame, control)) return true;
        return false;
    }

    private static bool IsHeld(InputFrame frame, Control c) => c.Kind switch
    {
        Control.Kinds.Key => frame.Keys.Contains(c.AsKey),
        Control.Kinds.Mouse => frame.GameMouseButtons.Contains(c.Code),
        _ => frame.PadButtons.Contains(c.AsPad),
    };

    /// <summary>The action a control is bound to, or null.</summary>
    public ControlAction? Owner(Control control)
    {
        foreach (var (id, slots) in Column(control.Column))
            if (slots.Contains(control)) return ControlActions.Find(id);
        return null;
    }

    /// <summary>Binds a control to a slot; null when done, else why it was refused (nothing changes then).</summary>
    public string? Bind(string actionId, BindingColumn column, int slot, Control control)
    {
        var action = ControlActions.Find(actionId);
        if (action == null || !action.Rebindable(column) || slot is < 0 or >= Slots) return $"{action?.Label ?? actionId} cannot be rebound there.";
        if (control.Column != column)
            return column == BindingColumn.Gamepad ? "Press a gamepad button for the gamepad column." : "Press a key or mouse button for this column.";
        if (ControlActions.Reserved(control, action)) return $"{control.ShortLabel} is kept for the game itself.";
        var slots = Column(column)[actionId];
        if (slots[slot] == control) return null;
        var owner = Owner(control);
        if (owner != null) return $"{control.ShortLabel} is already bound to {owner.Label}.";
        slots[slot] = control;
        RaiseChanged();
        return null;
    }

    public void Clear(string actionId, BindingColumn column, int slot)
    {
        if (!Column(column).TryGetValue(actionId, out var s) || slot is < 0 or >= Slots || s[slot] == null) return;
        s[slot] = null;
        RaiseChanged();
    }

    /// <summary>{"Punch": {"keys": ["mouse:0", "key:J"], "pad": ["pad:X", "pad:RB"]}, ...}; an empty slot is "".</summary>
    public string ToJson()
    {
        var root = new JsonObject();
        foreach (var a in ControlActions.All)
        {
            if (!a.Rebindable(BindingColumn.KeyboardMouse) && !a.Rebindable(BindingColumn.Gamepad)) continue;
            root[a.Id] = new JsonObject
            {
                ["keys"] = Slots(keys[a.Id]),
                ["pad"] = Slots(pads[a.Id]),
            };
        }
        return root.ToJsonString();

        static JsonArray Slots(Control?[] s) => new(s.Select(c => (JsonNode?)JsonValue.Create(c?.ToString() ?? "")).ToArray());
    }

    /// <summary>
    /// Reads saved bindings. Actions the text does not mention keep their defaults (a game that
    /// gained an action); anything damaged (not JSON, an unknown control, a control bound twice)
    /// gives the defaults and the reason in <paramref name="problem"/>.
    /// </summary>
    public static BindingSet FromJson(string text, out string? problem)
    {
        var set = new BindingSet();
        problem = null;
        try
        {
            // a name twice (an action, or "keys" inside one) is damage like any other, said as such
            if (JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) is not JsonObject root)
                throw new FormatException("not a JSON object");
            var mentioned = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (id, node) in root)
            {
                var action = ControlActions.Find(id);
                if (action == null) continue;
                if (node is not JsonObject entry) throw new FormatException($"{id} is not an object");
                mentioned.Add(id);
                Read(entry, "keys", set.keys, action, BindingColumn.KeyboardMouse);
                Read(entry, "pad", set.pads, action, BindingColumn.Gamepad);
            }
            // an action newer than the save gives up a default the player has put elsewhere
            foreach (var column in new[] { set.keys, set.pads })
                foreach (var (id, slots) in column)
                {
                    if (mentioned.Contains(id) || ControlActions.Find(id) is not { AddedLater: true }) continue;
                    for (int i = 0; i < slots.Length; i++)
                        if (slots[i] is { } c && column.Any(o => o.Key != id && mentioned.Contains(o.Key) && o.Value.Contains(c))) slots[i] = null;
                }
            foreach (var column in new[] { set.keys, set.pads })
            {
                var seen = new HashSet<Control>();
                foreach (var c in column.Values.SelectMany(s => s))
                    if (c is { } control && !seen.Add(control)) throw new FormatException($"{control} is bound twice");
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // whatever the text holds, it is the player's to lose, never a reason the game cannot start
            problem = e.Message;
            return new BindingSet();
        }
        return set;
    }

    private static void Read(JsonObject entry, string name, Dictionary<string, Control?[]> column, ControlAction action, BindingColumn kind)
    {
        if (!entry.TryGetPropertyValue(name, out var node) || !action.Rebindable(kind)) return;
        if (node is not JsonArray list || list.Count > Slots) throw new FormatException($"{action.Id}.{name} is not a list of {Slots}");
        var slots = new Control?[Slots];
        for (int i = 0; i < list.Count; i++)
        {
            string text = list[i]?.GetValue<string>() ?? throw new FormatException($"{action.Id}.{name} has an empty entry");
            if (text.Length == 0) continue;
            if (!Control.TryParse(text, out var c) || c.Column != kind || ControlActions.Reserved(c, action))
                throw new FormatException($"{action.Id}.{name} names '{text}'");
            slots[i] = c;
        }
        column[action.Id] = slots;
    }
}
