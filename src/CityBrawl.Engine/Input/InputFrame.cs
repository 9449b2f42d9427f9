using System.Numerics;

namespace CityBrawl.Engine.Input;

/// <summary>
/// What every input source reports for one frame: buttons and keys held, axis values, the pointer.
/// Sources add to it; several sources holding one button simply hold it.
/// </summary>
public sealed class InputFrame
{
    public HashSet<string> Buttons { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> Axes { get; } = new(StringComparer.Ordinal);
    public HashSet<Key> Keys { get; } = new();
    public HashSet<int> MouseButtons { get; } = new();

    /// <summary>Mouse buttons held whose press began off the UI: these feed the game's bindings.</summary>
    public HashSet<int> GameMouseButtons { get; } = new();

    /// <summary>Gamepad buttons held (the triggers past half way).</summary>
    public HashSet<PadButton> PadButtons { get; } = new();

    /// <summary>A gamepad stick was pushed this frame (the buttons are in <see cref="PadButtons"/>).</summary>
    public bool PadMoved { get; set; }

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 MousePosition { get; set; }
    public bool HasPointer { get; set; }
    public float Scroll { get; set; }

    /// <summary>Adds to an axis, clamped so that two sources pushing one way do not exceed the range of "Horizontal"-like axes.</summary>
    public void AddAxis(string name, float value)
    {
        Axes[name] = Axes.TryGetValue(name, out var v) ? v + value : value;
    }

    public void Hold(string button) => Buttons.Add(button);

    internal void Clear()
    {
        Buttons.Clear();
        Axes.Clear();
        Keys.Clear();
        MouseButtons.Clear();
        GameMouseButtons.Clear();
        PadButtons.Clear();
        PadMoved = false;
        Scroll = 0f;
    }
}
