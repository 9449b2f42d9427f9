using CityBrawl.Engine.Input;
using Raylib_cs;

namespace CityBrawl.Desktop.Input;

/// <summary>The keyboard and pad bindings of the game's named buttons (written down in README.md, "Controls").</summary>
internal static class KeyMap
{
    /// <summary>Every engine key and the device key that holds it.</summary>
    public static readonly (Key key, KeyboardKey device)[] Keys = BuildKeys();

    /// <summary>Named buttons held by keys (besides the raw key names, which are held too).</summary>
    public static readonly (string button, KeyboardKey key)[] Buttons =
    {
        (InputNames.Punch, KeyboardKey.J),
        (InputNames.Kick, KeyboardKey.K),
        (InputNames.StrongAttack, KeyboardKey.L),
        (InputNames.StrongAttack, KeyboardKey.One),
        (InputNames.Block, KeyboardKey.Q),
        (InputNames.Throw, KeyboardKey.H),
        (InputNames.Jump, KeyboardKey.Space),
        (InputNames.Sprint, KeyboardKey.LeftShift),
        (InputNames.Roll, KeyboardKey.LeftControl),
        (InputNames.Crouch, KeyboardKey.C),
        (InputNames.Strafe, KeyboardKey.Tab),
        (InputNames.Cancel, KeyboardKey.Escape),
    };

    /// <summary>Named buttons held by pad buttons, plus the pad's own names ("RB", "LB", "A", ...).</summary>
    public static readonly (string button, GamepadButton pad)[] Pad =
    {
        (InputNames.Punch, GamepadButton.RightFaceLeft),      // X / Square
        (InputNames.Kick, GamepadButton.RightFaceUp),         // Y / Triangle
        (InputNames.Throw, GamepadButton.RightFaceRight),     // B / Circle
        (InputNames.Jump, GamepadButton.RightFaceDown),       // A / Cross
        (InputNames.Block, GamepadButton.LeftTrigger1),
        (InputNames.LB, GamepadButton.LeftTrigger1),
        (InputNames.RB, GamepadButton.RightTrigger1),
        (InputNames.Punch, GamepadButton.RightTrigger1),
        (InputNames.Sprint, GamepadButton.LeftThumb),
        (InputNames.Cancel, GamepadButton.MiddleRight),       // Start
        (InputNames.Cancel, GamepadButton.MiddleLeft),        // Back / Select
        ("A", GamepadButton.RightFaceDown),
        ("B", GamepadButton.RightFaceRight),
        ("X", GamepadButton.RightFaceLeft),
        ("Y", GamepadButton.RightFaceUp),
    };

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        });
        return list.ToArray();
    }
}
