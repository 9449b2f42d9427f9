using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Sprites;

namespace CityBrawl.Game.Controls;

/// <summary>
/// Keyboard and pad players work a panel's buttons without the mouse: the arrow keys, the move
/// bindings, the d-pad or the left stick choose the nearest button that way, Enter or the pad's A
/// presses it. The chosen button looks hovered and a marker points at it. While the pointer is the
/// last input nothing is chosen, so the mouse sees the panel as before.
/// </summary>
public sealed class PanelNavigation : Component
{
    /// <summary>A gold arrow left of the chosen button: the panel's last child, made when it first shows, so it draws over the rest.</summary>
    public UiRect? marker;

    [NotCopied] private UiButton? focused;
    [NotCopied] private Vector2 lastStick;
    [NotCopied] private readonly List<UiButton> buttons = new();

    public UiButton? Focused => focused;

    protected override void OnFirstFrame()
    {
        if (marker != null) return;
        marker = UiRect.Create("FocusMarker", Owner).At(Vector2.Zero, Vector2.Zero, new Vector2(34, 34), new Vector2(1f, 0.5f));
        UiImage.Add(marker, GameSprites.Get(GameSprites.IconNext), Sprites.UiPalette.Gold).RaycastTarget = false;
        marker.Owner.SetActive(focused != null);
    }

    protected override void OnDisabled() => Choose(null);

    protected override void OnLateFrame()
    {
        var input = World.Input;
        if (input.LastUsed == InputKind.Pointer)
        {
            Choose(null);
            return;
        }
        buttons.Clear();
        foreach (var b in Owner.GetComponentsInChildren<UiButton>())
            if (b.AcceptsPointer && b.Owner.GetComponent<UiRect>() is { } r && r.WorldAlpha > 0.01f && !IsBlocked(b)) buttons.Add(b);
        if (buttons.Count == 0)
        {
            Choose(null);
            return;
        }
        var step = Direction(input);
        if (focused == null || !buttons.Contains(focused))
        {
            // the first press only shows which button is chosen
            Choose(First());
            step = Vector2.Zero;
        }
        if (step != Vector2.Zero && Nearest(focused!, step) is { } next) Choose(next);
        if (input.GetKeyDown(Key.Enter) || input.GetPadButtonDown(PadButton.A)) focused!.Click();
        PlaceMarker();
    }

    // a cell waiting for its control shows a blocker over the card; nothing behind it is chosen then
    private static bool IsBlocked(UiButton b) => b.Owner.GetComponentInParent<ControlsPanel>() is { Waiting: not null };

    private Vector2 Direction(InputState input)
    {
        int x = 0, y = 0;
        if (input.GetKeyDown(Key.Up) || input.GetPadButtonDown(PadButton.DpadUp)) y = -1;
        if (input.GetKeyDown(Key.Down) || input.GetPadButtonDown(PadButton.DpadDown)) y = 1;
        if (input.GetKeyDown(Key.Left) || input.GetPadButtonDown(PadButton.DpadLeft)) x = -1;
        if (input.GetKeyDown(Key.Right) || input.GetPadButtonDown(PadButton.DpadRight)) x = 1;
        // the move bindings and the stick: one step each time the axis passes half way
        var stick = new Vector2(input.GetAxis(InputNames.Horizontal), -input.GetAxis(InputNames.Vertical));
        if (x == 0 && MathF.Abs(stick.X) >= 0.5f && MathF.Abs(lastStick.X) < 0.5f) x = Math.Sign(stick.X);
        if (y == 0 && MathF.Abs(stick.Y) >= 0.5f && MathF.Abs(lastStick.Y) < 0.5f) y = Math.Sign(stick.Y);
        lastStick = stick;
        return new Vector2(x, y);
    }

    private UiButton First() => buttons.OrderBy(b => Centre(b).Y).ThenBy(b => Centre(b).X).First();

    /// <summary>The button whose centre lies most nearly that way (screen pixels, y down); null when none does (it stays).</summary>
    private UiButton? Nearest(UiButton from, Vector2 step)
    {
        var origin = Centre(from);
        UiButton? best = null;
        float bestScore = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == from) continue;
            var d = Centre(b) - origin;
            float along = Vector2.Dot(d, step);
            if (along <= 1f) continue;
            float across = MathF.Abs(step.X != 0 ? d.Y : d.X);
            // sideways only to what stands roughly level; up and down also reach a row set off to one side
            if (step.X != 0 && across > along * 0.5f) continue;
            float score = along + across;
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        return best;
    }

    private static Vector2 Centre(UiButton b)
    {
        var r = b.Owner.GetComponent<UiRect>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    private void Choose(UiButton? b)
    {
        if (focused != null) focused.Focused = false;
        focused = b;
        if (b != null) b.Focused = true;
        marker?.Owner.SetActive(b != null);
    }

    private void PlaceMarker()
    {
        if (marker == null || focused == null || Owner.GetComponent<UiRect>() is not { } panel) return;
        float ps = panel.PixelScale;
        if (ps <= 0f) return;
        var r = focused.Owner.GetComponent<UiRect>()!.ScreenRect;
        if (!ReferenceEquals(markedFor, focused))
        {
            markedFor = focused;
            markLeft = LeftOfTexts(focused, r, ps) - r.X;
        }
        // texts where the marker would stand (a row's label, the cells before this one) keep it off them: it points from before them
        // the panel fills the window: its top left is the marker's origin
        marker.AnchoredPosition = new Vector2((r.X + markLeft - panel.ScreenRect.X) / ps - Gap, (r.Y + r.Height / 2 - panel.ScreenRect.Y) / ps);
    }

    private const float Gap = 8f;

    [NotCopied] private UiButton? markedFor;
    [NotCopied] private float markLeft;

    // the left edge the marker stands before: the button's, or that of the texts on its row it would otherwise cover
    private float LeftOfTexts(UiButton button, RectF r, float ps)
    {
        float width = (marker?.Size.X ?? 34f) * ps, gap = Gap * ps, left = r.X;
        var texts = Owner.GetComponentsInChildren<UiText>();
        for (int tries = 0; tries < 8; tries++)
        {
            var spot = new RectF(left - gap - width, r.Y, width, r.Height);
            float next = left;
            foreach (var text in texts)
            {
                if (text.Owner == marker?.Owner || text.Text.Length == 0 || text.Owner.GetComponentInParent<UiButton>() is var owner && owner == button) continue;
                if (text.Owner.GetComponent<UiRect>() is not { } tr || tr.WorldAlpha <= 0.01f) continue;
                // a text on a button counts as the whole button
                var t = owner?.Owner.GetComponent<UiRect>() is { } br ? br.ScreenRect : tr.ScreenRect;
                if (t.X < spot.Right && spot.X < t.Right && t.Y < spot.Bottom && spot.Y < t.Bottom) next = MathF.Min(next, t.X);
            }
            if (next >= left) break;
            left = next;
        }
        return left;
    }
}
