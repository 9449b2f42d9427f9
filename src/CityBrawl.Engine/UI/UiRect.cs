using System.Numerics;
using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle, in reference units (a 1280x720
/// layout; y grows downwards, (0, 0) is the parent's top left). Anchors are fractions of the
/// parent; <see cref="AnchoredPosition"/> moves the pivot from the anchors' reference point and
/// <see cref="Size"/> is added to the span between the anchors (the full size when both anchors
/// coincide). <see cref="Scale"/> and <see cref="Alpha"/> multiply down the hierarchy; tweens use
/// them. The UI system lays rectangles out once per frame into <see cref="ScreenRect"/>.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 Size = new(100, 100);
    public float Scale = 1f;
    public float Alpha = 1f;

    /// <summary>Children outside the rectangle are cut off (scrolling lists, bar fills).</summary>
    public bool Clip;

    /// <summary>Extra scale of a pressed look, set by buttons and on-screen controls; kept apart from the tweened Scale.</summary>
    [NotCopied] public float StateScale = 1f;

    [NotCopied] private RectF screenRect;
    [NotCopied] private float worldAlpha = 1f;
    [NotCopied] private float pixelScale = 1f;

    /// <summary>Where the last layout put it, in window pixels (x, y, width, height).</summary>
    public RectF ScreenRect
    {
        get { LayOutIfAsked(); return screenRect; }
        internal set => screenRect = value;
    }

    /// <summary>Product of <see cref="Alpha"/> over this object and its UI ancestors at the last layout.</summary>
    public float WorldAlpha
    {
        get { LayOutIfAsked(); return worldAlpha; }
        internal set => worldAlpha = value;
    }

    /// <summary>Window pixels per reference unit at this element, after canvas scaling and every Scale above it.</summary>
    public float PixelScale
    {
        get { LayOutIfAsked(); return pixelScale; }
        internal set => pixelScale = value;
    }

    // a headless world lays its UI out only when asked; reading where an element is asks
    private void LayOutIfAsked()
    {
        if (Owner?.World is { Headless: true } w) w.TryGetSystem<UiSystem>()?.EnsureLaidOut();
    }

    /// <summary>Frame of the last layout that reached it; an element not laid out this frame is not drawn or hit.</summary>
    [NotCopied] internal long LaidOutFrame = -1;

    /// <summary>Places it at one anchor point of the parent with a fixed size.</summary>
    public UiRect At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        AnchoredPosition = position;
        Size = size;
        Pivot = pivot ?? anchor;
        return this;
    }

    /// <summary>Fills the parent, inset by a margin on every side.</summary>
    public UiRect Fill(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        Size = new Vector2(-2 * margin, -2 * margin);
        return this;
    }

    /// <summary>The rectangle inside a parent rectangle of the given pixel size, before this element's own scale.</summary>
    public RectF Resolve(RectF parent, float pixelScale)
    {
        float ax0 = parent.X + AnchorMin.X * parent.Width, ax1 = parent.X + AnchorMax.X * parent.Width;
        float ay0 = parent.Y + AnchorMin.Y * parent.Height, ay1 = parent.Y + AnchorMax.Y * parent.Height;
        float w = (ax1 - ax0) + Size.X * pixelScale;
        float h = (ay1 - ay0) + Size.Y * pixelScale;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X * pixelScale;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y * pixelScale;
        var r = new RectF(px - Pivot.X * w, py - Pivot.Y * h, w, h);
        float k = Scale * StateScale;
        if (k == 1f) return r;
        return new RectF(px + (r.X - px) * k, py + (r.Y - py) * k, w * k, h * k);
    }

    /// <summary>Adds a UI child object with a rectangle.</summary>
    public static UiRect Create(string name, SceneObject? parent)
    {
        var o = new SceneObject(name);
        if (parent != null) o.SetParent(parent, keepWorldPose: false);
        return o.AddComponent<UiRect>();
    }
}
