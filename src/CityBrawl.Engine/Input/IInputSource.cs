namespace CityBrawl.Engine.Input;

/// <summary>
/// A producer of input: the desktop's keyboard, mouse and gamepad, the on-screen controls, a
/// replayed script, the autoplay bot. Called once at the start of every frame, on the main thread.
/// </summary>
public interface IInputSource
{
    void Contribute(InputFrame frame, Core.World world);
}
