using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.UI;

/// <summary>
/// The root of a UI tree. A screen canvas maps its 1280x720 reference layout onto the window:
/// the scale blends between matching the width and matching the height (<see cref="Match"/>, 0.5
/// by default, as phones in landscape expect), and the layout area takes the window's aspect, so
/// anchored elements hug the edges of any window. A world canvas is drawn at its object's world
/// position, sized <see cref="WorldUnitsPerPixel"/> world units per reference unit, always facing
/// the camera. Needs a <see cref="UiRect"/> on the same object (its Size is the world canvas's size).
/// </summary>
public sealed class Canvas : Component
{
    public CanvasMode Mode = CanvasMode.Screen;
    public int SortOrder;
    public float ReferenceWidth = 1280f;
    public float ReferenceHeight = 720f;
    public float Match = 0.5f;
    public float WorldUnitsPerPixel = 0.01f;

    /// <summary>Whether pointer input reaches its elements (world canvases default to no).</summary>
    public bool Interactive = true;

    /// <summary>Window pixels per reference unit at the last layout (screen canvases).</summary>
    [NotCopied] public float ScaleFactor = 1f;

    /// <summary>Camera-space depth of a world canvas at the last layout; negative when behind the camera.</summary>
    [NotCopied] public float Depth;

    protected internal override void OnEnabled() => World.System<UiSystem>().Register(this);
    protected internal override void OnDisabled() => Owner.World?.TryGetSystem<UiSystem>()?.Unregister(this);

    /// <summary>Scale of a reference layout onto a window of this size.</summary>
    public float ScaleFor(float width, float height)
    {
        float lw = MathF.Log2(width / ReferenceWidth), lh = MathF.Log2(height / ReferenceHeight);
        return MathF.Pow(2f, lw + (lh - lw) * Math.Clamp(Match, 0f, 1f));
    }

    /// <summary>A screen canvas object with its rectangle, ready for children.</summary>
    public static Canvas Create(string name, int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<UiRect>().Fill();
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A world canvas of a size in reference units, under a parent object (it follows it).</summary>
    public static Canvas CreateWorld(string name, SceneObject? parent, float width, float height, float unitsPerPixel = 0.01f)
    {
        var o = new SceneObject(name);
        if (parent != null) o.SetParent(parent, keepWorldPose: false);
        var r = o.AddComponent<UiRect>();
        r.Size = new System.Numerics.Vector2(width, height);
        var c = o.AddComponent<Canvas>();
        c.Mode = CanvasMode.World;
        c.WorldUnitsPerPixel = unitsPerPixel;
        c.Interactive = false;
        return c;
    }
}
