using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;

namespace CityBrawl.Engine.Tests.Kit;

/// <summary>An input source whose held buttons and axis values the test sets between frames.</summary>
public sealed class ScriptedInput : IInputSource
{
    public readonly Dictionary<string, float> Axes = new();
    public readonly HashSet<string> Buttons = new();

    public void Contribute(InputFrame frame, World world)
    {
        foreach (var (k, v) in Axes) frame.AddAxis(k, v);
        foreach (var b in Buttons) frame.Hold(b);
    }
}
