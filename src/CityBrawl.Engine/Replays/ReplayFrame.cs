using System.Numerics;
using CityBrawl.Engine.Input;

namespace CityBrawl.Engine.Replays;

/// <summary>
/// One frame as the world received it: the real frame time handed to its step, whether the window
/// was out of the foreground or asked to close, the window's size, and the input after the devices,
/// the scripts, the bot and the binding table had put theirs in (what the UI and the ad screen do
/// with it afterwards follows from the world itself). Kept sorted, so two equal frames compare equal.
/// </summary>
public sealed class ReplayFrame
{
    public float DeltaTime;
    public bool Paused;
    public bool CloseRequested;
    public int ScreenWidth = 1280;
    public int ScreenHeight = 720;
    public readonly List<string> Buttons = new();
    public readonly List<KeyValuePair<string, float>> Axes = new();
    public readonly List<int> Keys = new();
    public readonly List<int> MouseButtons = new();
    public readonly List<int> GameMouseButtons = new();
    public readonly List<int> PadButtons = new();
    public bool PadMoved;
    public bool HasPointer;
    public Vector2 MousePosition;
    public float Scroll;

    /// <summary>Takes the input part of a frame as its sources have left it so far.</summary>
    public void TakeInput(InputFrame frame)
    {
        Buttons.Clear();
        Buttons.AddRange(frame.Buttons);
        Buttons.Sort(StringComparer.Ordinal);
        Axes.Clear();
        Axes.AddRange(frame.Axes);
        Axes.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
        Fill(Keys, frame.Keys, k => (int)k);
        Fill(MouseButtons, frame.MouseButtons, b => b);
        Fill(GameMouseButtons, frame.GameMouseButtons, b => b);
        Fill(PadButtons, frame.PadButtons, b => (int)b);
        PadMoved = frame.PadMoved;
        HasPointer = frame.HasPointer;
        MousePosition = frame.MousePosition;
        Scroll = frame.Scroll;
    }

    /// <summary>Puts the recorded input into a frame in place of whatever its sources put there.</summary>
    public void GiveInput(InputFrame frame)
    {
        frame.Buttons.Clear();
        foreach (var b in Buttons) frame.Buttons.Add(b);
        frame.Axes.Clear();
        foreach (var (name, v) in Axes) frame.Axes[name] = v;
        frame.Keys.Clear();
        foreach (var k in Keys) frame.Keys.Add((Key)k);
        frame.MouseButtons.Clear();
        foreach (var b in MouseButtons) frame.MouseButtons.Add(b);
        frame.GameMouseButtons.Clear();
        foreach (var b in GameMouseButtons) frame.GameMouseButtons.Add(b);
        frame.PadButtons.Clear();
        foreach (var b in PadButtons) frame.PadButtons.Add((PadButton)b);
        frame.PadMoved = PadMoved;
        frame.HasPointer = HasPointer;
        frame.MousePosition = MousePosition;
        frame.Scroll = Scroll;
    }

    private static void Fill<T>(List<int> into, HashSet<T> from, Func<T, int> code)
    {
        into.Clear();
        foreach (var x in from) into.Add(code(x));
        into.Sort();
    }

    public void CopyFrom(ReplayFrame o)
    {
        DeltaTime = o.DeltaTime;
        Paused = o.Paused;
        CloseRequested = o.CloseRequested;
        ScreenWidth = o.ScreenWidth;
        ScreenHeight = o.ScreenHeight;
        Buttons.Clear(); Buttons.AddRange(o.Buttons);
        Axes.Clear(); Axes.AddRange(o.Axes);
        Keys.Clear(); Keys.AddRange(o.Keys);
        MouseButtons.Clear(); MouseButtons.AddRange(o.MouseButtons);
        GameMouseButtons.Clear(); GameMouseButtons.AddRange(o.GameMouseButtons);
        PadButtons.Clear(); PadButtons.AddRange(o.PadButtons);
        PadMoved = o.PadMoved;
        HasPointer = o.HasPointer;
        MousePosition = o.MousePosition;
        Scroll = o.Scroll;
    }

    // floats compare by their bits: a replay gives back exactly what was recorded
    internal static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    internal bool SameAxes(ReplayFrame o)
    {
        if (Axes.Count != o.Axes.Count) return false;
        for (int i = 0; i < Axes.Count; i++)
            if (Axes[i].Key != o.Axes[i].Key || !Same(Axes[i].Value, o.Axes[i].Value)) return false;
        return true;
    }

    internal static bool SameList<T>(List<T> a, List<T> b) where T : IEquatable<T>
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!a[i].Equals(b[i])) return false;
        return true;
    }
}
