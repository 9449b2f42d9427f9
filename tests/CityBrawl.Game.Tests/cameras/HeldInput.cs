using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;

namespace CityBrawl.Game.Tests.Cameras;

/// <summary>Keys, mouse buttons and axes a test holds until it lets go.</summary>
public sealed class HeldInput : IInputSource
{
    public HashSet<Key> Keys { get; } = new();
    public HashSet<int> MouseButtons { get; } = new();
    public Dictionary<string, float> Axes { get; } = new();

    public void Contribute(InputFrame frame, World world)
    {
        foreach (var k in Keys) frame.Keys.Add(k);
        foreach (var b in MouseButtons) frame.MouseButtons.Add(b);
        foreach (var (name, v) in Axes) frame.AddAxis(name, v);
    }
}
