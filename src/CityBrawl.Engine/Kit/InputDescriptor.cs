using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;

namespace CityBrawl.Engine.Kit;

/// <summary>
/// One logical control of a character (punch, jump, look left and right): a name for each device
/// kind, each optionally read as an axis. Only the active device kind's name is read. A name read
/// as an axis counts as held while the axis is pushed past <see cref="AxisPressThreshold"/>, so an
/// analogue trigger works as a button.
/// Keyboard names that spell a key ("K", "Alpha1", "LeftShift") or a mouse button ("Mouse0") are
/// read from the keys and mouse; every other name is a named button or axis of the input layer.
/// Main thread only; read once per frame or more.
/// </summary>
public sealed class InputDescriptor
{
    public string Keyboard = "";
    public bool KeyboardAxis;
    public string Gamepad = "";
    public bool GamepadAxis;
    public string Touch = "";
    public bool TouchAxis;

    public float AxisPressThreshold = 0.5f;

    // press detection for names read as axes; the input layer tracks real buttons itself
    private long stateFrame = -1;
    private bool heldNow;
    private bool heldBefore;

    public InputDescriptor() { }

    public InputDescriptor(string keyboard, string gamepad, string touch, bool keyboardAxis = false, bool gamepadAxis = false, bool touchAxis = false)
    {
        this.Keyboard = keyboard;
        this.Gamepad = gamepad;
        this.Touch = touch;
        this.KeyboardAxis = keyboardAxis;
        this.GamepadAxis = gamepadAxis;
        this.TouchAxis = touchAxis;
    }

    /// <summary>A control whose name is the same on every device kind.</summary>
    public static InputDescriptor Axis(string name) => new(name, name, name, true, true, true);

    public InputDescriptor Clone() => new(Keyboard, Gamepad, Touch, KeyboardAxis, GamepadAxis, TouchAxis) { AxisPressThreshold = AxisPressThreshold };

    public string NameFor(InputDevice device) => device switch
    {
        InputDevice.Keyboard => Keyboard,
        InputDevice.Gamepad => Gamepad,
        _ => Touch,
    };

    public bool IsAxisFor(InputDevice device) => device switch
    {
        InputDevice.Keyboard => KeyboardAxis,
        InputDevice.Gamepad => GamepadAxis,
        _ => TouchAxis,
    };

    /// <summary>The control's value: an axis as it stands, a button as 0 or 1.</summary>
    public float GetAxis(InputState input, InputDevice device)
    {
        string name = NameFor(device);
        if (name.Length == 0) return 0f;
        if (IsAxisFor(device)) return input.GetAxis(name);
        return RawHeld(input, device, name) ? 1f : 0f;
    }

    public bool GetButton(InputState input, InputDevice device, long frame)
    {
        string name = NameFor(device);
        if (name.Length == 0) return false;
        if (!IsAxisFor(device)) return RawHeld(input, device, name);
        Track(input, device, name, frame);
        return heldNow;
    }

    public bool GetButtonDown(InputState input, InputDevice device, long frame)
    {
        string name = NameFor(device);
        if (name.Length == 0) return false;
        if (!IsAxisFor(device)) return RawEdge(input, device, name, down: true);
        Track(input, device, name, frame);
        return heldNow && !heldBefore;
    }

    public bool GetButtonUp(InputState input, InputDevice device, long frame)
    {
        string name = NameFor(device);
        if (name.Length == 0) return false;
        if (!IsAxisFor(device)) return RawEdge(input, device, name, down: false);
        Track(input, device, name, frame);
        return !heldNow && heldBefore;
    }

    // Convenience for components: the world's input and frame counter.
    public bool GetButton(World world, InputDevice device) => GetButton(world.Input, device, world.Time.FrameCount);
    public bool GetButtonDown(World world, InputDevice device) => GetButtonDown(world.Input, device, world.Time.FrameCount);
    public bool GetButtonUp(World world, InputDevice device) => GetButtonUp(world.Input, device, world.Time.FrameCount);
    public float GetAxis(World world, InputDevice device) => GetAxis(world.Input, device);

    private void Track(InputState input, InputDevice device, string name, long frame)
    {
        if (frame == stateFrame) return;
        // a gap in reading means the previous frame's state is unknown; treat it as released
        heldBefore = frame == stateFrame + 1 && heldNow;
        heldNow = MathF.Abs(input.GetAxis(name)) >= AxisPressThreshold || input.GetButton(name);
        stateFrame = frame;
    }

    private static bool RawHeld(InputState input, InputDevice device, string name)
    {
        if (device == InputDevice.Keyboard)
        {
            if (TryMouse(name, out int b)) return input.GetMouseButton(b);
            if (TryKey(name, out var key)) return input.GetKey(key);
        }
        return input.GetButton(name);
    }

    private static bool RawEdge(InputState input, InputDevice device, string name, bool down)
    {
        if (device == InputDevice.Keyboard)
        {
            if (TryMouse(name, out int b)) return down ? input.GetMouseButtonDown(b) : input.GetMouseButtonUp(b);
            if (TryKey(name, out var key)) return down ? input.GetKeyDown(key) : input.GetKeyUp(key);
        }
        return down ? input.GetButtonDown(name) : input.GetButtonUp(name);
    }

    private static bool TryMouse(string name, out int button)
    {
        button = -1;
        return name.Length == 6 && name.StartsWith("Mouse", StringComparison.Ordinal) && char.IsDigit(name[5]) && (button = name[5] - '0') >= 0;
    }

    private static bool TryKey(string name, out Key key) =>
        Enum.TryParse(name, ignoreCase: false, out key) && key != Key.None && !int.TryParse(name, out _);
}
