using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Input;

/// <summary>
/// Turns the raw controls of the frame (keys, game mouse presses, pad buttons, from the devices or
/// a script) into the named buttons and axes of the binding table, so every reader of "Punch" or
/// "Horizontal" follows the player's bindings. Runs after the device and script sources.
/// </summary>
internal sealed class BindingSource(InputState input) : IInputSource
{
    public const int SourceOrder = 60;

    public void Contribute(InputFrame frame, World world)
    {
        var bindings = input.Bindings;
        foreach (var action in ControlActions.All)
        {
            bool held = false;
            foreach (var column in Columns)
                foreach (var c in bindings.Of(action.Id, column))
                    held |= Held(frame, c);
            if (!held) continue;
            if (action.Button != null) frame.Hold(action.Button);
            if (action.Axis != null) frame.AddAxis(action.Axis, action.AxisSign);
        }
        // the back key is not rebindable: Escape, and the pad's Start and Back
        if (frame.Keys.Contains(Key.Escape) || frame.PadButtons.Contains(PadButton.Start) || frame.PadButtons.Contains(PadButton.Back))
            frame.Hold(InputNames.Cancel);
    }

    private static readonly BindingColumn[] Columns = { BindingColumn.KeyboardMouse, BindingColumn.Gamepad };

    private static bool Held(InputFrame frame, Control c) => c.Kind switch
    {
        Control.Kinds.Key => frame.Keys.Contains(c.AsKey),
        Control.Kinds.Mouse => frame.GameMouseButtons.Contains(c.Code),
        _ => frame.PadButtons.Contains(c.AsPad),
    };
}
