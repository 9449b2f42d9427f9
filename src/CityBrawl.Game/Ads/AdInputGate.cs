using CityBrawl.Engine.Ads;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;

namespace CityBrawl.Game.Ads;

/// <summary>
/// A full-screen ad takes all input. While one has the screen, the frame's keys, buttons, axes and
/// mouse buttons are taken away after the UI has routed the pointer (the ad's card lies over every
/// other canvas, so only its own buttons take clicks); Escape closes the ad once it may be closed.
/// What was held while the ad was up stays away after it closes until it is let go, so the key that
/// closed an ad is not also a press in the game underneath. The ad overlay adds one to the world.
/// </summary>
public sealed class AdInputGate : IInputSource
{
    /// <summary>After the UI's pointer routing and the on-screen controls.</summary>
    public const int SourceOrder = InputState.LateSourceOrder + 50;

    private readonly HashSet<Key> keys = new();
    private readonly HashSet<string> buttons = new(StringComparer.Ordinal);
    private readonly HashSet<int> mouseButtons = new();
    private readonly HashSet<int> gameMouseButtons = new();
    private readonly HashSet<PadButton> padButtons = new();
    private bool escapeHeld;

    public void Contribute(InputFrame frame, World world)
    {
        // the back key: Escape, or the pad's Start or Back
        bool escape = frame.Keys.Contains(Key.Escape) || frame.PadButtons.Contains(PadButton.Start) || frame.PadButtons.Contains(PadButton.Back);
        bool escapeDown = escape && !escapeHeld;
        escapeHeld = escape;
        if (world.TryGetSystem<AdScreen>()?.Current is { } ad)
        {
            if (escapeDown && ad.CanClose) ad.Close();
            keys.UnionWith(frame.Keys);
            buttons.UnionWith(frame.Buttons);
            mouseButtons.UnionWith(frame.MouseButtons);
            gameMouseButtons.UnionWith(frame.GameMouseButtons);
            padButtons.UnionWith(frame.PadButtons);
            frame.Keys.Clear();
            frame.Buttons.Clear();
            frame.MouseButtons.Clear();
            frame.GameMouseButtons.Clear();
            frame.PadButtons.Clear();
            frame.PadMoved = false;
            frame.Axes.Clear();
            frame.Scroll = 0f;
            return;
        }
        Release(keys, frame.Keys);
        Release(buttons, frame.Buttons);
        Release(mouseButtons, frame.MouseButtons);
        Release(gameMouseButtons, frame.GameMouseButtons);
        Release(padButtons, frame.PadButtons);
    }

    // drops from the frame what is still held since the ad; forgets what was let go
    private static void Release<T>(HashSet<T> swallowed, HashSet<T> held)
    {
        if (swallowed.Count == 0) return;
        swallowed.IntersectWith(held);
        held.ExceptWith(swallowed);
    }
}
