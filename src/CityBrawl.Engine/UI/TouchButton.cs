using CityBrawl.Engine.Input;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Engine.UI;

/// <summary>
/// An on-screen button that holds a named input button while pressed. It also shows the pressed
/// look when another source (keyboard, pad) holds the same name, so players see what they pressed.
/// </summary>
public sealed class TouchButton : TouchControl
{
    public string ButtonName = InputNames.Punch;
    public float PressedScale = 0.9f;
    public Color PressedTint = new(0.75f, 0.75f, 0.75f);

    public override void Contribute(InputFrame frame)
    {
        if (Held) frame.Hold(ButtonName);
        bool look = Held || frame.Buttons.Contains(ButtonName);
        if (Rect is { } r) r.StateScale = look ? PressedScale : 1f;
        if (GetComponent<UiGraphic>() is { } g) g.StateTint = look ? PressedTint : Color.White;
    }
}
