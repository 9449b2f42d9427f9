using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;

namespace CityBrawl.Engine.UI;

/// <summary>
/// Lays out every canvas, routes the pointer to buttons, toggles and on-screen controls, and keeps
/// the draw order for the renderer. The pointer is read from the frame's input (window pixels,
/// mouse button 0) during input sampling at the start of each frame, after the device sources;
/// clicks therefore run before that frame's component calls. Layout runs again after the late
/// frame calls so the renderer sees this frame's tweens. A headless world draws nothing, so there
/// the UI is laid out only when something asks: a press of the pointer, a held press and its
/// release, a hit test, a click from code, <see cref="DrawList"/>; and nothing hovers. Main thread only.
/// </summary>
public sealed class UiSystem : WorldSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> live = new();
    private readonly Dictionary<Canvas, List<UiRect>> drawLists = new();
    private readonly List<IInputContributor> contributors = new();
    private IPointerHandler? captured;
    private UiButton? hovered;
    private Component? capturedComponent;
    private bool pointerWasDown;
    private Vector2 lastPointer;
    private long layoutFrame = -2;

    /// <summary>Window size in pixels; the desktop host sets it every frame, headless runs keep the reference size.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Canvases in drawing order: world canvases far to near, then screen canvases by sort order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            EnsureLaidOut();
            return canvases;
        }
    }

    /// <summary>The laid-out elements of a canvas in drawing order (parents before children); lays the UI out first if no layout ran this frame.</summary>
    public IReadOnlyList<UiRect> DrawList(Canvas canvas)
    {
        EnsureLaidOut();
        return DrawListAsLaidOut(canvas);
    }

    private IReadOnlyList<UiRect> DrawListAsLaidOut(Canvas canvas) => drawLists.TryGetValue(canvas, out var l) ? l : Array.Empty<UiRect>();

    /// <summary>Lays the UI out unless that already happened this frame.</summary>
    public void EnsureLaidOut()
    {
        if (layoutFrame != World.Time.FrameCount) Layout();
    }

    /// <summary>True while a press that began on the UI is held.</summary>
    public bool PointerCaptured => captured != null;

    public override int Order => 950;

    protected internal override void OnAttached()
    {
        World.Input.AddSource(new PointerSource(this), InputState.LateSourceOrder);
    }

    internal void Register(Canvas c)
    {
        if (!live.Contains(c)) live.Add(c);
    }

    internal void Unregister(Canvas c)
    {
        live.Remove(c);
        // a canvas that left must not be kept alive by its last layout, nor its scene with it
        canvases.Remove(c);
        drawLists.Remove(c);
    }

    internal void Register(IInputContributor c)
    {
        if (contributors.Contains(c)) return;
        contributors.Add(c);
        contributorsChanged = true;
    }

    internal void Unregister(IInputContributor c) => contributorsChanged |= contributors.Remove(c);

    private IInputContributor[] contributorsSnapshot = Array.Empty<IInputContributor>();
    private bool contributorsChanged;

    // a contributor may leave while the frame's input is gathered; this frame still asks the ones there were
    private IInputContributor[] ContributorsNow()
    {
        if (contributorsChanged)
        {
            contributorsSnapshot = contributors.ToArray();
            contributorsChanged = false;
        }
        return contributorsSnapshot;
    }

    // ---- layout -----------------------------------------------------------------------

    /// <summary>Lays out every active canvas for the current window size.</summary>
    public void Layout()
    {
        layoutFrame = World.Time.FrameCount;
        canvases.Clear();
        // canvases register while enabled, so a large city is not searched twice a frame
        foreach (var c in live)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c.Owner.Parent?.GetComponentInParent<Canvas>() != null) continue; // a nested canvas is an element of its parent
            canvases.Add(c);
        }
        var cam = World.MainCamera;
        float aspect = ScreenWidth / (float)Math.Max(1, ScreenHeight);
        foreach (var c in canvases)
        {
            if (!drawLists.TryGetValue(c, out var list)) drawLists[c] = list = new List<UiRect>();
            list.Clear();
            var rect = c.Owner.GetComponent<UiRect>();
            if (rect == null) continue;
            if (c.Mode == CanvasMode.Screen)
            {
                c.ScaleFactor = c.ScaleFor(ScreenWidth, ScreenHeight);
                c.Depth = 0;
                rect.ScreenRect = new RectF(0, 0, ScreenWidth, ScreenHeight);
                rect.PixelScale = c.ScaleFactor * rect.Scale;
            }
            else
            {
                if (cam == null) { c.Depth = -1; continue; }
                var vp = cam.WorldToViewport(c.Owner.Position, aspect);
                c.Depth = vp.Z;
                if (vp.Z <= cam.Near) continue;
                float pixelsPerUnit = ScreenHeight / (2f * vp.Z * MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad / 2f));
                float ps = c.WorldUnitsPerPixel * pixelsPerUnit * rect.Scale;
                c.ScaleFactor = ps;
                var p = new Vector2(vp.X * ScreenWidth, (1f - vp.Y) * ScreenHeight);
                float w = rect.Size.X * ps, h = rect.Size.Y * ps;
                rect.ScreenRect = new RectF(p.X - rect.Pivot.X * w, p.Y - rect.Pivot.Y * h, w, h);
                rect.PixelScale = ps;
            }
            rect.WorldAlpha = rect.Alpha;
            rect.LaidOutFrame = layoutFrame;
            list.Add(rect);
            ApplyLooks(rect.Owner);
            foreach (var child in rect.Owner.Children) LayOut(child, rect.ScreenRect, rect.PixelScale, rect.WorldAlpha, list);
        }
        // stable: canvases of one sort order draw in the order they were enabled
        var ordered = canvases
            .OrderBy(c => c.Mode == CanvasMode.World ? 0 : 1)
            .ThenBy(c => c.Mode == CanvasMode.World ? -c.Depth : c.SortOrder)
            .ToList();
        canvases.Clear();
        canvases.AddRange(ordered);
    }

    private void LayOut(SceneObject o, RectF parent, float pixelScale, float alpha, List<UiRect> into)
    {
        if (!o.ActiveSelf || o.IsRemoved) return;
        var rect = o.GetComponent<UiRect>();
        if (rect != null && rect.Enabled)
        {
            ApplyLooks(o);
            var r = rect.Resolve(parent, pixelScale);
            rect.ScreenRect = r;
            rect.PixelScale = pixelScale * rect.Scale * rect.StateScale;
            rect.WorldAlpha = alpha * rect.Alpha;
            rect.LaidOutFrame = layoutFrame;
            into.Add(rect);
            parent = r;
            pixelScale = rect.PixelScale;
            alpha = rect.WorldAlpha;
        }
        foreach (var child in o.Children) LayOut(child, parent, pixelScale, alpha, into);
    }

    private static void ApplyLooks(SceneObject o)
    {
        foreach (var comp in o.Components)
        {
            if (comp is UiButton b && b.Enabled) b.ApplyLook();
            else if (comp is UiToggle t && t.Enabled) t.ApplyLook();
        }
    }

    protected internal override void AfterLateFrame(float dt)
    {
        if (!World.Headless) Layout();
    }

    // ---- hit testing ------------------------------------------------------------------

    /// <summary>The topmost graphic under a window point that takes rays, on an interactive canvas, or null.</summary>
    public UiGraphic? HitTest(Vector2 windowPoint)
    {
        EnsureLaidOut();
        for (int ci = canvases.Count - 1; ci >= 0; ci--)
        {
            var c = canvases[ci];
            if (!c.Interactive) continue;
            var list = DrawListAsLaidOut(c);
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var r = list[i];
                if (r.WorldAlpha <= 0.01f || !r.ScreenRect.Contains(windowPoint) || !IsInsideClips(r, windowPoint)) continue;
                foreach (var comp in r.Owner.Components)
                    if (comp is UiGraphic { RaycastTarget: true, Enabled: true } g) return g;
            }
        }
        return null;
    }

    private static bool IsInsideClips(UiRect r, Vector2 p)
    {
        for (var o = r.Owner.Parent; o != null; o = o.Parent)
            if (o.GetComponent<UiRect>() is { Clip: true } clip && !clip.ScreenRect.Contains(p)) return false;
        return true;
    }

    /// <summary>True when a window point is over UI that takes the pointer (so a press there is not a game press); look areas do not count.</summary>
    public bool IsOverUi(Vector2 windowPoint)
    {
        var g = HitTest(windowPoint);
        if (g == null) return false;
        for (var o = g.Owner; o != null; o = o.Parent)
        {
            foreach (var comp in o.Components)
                if (comp is IPointerHandler && comp.IsActiveAndEnabled) return comp is not IPointerPassThrough;
            if (o.GetComponent<Canvas>() != null) break;
        }
        return true;
    }

    /// <summary>True while the held press belongs to a pass-through handler such as a look area.</summary>
    public bool PointerCapturedByPassThrough => captured is IPointerPassThrough;

    /// <summary>The handler a press at this window point would reach, or null.</summary>
    public IPointerHandler? HandlerAt(Vector2 windowPoint)
    {
        var g = HitTest(windowPoint);
        for (var o = g?.Owner; o != null; o = o.Parent)
        {
            foreach (var comp in o.Components)
                if (comp is IPointerHandler h && comp.IsActiveAndEnabled) return h.AcceptsPointer ? h : null;
            if (o.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    /// <summary>Converts a point of the 1280x720 reference layout into window pixels (through the first screen canvas).</summary>
    public Vector2 ReferenceToWindow(Vector2 reference)
    {
        EnsureLaidOut();
        float s = canvases.FirstOrDefault(c => c.Mode == CanvasMode.Screen)?.ScaleFor(ScreenWidth, ScreenHeight)
                  ?? MathF.Min(ScreenWidth / 1280f, ScreenHeight / 720f);
        // the layout area is centred: reference (640, 360) is the window's centre
        var centre = new Vector2(ScreenWidth / 2f, ScreenHeight / 2f);
        return centre + (reference - new Vector2(640f, 360f)) * s;
    }

    /// <summary>
    /// A whole click (press and release) at a point of the reference layout, as a test or a bot
    /// would make it; returns the component that took it, or null when nothing did.
    /// </summary>
    public Component? ClickAt(Vector2 referencePoint)
    {
        Layout();
        var p = ReferenceToWindow(referencePoint);
        var h = HandlerAt(p);
        if (h == null) return null;
        h.PointerDown(p);
        var rect = ((Component)h).Owner.GetComponent<UiRect>();
        h.PointerUp(p, rect == null || rect.ScreenRect.Contains(p));
        return (Component)h;
    }

    /// <summary>
    /// Lets go of the press in hand without a click (something came over the UI while it was held): its
    /// handler hears the press end off itself, and the held button starts nothing until it is let go.
    /// </summary>
    public void CancelPress()
    {
        if (captured is not { } h) return;
        captured = null;
        capturedComponent = null;
        h.PointerUp(lastPointer, false);
    }

    // ---- pointer routing --------------------------------------------------------------

    private void RoutePointer(InputFrame frame)
    {
        if (capturedComponent != null && !capturedComponent.IsActiveAndEnabled)
        {
            captured = null;
            capturedComponent = null;
        }
        bool down = IsPressing(frame);
        var p = frame.MousePosition;
        // a headless run has no resting mouse whose hover look anyone sees
        if (World.Headless) Hover(null);
        else if (p != lastPointer || hovered == null || !hovered.IsActiveAndEnabled) Hover(frame.HasPointer ? HandlerAt(p) as UiButton : null);
        if (down && !pointerWasDown)
        {
            Layout();
            captured = HandlerAt(p);
            capturedComponent = captured as Component;
            captured?.PointerDown(p);
        }
        else if (down && captured != null && p != lastPointer)
        {
            captured.PointerDrag(p, p - lastPointer);
        }
        else if (!down && pointerWasDown && captured != null)
        {
            var h = captured;
            captured = null;
            var rect = capturedComponent?.Owner.GetComponent<UiRect>();
            capturedComponent = null;
            h.PointerUp(p, rect != null && rect.ScreenRect.Contains(p));
        }
        pointerWasDown = down;
        lastPointer = p;
    }

    private static bool IsPressing(InputFrame frame) => frame.HasPointer && frame.MouseButtons.Contains(0);

    private void Hover(UiButton? b)
    {
        if (hovered == b) return;
        if (hovered != null) hovered.Hovered = false;
        hovered = b;
        if (b != null) b.Hovered = true;
    }

    private sealed class PointerSource(UiSystem ui) : IInputSource
    {
        public void Contribute(InputFrame frame, World world)
        {
            // what a press hits is decided on this frame's layout; headless, only a press, a held
            // press or its release reads it
            if (!world.Headless || IsPressing(frame) || ui.captured != null) ui.EnsureLaidOut();
            ui.RoutePointer(frame);
            foreach (var c in ui.ContributorsNow()) c.Contribute(frame);
        }
    }
}
