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
        // nothing held (a headless run, the bot at the controls): no binding can fire
        if (frame.Keys.Count == 0 && frame.GameMouseButtons.Count == 0 && frame.PadButtons.Count == 0) return;
        var bindings = input.Bindings;
        var actions = ControlActions.All;
        for (int i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            if (!bindings.AnyHeld(action.Id, frame)) continue;
            if (action.Button != null) frame.Hold(action.Button);
            if (action.Axis != null) frame.AddAxis(action.Axis, action.AxisSign);
        }
        // the back key is not rebindable: Escape, and the pad's Start and Back
        if (frame.Keys.Contains(Key.Escape) || frame.PadButtons.Contains(PadButton.Start) || frame.PadButtons.Contains(PadButton.Back))
            frame.Hold(InputNames.Cancel);
    }
}
