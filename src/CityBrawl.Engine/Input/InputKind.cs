namespace CityBrawl.Engine.Input;

/// <summary>What the player last used: the pointer (mouse on the on-screen controls, touch), the keyboard, or a gamepad.</summary>
public enum InputKind
{
    Pointer,
    Keyboard,
    Gamepad,
}
