using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;

namespace CityBrawl.Desktop.Input;

/// <summary>Keyboard, mouse and gamepad as the engine's named buttons, axes and keys. Sampled once per frame.</summary>
public sealed class DeviceInput : IInputSource
{
    public void Contribute(InputFrame frame, World world) { }
}
