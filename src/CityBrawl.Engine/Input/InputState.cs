using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Input;

/// <summary>
/// The input of the current frame, sampled once at its start from every registered source.
/// Named buttons ("Fire1", "Punch", ...) have down, held and up; named axes ("Mouse X",
/// "Horizontal", ...) have a value; keys have down, held and up. "Down" and "up" are true only in
/// the frame where the held state changed.
/// </summary>
public sealed class InputState
{
    private readonly List<IInputSource> sources = new();
    private InputFrame current = new();
    private InputFrame previous = new();
    private World? world;

    internal void Bind(World w) => world = w;

    public IReadOnlyList<IInputSource> Sources => sources;

    public void AddSource(IInputSource source)
    {
        if (!sources.Contains(source)) sources.Add(source);
    }

    public void RemoveSource(IInputSource source) => sources.Remove(source);

    public T? FindSource<T>() where T : class, IInputSource => sources.OfType<T>().FirstOrDefault();

    /// <summary>Called by the world at the start of each frame.</summary>
    internal void BeginFrame()
    {
        (previous, current) = (current, previous);
        current.Clear();
        current.MousePosition = previous.MousePosition;
        current.HasPointer = previous.HasPointer;
        if (world != null)
            foreach (var s in sources.ToArray()) s.Contribute(current, world);
    }

    public bool GetButton(string name) => current.Buttons.Contains(name);
    public bool GetButtonDown(string name) => current.Buttons.Contains(name) && !previous.Buttons.Contains(name);
    public bool GetButtonUp(string name) => !current.Buttons.Contains(name) && previous.Buttons.Contains(name);

    /// <summary>An axis value; movement axes are clamped to [-1, 1], pointer deltas are not.</summary>
    public float GetAxis(string name)
    {
        if (!current.Axes.TryGetValue(name, out var v)) return 0f;
        return name is "Horizontal" or "Vertical" ? Math.Clamp(v, -1f, 1f) : v;
    }

    public bool GetKey(Key key) => current.Keys.Contains(key);
    public bool GetKeyDown(Key key) => current.Keys.Contains(key) && !previous.Keys.Contains(key);
    public bool GetKeyUp(Key key) => !current.Keys.Contains(key) && previous.Keys.Contains(key);

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    public Vector2 MousePosition => current.MousePosition;
    public bool HasPointer => current.HasPointer;
    public float Scroll => current.Scroll;
    public bool GetMouseButton(int button) => current.MouseButtons.Contains(button);
    public bool GetMouseButtonDown(int button) => current.MouseButtons.Contains(button) && !previous.MouseButtons.Contains(button);
    public bool GetMouseButtonUp(int button) => !current.MouseButtons.Contains(button) && previous.MouseButtons.Contains(button);

    /// <summary>The frame as sampled (read-only use: debugging, logs).</summary>
    public InputFrame Current => current;
}
