using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Combat;

namespace CityBrawl.Game.UI;

/// <summary>
/// Keeps everything that floats over the fight readable, through one <see cref="LabelLayout"/>: the
/// nearest few gang members and the fighter's current target show their full tag, the others a
/// smaller one, every tag with its name; a tag whose head is behind a building is hidden; tags are
/// placed nearest the lens first, each moved the least it takes to overlap no other tag and none of
/// the HUD's places (<see cref="KeepLabelsOff"/>: the panels, the combo counter, the on-screen
/// controls); then each damage number goes beside its victim's tag, the newest level with it and
/// older ones stacked above. It only moves and fades labels, after the frame's play, so it changes
/// nothing in the fight.
/// </summary>
public sealed class GangTags : Component
{
    /// <summary>How many of the nearest gang members show a full tag (the target always does).</summary>
    public int fullTags = 3;

    /// <summary>Size of a slim tag against a full one.</summary>
    public float slimScale = 0.6f;

    /// <summary>Height of the tag above the feet of a gang member without a <see cref="TagAnchor"/>, and the gap kept between stacked tags in pixels.</summary>
    public float height = 2.15f;
    public float gapPixels = 3f;

    /// <summary>
    /// The largest a tag is drawn against its own size on the 1280x720 layout (about its size 4 m from
    /// the lens): a gang member right by the camera keeps a tag, not a banner over the HUD and the fight.
    /// </summary>
    public float maxScreenScale = 1.2f;

    private const float LayoutHeight = 720f;

    /// <summary>Arranges in a headless run too (tests); a window always arranges.</summary>
    public bool arrangeHeadless;

    private readonly List<(SceneObject Member, EnemyHealth Health, Canvas Tag, float Distance)> tags = new();
    private readonly LabelLayout layout = new();
    private readonly Dictionary<SceneObject, RectF> tagPlaces = new(ReferenceEqualityComparer.Instance);
    private readonly List<DamageNumber> numbers = new();
    private readonly List<KeepLabelsOff> keepOff = new();

    /// <summary>The screen's labels as last placed (for checking that none overlap).</summary>
    public LabelLayout Layout => layout;
    private readonly List<(Canvas Tag, TagAnchor? Anchor, Vector3 Head, RectF Screen, float PixelsPerUnit, float Depth)> shown = new();

    protected override void OnEnabled() => World.System<LabelPlacement>().Arranger = this;

    protected override void OnDisabled()
    {
        if (Owner.World?.TryGetSystem<LabelPlacement>() is { } p && p.Arranger == this) p.Arranger = null;
    }

    protected override void OnLateFrame()
    {
        if (World.Headless && !arrangeHeadless) return;
        Arrange();
    }

    public void Arrange()
    {
        var cam = World.MainCamera;
        var fighter = MeleeCombatInput.instance;
        if (cam == null || fighter == null || !fighter.Owner.IsLive) return;
        var ui = World.System<UiSystem>();
        float w = ui.ScreenWidth, h = Math.Max(1, ui.ScreenHeight);
        var eye = cam.Owner.Position;

        tags.Clear();
        foreach (var member in World.FindAllWithTag("Enemy"))
        {
            if (member.GetComponent<EnemyHealth>() is not { } health) continue;
            if (health.healthbar?.Owner.GetComponentInParent<Canvas>() is not { Mode: CanvasMode.World } tag) continue;
            tags.Add((member, health, tag, Vector3.Distance(member.Position, fighter.Position)));
        }
        tags.Sort((a, b) => a.Distance.CompareTo(b.Distance));

        shown.Clear();
        for (int i = 0; i < tags.Count; i++)
        {
            var (member, health, tag, _) = tags[i];
            var rect = tag.Owner.GetComponent<UiRect>();
            if (rect == null) continue;
            bool full = i < fullTags || ReferenceEquals(member, fighter.enemy);
            rect.Scale = full ? 1f : slimScale;
            // every tag says whose it is; the smaller ones leave out the percentage
            SetAlpha(health.nameTxt, 1f);
            SetAlpha(health.healthPercentageTxt, full ? 1f : 0f);

            // over the body where it is (standing, kneeling or down), lifted below only past other tags
            var anchor = tag.Owner.GetComponent<TagAnchor>();
            var head = anchor?.Point ?? member.Position + Vector3.UnitY * height;
            if (anchor != null) anchor.offset = Vector3.Zero;
            tag.Owner.Position = head;
            var vp = cam.WorldToViewport(head, w / h);
            if (vp.Z <= cam.Near || Hidden(eye, head))
            {
                rect.Alpha = 0f;
                continue;
            }
            rect.Alpha = 1f;

            float pixelsPerUnit = h / (2f * vp.Z * MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad / 2f));
            float ps = tag.WorldUnitsPerPixel * pixelsPerUnit * rect.Scale;
            // one close to the lens would be drawn across the view: it keeps to a tag's size
            float screenScale = ps * (LayoutHeight / h);
            if (screenScale > maxScreenScale)
            {
                rect.Scale *= maxScreenScale / screenScale;
                ps = tag.WorldUnitsPerPixel * pixelsPerUnit * rect.Scale;
            }
            float tw = rect.Size.X * ps, th = rect.Size.Y * ps;
            var screen = new RectF(vp.X * w - rect.Pivot.X * tw, (1f - vp.Y) * h - rect.Pivot.Y * th, tw, th);
            shown.Add((tag, anchor, head, screen, pixelsPerUnit, vp.Z));
        }
        // the tag nearest the lens keeps its place; farther ones, drawn smaller and higher anyway, step past it
        shown.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        layout.Begin(w, h);
        foreach (var k in OnCanvases(keepOff, includeInactive: true))
            if (k.Place() is { } r && r.Width > 0f && r.Height > 0f) layout.Reserved.Add(r);
        tagPlaces.Clear();
        foreach (var (tag, anchor, head, start, pixelsPerUnit, _) in shown)
        {
            var rect = tag.Owner.GetComponent<UiRect>()!;
            if (!layout.TryPlace(start, out var got))
            {
                rect.Alpha = 0f;
                continue;
            }
            var offset = Move(cam, tag.Owner, head, start, got, pixelsPerUnit);
            if (anchor != null) anchor.offset = offset;
            if (tag.Owner.Parent is { } member) tagPlaces[member] = got;
        }
        PlaceNumbers(cam, w, h);
    }

    /// <summary>Moves a label's world canvas by the screen displacement from where it asked to be; returns the world offset.</summary>
    private static Vector3 Move(Engine.Rendering.Camera cam, SceneObject label, Vector3 at, RectF from, RectF to, float pixelsPerUnit)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y;
        var offset = cam.Owner.Right * (dx / pixelsPerUnit) - cam.Owner.Up * (dy / pixelsPerUnit);
        label.Position = at + offset;
        return offset;
    }

    /// <summary>Each victim's numbers beside his tag, the newest level with its middle and older ones above; without a tag in view, over him.</summary>
    private void PlaceNumbers(Engine.Rendering.Camera cam, float w, float h)
    {
        numbers.Clear();
        OnCanvases(numbers, includeInactive: false);
        // the newest first: it takes the place beside the tag, older ones step up past it
        numbers.Sort((a, b) => a.Age.CompareTo(b.Age));
        foreach (var n in numbers)
        {
            var rect = n.Owner.GetComponent<UiRect>();
            var canvas = n.Owner.GetComponent<Canvas>();
            if (rect == null || canvas == null) continue;
            var at = n.Owner.Position;
            var vp = cam.WorldToViewport(at, w / h);
            if (vp.Z <= cam.Near) continue;
            float pixelsPerUnit = h / (2f * vp.Z * MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad / 2f));
            float ps = canvas.WorldUnitsPerPixel * pixelsPerUnit * rect.Scale;
            float nw = rect.Size.X * ps, nh = rect.Size.Y * ps;
            var own = new RectF(vp.X * w - nw / 2f, (1f - vp.Y) * h - nh / 2f, nw, nh);
            var want = own;
            if (n.Victim is { } v && tagPlaces.TryGetValue(v, out var tagRect))
                want = new RectF(tagRect.Right + layout.Gap, tagRect.Y + (tagRect.Height - nh) / 2f - n.RisePixels(nh), nw, nh);
            if (!layout.TryPlace(want, out var got))
            {
                rect.Alpha = 0f;
                continue;
            }
            Move(cam, n.Owner, at, own, got, pixelsPerUnit);
        }
    }

    /// <summary>
    /// The components of a kind under the canvases at the scene's top, in the order a walk of the whole world meets
    /// them: the HUD's places and the floating numbers live there, and a walk of every object (the city, the levels
    /// not played) cost more than the rest of the frame's play in the window.
    /// </summary>
    private List<T> OnCanvases<T>(List<T> into, bool includeInactive) where T : class
    {
        into.Clear();
        foreach (var root in World.RootObjects)
        {
            if (root.GetComponent<Canvas>() != null) into.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        }
        return into;
    }

    /// <summary>Whether a building (static geometry) stands between the eye and the tag.</summary>
    private bool Hidden(Vector3 eye, Vector3 at)
    {
        var physics = World.TryGetSystem<PhysicsWorld>();
        if (physics == null) return false;
        var d = at - eye;
        float length = d.Length();
        if (length < 1e-3f) return false;
        // moving bodies (the gang, the fighter, cars) do not hide a tag; only what stands still does
        return physics.FirstStatic(eye, d / length, length) < length - 1e-3f;
    }

    private static void SetAlpha(UiGraphic? g, float alpha)
    {
        if (g?.Owner.GetComponent<UiRect>() is { } r) r.Alpha = alpha;
    }
}
