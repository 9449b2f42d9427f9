using CityBrawl.Engine.Ads;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.Ads;

/// <summary>
/// A full-screen ad takes all input. While one has the screen, the frame's keys, buttons, axes and
/// mouse buttons are taken away after the UI has routed the pointer (the ad's card lies over every
/// other canvas, so only its own buttons take clicks); Escape (or the pad's Start or Back) closes the
/// ad once it may be closed. What was held while the ad was up stays away after it closes until it
/// is let go, so the key that closed an ad is not also a press in the game underneath, and a back
/// press in the moment after an ad closed by itself was meant for the ad and goes nowhere.
/// Before the UI reads the pointer, <see cref="PointerGuard"/> keeps clicks off what lies under an
/// ad: a press held when an ad comes is dropped without a click, no press reaches the UI while the
/// ad is on its way to the screen, and a press held across the ad's closing stays away until let go.
/// The ad overlay adds both to the world.
/// </summary>
public sealed class AdInputGate : IInputSource
{
    /// <summary>After the UI's pointer routing and the on-screen controls.</summary>
    public const int SourceOrder = InputState.LateSourceOrder + 50;

    /// <summary>Real seconds after an ad closed by itself during which a new back press is still the ad's.</summary>
    public const double BackGrace = 0.35;

    // the named buttons a back press holds: the pause binding, the back key's name, the raw names
    private static readonly string[] BackButtons = { InputNames.Pause, InputNames.Cancel, nameof(Key.Escape), nameof(PadButton.Start), nameof(PadButton.Back) };

    private readonly HashSet<Key> keys = new();
    private readonly HashSet<string> buttons = new(StringComparer.Ordinal);
    private readonly HashSet<int> mouseButtons = new();
    private readonly HashSet<int> gameMouseButtons = new();
    private readonly HashSet<PadButton> padButtons = new();
    private bool escapeHeld;
    private ShownAd? lastAd;
    private double closedAt = double.NegativeInfinity;

    public AdInputGate() => Guard = new PointerGuard();

    /// <summary>The source that runs just before the UI's pointer routing.</summary>
    public PointerGuard Guard { get; }

    public void Contribute(InputFrame frame, World world)
    {
        // the back key: Escape, or the pad's Start or Back
        bool escape = frame.Keys.Contains(Key.Escape) || frame.PadButtons.Contains(PadButton.Start) || frame.PadButtons.Contains(PadButton.Back);
        bool escapeDown = escape && !escapeHeld;
        escapeHeld = escape;
        double now = world.Time.RealTimeSinceStart;
        if (world.TryGetSystem<AdScreen>()?.Current is { } ad)
        {
            lastAd = ad;
            if (escapeDown && ad.CanClose) ad.Close();
            Swallow(frame);
            return;
        }
        if (lastAd != null)
        {
            // an ad that closed by itself since the last frame: a back press now was aimed at it
            if (ClosedByItself(lastAd)) closedAt = now;
            lastAd = null;
        }
        if (escapeDown && now - closedAt < BackGrace)
        {
            keys.Add(Key.Escape);
            padButtons.Add(PadButton.Start);
            padButtons.Add(PadButton.Back);
            foreach (var name in BackButtons) buttons.Add(name);
        }
        Release(keys, frame.Keys);
        Release(buttons, frame.Buttons);
        Release(mouseButtons, frame.MouseButtons);
        Release(gameMouseButtons, frame.GameMouseButtons);
        Release(padButtons, frame.PadButtons);
    }

    private static bool ClosedByItself(ShownAd ad) =>
        ad.Completed && ad.AutoCloseAfterEnd >= 0f && ad.Elapsed >= ad.Length + ad.AutoCloseAfterEnd - 1e-6;

    private void Swallow(InputFrame frame)
    {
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
    }

    // drops from the frame what is still held since the ad; forgets what was let go
    private static void Release<T>(HashSet<T> swallowed, HashSet<T> held)
    {
        if (swallowed.Count == 0) return;
        swallowed.IntersectWith(held);
        held.ExceptWith(swallowed);
    }

    /// <summary>Keeps the pointer's presses off what lies under an ad (see the gate's notes).</summary>
    public sealed class PointerGuard : IInputSource
    {
        /// <summary>Just before the UI routes the pointer.</summary>
        public const int SourceOrder = InputState.LateSourceOrder - 1;

        private readonly HashSet<int> before = new();
        private readonly HashSet<int> onCard = new();
        private ShownAd? seen;

        public void Contribute(InputFrame frame, World world)
        {
            var ad = world.TryGetSystem<AdScreen>()?.Current;
            if (ad == null && seen == null && before.Count == 0 && onCard.Count == 0) return;
            if (ad != null && !ReferenceEquals(ad, seen))
            {
                // a press begun on what lies beneath ends there, with no click
                world.TryGetSystem<UiSystem>()?.CancelPress();
                before.UnionWith(frame.MouseButtons);
            }
            seen = ad;
            before.IntersectWith(frame.MouseButtons);
            if (ad is { Presented: false })
            {
                // the card is not up yet: what the pointer is over is not what the player sees
                before.UnionWith(frame.MouseButtons);
                frame.MouseButtons.Clear();
                frame.GameMouseButtons.Clear();
                return;
            }
            if (ad != null)
            {
                // on the card a new press goes to the ad's buttons
                foreach (int b in frame.MouseButtons)
                    if (!before.Contains(b)) onCard.Add(b);
            }
            else onCard.IntersectWith(frame.MouseButtons);
            // one held from before the ad, or across its closing, reaches nothing until it is let go
            Drop(frame, before);
            if (ad == null) Drop(frame, onCard);
        }

        private static void Drop(InputFrame frame, HashSet<int> held)
        {
            if (held.Count == 0) return;
            frame.MouseButtons.ExceptWith(held);
            frame.GameMouseButtons.ExceptWith(held);
        }
    }
}
