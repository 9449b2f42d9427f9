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
    private readonly Dictionary<IInputSource, int> orders = new(ReferenceEqualityComparer.Instance);

    /// <summary>Order of sources that read what the device sources reported (the UI pointer, on-screen controls).</summary>
    public const int LateSourceOrder = 100;
    private InputFrame current = new();
    private InputFrame previous = new();
    private World? world;

    internal void Bind(World w)
    {
        world = w;
        AddSource(new BindingSource(this), BindingSource.SourceOrder);
    }

    /// <summary>The player's bindings, turned into named buttons and axes every frame (see <see cref="BindingSource"/>).</summary>
    public BindingSet Bindings { get; set; } = BindingSet.Defaults();

    /// <summary>
    /// What the player used last: a new key or game mouse press, or a pad button or stick, sets it
    /// each frame; the on-screen controls set <see cref="InputKind.Pointer"/> when pressed.
    /// </summary>
    public InputKind LastUsed { get; set; } = InputKind.Pointer;

    /// <summary>
    /// The player has pressed where an on-screen control stands since the keyboard or a pad was last
    /// used (the on-screen controls keep it); kept across scene loads like <see cref="LastUsed"/>.
    /// </summary>
    public bool OnScreenControlsUsed { get; set; }

    /// <summary>Of keyboard-and-mouse input, the last new press was a game mouse button rather than a key.</summary>
    public bool LastPressWasMouse { get; private set; }

    private long backTakenFrame = -1;

    public IReadOnlyList<IInputSource> Sources => sources;

    public void AddSource(IInputSource source) => AddSource(source, 0);

    /// <summary>Adds a source that contributes after every source of a lower order (same order: in the order added).</summary>
    public void AddSource(IInputSource source, int order)
    {
        if (sources.Contains(source)) return;
        orders[source] = order;
        int at = sources.Count;
        while (at > 0 && orders[sources[at - 1]] > order) at--;
        sources.Insert(at, source);
        sourcesChanged = true;
    }

    public void RemoveSource(IInputSource source)
    {
        sources.Remove(source);
        orders.Remove(source);
        sourcesChanged = true;
    }

    public T? FindSource<T>() where T : class, IInputSource => sources.OfType<T>().FirstOrDefault();

    /// <summary>Called by the world at the start of each frame.</summary>
    internal void BeginFrame()
    {
        (previous, current) = (current, previous);
        current.Clear();
        current.MousePosition = previous.MousePosition;
        current.HasPointer = previous.HasPointer;
        if (world != null)
        {
            // a source may add or remove sources; this frame goes to the ones there were at its start
            if (sourcesChanged)
            {
                sourceSnapshot = sources.ToArray();
                sourcesChanged = false;
            }
            foreach (var s in sourceSnapshot) s.Contribute(current, world);
        }
        if (current.PadMoved || AnyNew(current.PadButtons, previous.PadButtons)) LastUsed = InputKind.Gamepad;
        else if (AnyNew(current.Keys, previous.Keys))
        {
            LastUsed = InputKind.Keyboard;
            LastPressWasMouse = false;
        }
        else if (AnyNew(current.GameMouseButtons, previous.GameMouseButtons))
        {
            LastUsed = InputKind.Keyboard;
            LastPressWasMouse = true;
        }
    }

    private IInputSource[] sourceSnapshot = Array.Empty<IInputSource>();
    private bool sourcesChanged = true;

    // every frame: loops rather than LINQ, so sampling allocates nothing
    private static bool AnyNew<T>(HashSet<T> now, HashSet<T> before)
    {
        foreach (var x in now)
            if (!before.Contains(x)) return true;
        return false;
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

    /// <summary>
    /// While true the desktop reports mouse movement as "Mouse X"/"Mouse Y" with no button held (a
    /// free-flight rig that needs no click sets it while it runs); otherwise only drags turn the view.
    /// </summary>
    public bool LookWithoutButton { get; set; }

    /// <summary>The back key (Escape) went down this frame.</summary>
    public bool BackPressed => GetKeyDown(Key.Escape);

    /// <summary>
    /// The back key went down this frame and nothing has taken it yet: the first caller takes it, so
    /// one press closes one thing (a panel over a panel, a mode inside the pause panel).
    /// </summary>
    public bool TakeBackPress()
    {
        long frame = world?.Time.FrameCount ?? 0;
        if (!BackPressed || backTakenFrame == frame) return false;
        backTakenFrame = frame;
        return true;
    }

    /// <summary>A press of the back key this frame has been taken by <see cref="TakeBackPress"/>.</summary>
    public bool BackTaken => backTakenFrame == (world?.Time.FrameCount ?? 0);

    public bool GetPadButton(PadButton button) => current.PadButtons.Contains(button);
    public bool GetPadButtonDown(PadButton button) => current.PadButtons.Contains(button) && !previous.PadButtons.Contains(button);

    /// <summary>A control of the binding table went down this frame (keys, game mouse presses, pad buttons).</summary>
    public bool GetControlDown(Control c) => c.Kind switch
    {
        Control.Kinds.Key => GetKeyDown(c.AsKey),
        Control.Kinds.Mouse => current.GameMouseButtons.Contains(c.Code) && !previous.GameMouseButtons.Contains(c.Code),
        _ => GetPadButtonDown(c.AsPad),
    };

    public Vector2 MousePosition => current.MousePosition;
    public bool HasPointer => current.HasPointer;
    public float Scroll => current.Scroll;
    public bool GetMouseButton(int button) => current.MouseButtons.Contains(button);
    public bool GetMouseButtonDown(int button) => current.MouseButtons.Contains(button) && !previous.MouseButtons.Contains(button);
    public bool GetMouseButtonUp(int button) => !current.MouseButtons.Contains(button) && previous.MouseButtons.Contains(button);

    /// <summary>The pointer moved this many window pixels since the last frame.</summary>
    public Vector2 MouseDelta => current.MousePosition - previous.MousePosition;

    /// <summary>The frame as sampled (read-only use: debugging, logs).</summary>
    public InputFrame Current => current;
}
