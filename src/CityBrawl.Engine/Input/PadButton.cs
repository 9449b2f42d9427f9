namespace CityBrawl.Engine.Input;

/// <summary>Gamepad buttons by their place on an Xbox-style pad (the triggers count as buttons past half way).</summary>
public enum PadButton
{
    A, B, X, Y,
    LB, RB, LT, RT,
    Back, Start,
    LeftStick, RightStick,
    DpadUp, DpadDown, DpadLeft, DpadRight,
}
