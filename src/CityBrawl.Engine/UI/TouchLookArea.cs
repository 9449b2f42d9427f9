using System.Numerics;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.UI;

/// <summary>
/// A region (usually the empty part of the screen) whose drags turn into "Mouse X" and "Mouse Y",
/// as a thumb sliding over a phone's screen turns the camera. Values are per frame, in axis units
/// per reference pixel moved (<see cref="Sensitivity"/>); up is positive Y.
/// </summary>
public sealed class TouchLookArea : TouchControl, IPointerPassThrough
{
    public string XAxis = InputNames.MouseX;
    public string YAxis = InputNames.MouseY;
    public float Sensitivity = 0.1f;

    [NotCopied] private Vector2 pending;

    protected override void Dragged(Vector2 point, Vector2 delta)
    {
        float scale = Rect?.PixelScale is > 0 and var s ? s : 1f;
        pending += delta / scale;
    }

    protected override void Released() => pending = Vector2.Zero;

    public override void Contribute(InputFrame frame)
    {
        if (pending == Vector2.Zero) return;
        frame.AddAxis(XAxis, pending.X * Sensitivity);
        frame.AddAxis(YAxis, -pending.Y * Sensitivity);
        pending = Vector2.Zero;
    }
}
