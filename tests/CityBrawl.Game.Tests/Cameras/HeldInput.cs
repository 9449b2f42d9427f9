using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Engine.Input;

namespace CityBrawl.Game.Tests.Cameras;

/// <summary>Keys, mouse buttons, pad buttons, axes and a pointer a test holds until it lets go.</summary>
public sealed class HeldInput : IInputSource
{
    public HashSet<Key> Keys { get; } = new();
    public HashSet<int> MouseButtons { get; } = new();
    public HashSet<PadButton> PadButtons { get; } = new();
    public Dictionary<string, float> Axes { get; } = new();
    public HashSet<string> Buttons { get; } = new();

    /// <summary>Where the pointer is, in window pixels, while set.</summary>
    public Vector2? Pointer { get; set; }

    public void Contribute(InputFrame frame, World world)
    {
        foreach (var k in Keys) frame.Keys.Add(k);
        foreach (var b in MouseButtons) frame.MouseButtons.Add(b);
        frame.PadButtons.UnionWith(PadButtons);
        foreach (var (name, v) in Axes) frame.AddAxis(name, v);
        foreach (var b in Buttons) frame.Hold(b);
        if (Pointer is not { } p) return;
        frame.MousePosition = p;
        frame.HasPointer = true;
    }

    /// <summary>Holds a key, mouse button or pad button for one frame, then a frame with it released.</summary>
    public void Tap(HeadlessHost host, Key? key = null, int? mouse = null, PadButton? pad = null)
    {
        if (key is { } k) Keys.Add(k);
        if (mouse is { } m) MouseButtons.Add(m);
        if (pad is { } b) PadButtons.Add(b);
        host.Step();
        if (key is { } k2) Keys.Remove(k2);
        if (mouse is { } m2) MouseButtons.Remove(m2);
        if (pad is { } b2) PadButtons.Remove(b2);
        host.Step();
    }
}
