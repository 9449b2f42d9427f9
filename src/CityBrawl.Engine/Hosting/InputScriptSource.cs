using System.Globalization;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.UI;

namespace CityBrawl.Engine.Hosting;

/// <summary>
/// Replays an input script (see <see cref="InputScript"/>) into the frame, so headless runs,
/// tests and the bot press the same names a person would. A line takes effect in the first frame
/// whose real time since start, or frame number, has reached it.
/// </summary>
public sealed class InputScriptSource : IInputSource
{
    private readonly List<InputScriptEvent> events;
    private int next;
    private readonly HashSet<string> buttons = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly HashSet<Key> keys = new();
    private readonly HashSet<int> mouse = new();
    private System.Numerics.Vector2? pointer;

    /// <summary>Order among sources: after the devices, so a replayed pointer is not overwritten by the real mouse.</summary>
    public const int SourceOrder = 50;

    public InputScriptSource(IEnumerable<InputScriptEvent> events) => this.events = events.ToList();

    public static InputScriptSource FromFile(string path) => new(InputScript.Load(path));
    public static InputScriptSource FromText(string text, string name = "script") => new(InputScript.Parse(text, name));

    /// <summary>True once every line has taken effect.</summary>
    public bool Finished => next >= events.Count;

    public void Contribute(InputFrame frame, World world)
    {
        double now = world.Time.RealTimeSinceStart;
        long frameNo = world.Time.FrameCount;
        while (next < events.Count && IsDue(events[next], now, frameNo)) Apply(events[next++]);

        foreach (var b in buttons) frame.Hold(b);
        foreach (var (name, v) in axes) frame.AddAxis(name, v);
        foreach (var k in keys) frame.Keys.Add(k);
        foreach (var m in mouse) frame.MouseButtons.Add(m);
        if (pointer is { } p)
        {
            frame.MousePosition = world.System<UiSystem>().ReferenceToWindow(p);
            frame.HasPointer = true;
        }
    }

    private static bool IsDue(InputScriptEvent e, double now, long frame) =>
        e.Frame is { } f ? frame >= f : now + 1e-9 >= e.Seconds!.Value;

    private void Apply(InputScriptEvent e)
    {
        bool on = e.Value != 0f;
        switch (e.Target)
        {
            case InputScriptTarget.Button:
                if (on) buttons.Add(e.Name); else buttons.Remove(e.Name);
                break;
            case InputScriptTarget.Axis:
                if (on) axes[e.Name] = e.Value; else axes.Remove(e.Name);
                break;
            case InputScriptTarget.Key:
                var key = Enum.Parse<Key>(e.Name);
                if (on) keys.Add(key); else keys.Remove(key);
                break;
            case InputScriptTarget.MouseButton:
                int b = int.Parse(e.Name, CultureInfo.InvariantCulture);
                if (on) mouse.Add(b); else mouse.Remove(b);
                break;
            case InputScriptTarget.Pointer:
                pointer = new System.Numerics.Vector2(e.Value, e.Value2);
                break;
        }
    }
}
