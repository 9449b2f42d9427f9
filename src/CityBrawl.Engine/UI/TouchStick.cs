using System.Numerics;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.UI;

/// <summary>
/// An on-screen movement stick: the pointer's offset from the stick's centre, up to its radius,
/// is the value of two axes ("Horizontal" to the right, "Vertical" upwards), with a small dead
/// zone. The knob object follows the pointer inside the ring.
/// </summary>
public sealed class TouchStick : TouchControl
{
    public string HorizontalAxis = InputNames.Horizontal;
    public string VerticalAxis = InputNames.Vertical;

    /// <summary>Travel of the knob in reference units; half the rectangle's width when 0.</summary>
    public float Radius;
    public float DeadZone = 0.12f;
    public SceneObject? Knob;

    [NotCopied] private Vector2 value;

    public Vector2 Value => value;

    protected override void Pressed(Vector2 point) => Track(point);
    protected override void Dragged(Vector2 point, Vector2 delta) => Track(point);

    protected override void Released()
    {
        value = Vector2.Zero;
        MoveKnob();
    }

    private void Track(Vector2 point)
    {
        var r = Rect;
        if (r == null) return;
        float radius = (Radius > 0 ? Radius : r.Size.X / 2f) * r.PixelScale;
        if (radius <= 0) return;
        var v = (point - r.ScreenRect.Center) / radius;
        if (v.Length() > 1f) v = Vector2.Normalize(v);
        value = v.Length() < DeadZone ? Vector2.Zero : v;
        MoveKnob();
    }

    private void MoveKnob()
    {
        var knob = Knob?.GetComponent<UI.UiRect>();
        var r = Rect;
        if (knob == null || r == null) return;
        knob.AnchoredPosition = value * (Radius > 0 ? Radius : r.Size.X / 2f);
    }

    public override void Contribute(InputFrame frame)
    {
        if (value != Vector2.Zero)
        {
            frame.AddAxis(HorizontalAxis, value.X);
            frame.AddAxis(VerticalAxis, -value.Y);
        }
        else ShowOtherSources(frame);
    }

    /// <summary>Keys and pads move the same axes: the knob shows where they push, so the stick never lies.</summary>
    private void ShowOtherSources(InputFrame frame)
    {
        var knob = Knob?.GetComponent<UI.UiRect>();
        var r = Rect;
        if (knob == null || r == null) return;
        float h = frame.Axes.TryGetValue(HorizontalAxis, out var hv) ? Math.Clamp(hv, -1f, 1f) : 0f;
        float v = frame.Axes.TryGetValue(VerticalAxis, out var vv) ? Math.Clamp(vv, -1f, 1f) : 0f;
        var d = new Vector2(h, -v);
        if (d.Length() > 1f) d = Vector2.Normalize(d);
        knob.AnchoredPosition = d * (Radius > 0 ? Radius : r.Size.X / 2f);
    }
}
