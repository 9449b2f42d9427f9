/*
 * Identifies a physical control by a kind and a number, and converts it to and from the text that
 * saved bindings hold. The factory methods build values from keys, mouse buttons and pad buttons;
 * TryParse goes through them too, after checking the text. Record equality compares Kind and Code
 * together, which is what BindingSet relies on to find a control's owner and to spot one bound
 * twice. ToString and TryParse must stay in step, as one reads what the other writes, while the
 * labels are only for display.
 */
using System.Globalization;

namespace CityBrawl.Engine.Input;

/// <summary>Which column of the binding table a control belongs to.</summary>
public enum BindingColumn
{
    /// <summary>Keys and mouse buttons.</summary>
    KeyboardMouse,
    Gamepad,
}

/// <summary>
/// One physical control a binding names: a key, a mouse button (0 left, 1 right, 2 middle) or a pad
/// button. Saved as "key:K", "mouse:0", "pad:RB", the same names input scripts use.
/// </summary>
public readonly record struct Control
{
    public enum Kinds { Key, Mouse, Pad }

    public Kinds Kind { get; }
    /// <summary>
    /// Means something only together with Kind: 0 under Mouse is the left button, while under Key
    /// or Pad it is the numeric value of that enum.
    /// </summary>
    public int Code { get; }

    private Control(Kinds kind, int code)
    {
        Kind = kind;
        Code = code;
    }

    public static Control Of(Key key) => new(Kinds.Key, (int)key);
    /// <summary>
    /// Stores the number as given; the labels read 0 as left, 1 as right and any other value as
    /// middle.
    /// </summary>
    public static Control Mouse(int button) => new(Kinds.Mouse, button);
    public static Control Of(PadButton button) => new(Kinds.Pad, (int)button);

    /// <summary>
    /// Keys and mouse buttons share a column, so BindingSet looks for clashes among them together
    /// and among pad buttons apart.
    /// </summary>
    public BindingColumn Column => Kind == Kinds.Pad ? BindingColumn.Gamepad : BindingColumn.KeyboardMouse;

    /// <summary>
    /// An unchecked cast, meaningful only when Kind is Key; callers test Kind first.
    /// </summary>
    public Key AsKey => (Key)Code;
    public PadButton AsPad => (PadButton)Code;

    /// <summary>The saved form: "key:K", "mouse:0", "pad:RB".</summary>
    public override string ToString() => Kind switch
    {
        Kinds.Key => "key:" + AsKey,
        Kinds.Mouse => "mouse:" + Code.ToString(CultureInfo.InvariantCulture),
        _ => "pad:" + AsPad,
    };

    /// <summary>
    /// Case-sensitive, and built on the enum member names, so renaming a Key or PadButton member
    /// makes bindings saved under the old name unreadable. On false, control is left at its
    /// default.
    /// </summary>
    public static bool TryParse(string? text, out Control control)
    {
        control = default;
        if (string.IsNullOrEmpty(text)) return false;
        int colon = text.IndexOf(':');
        // Refuses both a missing colon (-1) and an empty kind (0, as in ":K"); "mouse:0" gives 5
        // and splits into "mouse" and "0".
        if (colon <= 0) return false;
        string kind = text[..colon], name = text[(colon + 1)..];
        switch (kind)
        {
            // Enum.TryParse also accepts digits, so the int check turns away a number even when it
            // matches a defined key.
            case "key" when Enum.TryParse(name, false, out Key k) && k != Key.None && Enum.IsDefined(k) && !int.TryParse(name, out _):
                control = Of(k);
                return true;
            // NumberStyles.None allows digits only, so "+1" and " 1" fail.
            case "mouse" when int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out int b) && b is >= 0 and <= 2:
                control = Mouse(b);
                return true;
            case "pad" when Enum.TryParse(name, false, out PadButton p) && Enum.IsDefined(p) && !int.TryParse(name, out _):
                control = Of(p);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The name shown to the player: "J", "Left Shift", "Left mouse", "X (Square)".</summary>
    public string Label => Kind switch
    {
        Kinds.Key => KeyLabel(AsKey),
        Kinds.Mouse => Code switch { 0 => "left mouse button", 1 => "right mouse button", _ => "middle mouse button" },
        _ => PadLabel(AsPad),
    };

    /// <summary>A label short enough for a cell of the controls panel or a hint: "Mouse L", "X".</summary>
    public string ShortLabel => Kind switch
    {
        Kinds.Key => KeyLabel(AsKey),
        Kinds.Mouse => Code switch { 0 => "Mouse L", 1 => "Mouse R", _ => "Mouse M" },
        _ => AsPad switch
        {
            PadButton.LeftStick => "L-stick press",
            PadButton.RightStick => "R-stick press",
            PadButton.DpadUp => "D-pad up",
            PadButton.DpadDown => "D-pad down",
            PadButton.DpadLeft => "D-pad left",
            PadButton.DpadRight => "D-pad right",
            var p => p.ToString(),
        },
    };

    /// <summary>
    /// The digit arm needs Alpha0 to Alpha9 to be consecutive: Alpha7 minus Alpha0 is 7, shown as
    /// "7" instead of the enum name.
    /// </summary>
    private static string KeyLabel(Key k) => k switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(k - Key.Alpha0)).ToString(CultureInfo.InvariantCulture),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Up => "Up",
        Key.Down => "Down",
        Key.Left => "Left",
        Key.Right => "Right",
        _ => k.ToString(),
    };

    private static string PadLabel(PadButton p) => p switch
    {
        PadButton.A => "A (Cross)",
        PadButton.B => "B (Circle)",
        PadButton.X => "X (Square)",
        PadButton.Y => "Y (Triangle)",
        PadButton.LeftStick => "left stick press",
        PadButton.RightStick => "right stick press",
        PadButton.DpadUp => "d-pad up",
        PadButton.DpadDown => "d-pad down",
        PadButton.DpadLeft => "d-pad left",
        PadButton.DpadRight => "d-pad right",
        _ => p.ToString(),
    };
}
