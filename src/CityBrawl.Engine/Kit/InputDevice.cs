namespace CityBrawl.Engine.Kit;

/// <summary>The kind of device an input descriptor names a control for.</summary>
public enum InputDevice
{
    /// <summary>Keyboard and mouse: names of keys ("K", "Alpha1", "Space"), "Mouse0".."Mouse2", or named axes.</summary>
    Keyboard,
    Gamepad,
    /// <summary>The on-screen controls, and whatever else feeds the same named buttons and axes.</summary>
    Touch,
}
