using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.UI;
using Raylib_cs;

namespace CityBrawl.Desktop.Input;

/// <summary>
/// Keyboard, mouse and gamepad as the engine's keys, mouse buttons, pad buttons and the sticks'
/// axes; the binding table turns the keys and buttons into the named buttons ("Punch", ...).
/// Sampled once per frame at the frame's start, on the main thread. A mouse press that begins over
/// the UI belongs to the UI: it is reported as pointer input only, never as "Mouse0"/"Punch" into the game.
/// </summary>
public sealed class DeviceInput : IInputSource
{
    /// <summary>Axis units per window pixel of mouse movement, as the camera code expects of "Mouse X".</summary>
    public const float MouseAxisPerPixel = 0.1f;

    /// <summary>Axis units per frame (at 60 Hz) of a fully tilted right stick.</summary>
    public const float StickLookRate = 0.8f;

    private readonly bool[] pressOnUi = new bool[3];
    private Vector2 lastMouse;
    private bool hadMouse;

    public void Contribute(InputFrame frame, World world)
    {
        var ui = world.System<UiSystem>();
        ui.ScreenWidth = Raylib.GetScreenWidth();
        ui.ScreenHeight = Raylib.GetScreenHeight();

        foreach (var (key, device) in KeyMap.Keys)
            if (Raylib.IsKeyDown(device))
            {
                frame.Keys.Add(key);
                frame.Hold(RawName(key));
            }

        Mouse(frame, ui, world.Input.LookWithoutButton);
        Gamepad(frame, world);
    }

    /// <summary>The name a descriptor uses for a key: "K", "Alpha1", "Space", ...</summary>
    private static string RawName(Key key) => key.ToString();

    private void Mouse(InputFrame frame, UiSystem ui, bool lookWithoutButton)
    {
        var p = Raylib.GetMousePosition();
        frame.MousePosition = p;
        frame.HasPointer = true;
        for (int b = 0; b < 3; b++)
        {
            var mb = (MouseButton)b;
            if (Raylib.IsMouseButtonPressed(mb)) pressOnUi[b] = ui.IsOverUi(p);
            if (!Raylib.IsMouseButtonDown(mb)) continue;
            frame.MouseButtons.Add(b);
            if (pressOnUi[b]) continue;
            frame.GameMouseButtons.Add(b);
            frame.Hold(b == 0 ? InputNames.Mouse0 : b == 1 ? InputNames.Mouse1 : "Mouse2");
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) frame.AddAxis(InputNames.MouseScrollWheel, wheel * 0.1f);

        // a drag with a button held outside the UI turns the camera, unless a look area already reports it;
        // a rig that looks without a click takes every movement
        var delta = hadMouse ? p - lastMouse : Vector2.Zero;
        bool dragging = lookWithoutButton || (Raylib.IsMouseButtonDown(MouseButton.Left) && !pressOnUi[0] && !ui.PointerCapturedByPassThrough)
                        || (Raylib.IsMouseButtonDown(MouseButton.Right) && !pressOnUi[1]);
        if (dragging && delta != Vector2.Zero)
        {
            frame.AddAxis(InputNames.MouseX, delta.X * MouseAxisPerPixel);
            frame.AddAxis(InputNames.MouseY, -delta.Y * MouseAxisPerPixel);
        }
        lastMouse = p;
        hadMouse = true;
    }

    private static void Gamepad(InputFrame frame, World world)
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad)) return;
        float Axis(GamepadAxis a)
        {
            float x = Raylib.GetGamepadAxisMovement(pad, a);
            return MathF.Abs(x) < 0.15f ? 0f : x;
        }
        float lx = Axis(GamepadAxis.LeftX), ly = Axis(GamepadAxis.LeftY);
        frame.PadMoved = lx != 0 || ly != 0;
        if (lx != 0) frame.AddAxis(InputNames.Horizontal, lx);
        if (ly != 0) frame.AddAxis(InputNames.Vertical, -ly);
        float k = StickLookRate * world.Time.UnscaledDeltaTime * 60f;
        float rx = Axis(GamepadAxis.RightX), ry = Axis(GamepadAxis.RightY);
        frame.PadMoved |= rx != 0 || ry != 0;
        if (rx != 0) frame.AddAxis(InputNames.MouseX, rx * k);
        if (ry != 0) frame.AddAxis(InputNames.MouseY, -ry * k);

        // triggers rest at -1 on most pads: read them as 0..1
        float rt = (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) / 2f;
        float lt = (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) + 1f) / 2f;
        if (rt > 0.05f) frame.AddAxis(InputNames.RT, rt);
        if (lt > 0.05f) frame.AddAxis(InputNames.LT, lt);
        if (rt > 0.5f) { frame.Hold(InputNames.RT); frame.PadButtons.Add(PadButton.RT); }
        if (lt > 0.5f) { frame.Hold(InputNames.LT); frame.PadButtons.Add(PadButton.LT); }

        foreach (var (button, b) in KeyMap.Pad)
            if (Raylib.IsGamepadButtonDown(pad, b)) frame.PadButtons.Add(button);
        foreach (var button in KeyMap.RawNamed)
            if (frame.PadButtons.Contains(button)) frame.Hold(button.ToString());
        // Start is the pad's back key for the panels, as Escape is the keyboard's
        if (frame.PadButtons.Contains(PadButton.Start)) frame.Keys.Add(Key.Escape);
    }
}
