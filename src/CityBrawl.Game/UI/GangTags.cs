using System.Numerics;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Physics;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Combat;

namespace CityBrawl.Game.UI;

/// <summary>
/// Keeps a crowd's name and health tags readable: the nearest few gang members and the fighter's
/// current target show their full tag, the others a slim bar; a tag whose head is behind a
/// building is hidden; and tags that would overlap on screen are stacked upwards, nearest lowest.
/// It only moves and fades the tags, after the frame's play, so it changes nothing in the fight.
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
    private readonly List<RectF> placed = new();
    private readonly List<(Canvas Tag, TagAnchor? Anchor, Vector3 Head, RectF Screen, float PixelsPerUnit, float Depth)> shown = new();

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
            SetAlpha(health.nameTxt, full ? 1f : 0f);
            SetAlpha(health.healthPercentageTxt, full ? 1f : 0f);

            // over the body where it is (standing, kneeling or down), lifted below only past other tags
            var anchor = tag.Owner.GetComponent<TagAnchor>();
            var head = anchor?.Point ?? member.Position + Vector3.UnitY * height;
            if (anchor != null) anchor.lift = 0f;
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
        // the tag nearest the lens keeps its place; farther ones, drawn smaller and higher anyway, step up past it
        shown.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        placed.Clear();
        foreach (var (tag, anchor, head, start, pixelsPerUnit, _) in shown)
        {
            var screen = start;
            float lift = StackAbove(ref screen);
            if (lift > 0f)
            {
                tag.Owner.Position = head + Vector3.UnitY * (lift / pixelsPerUnit);
                if (anchor != null) anchor.lift = lift / pixelsPerUnit;
            }
            placed.Add(screen);
        }
    }

    /// <summary>Moves a tag's screen rectangle up past every tag already placed that it overlaps; returns the pixels moved.</summary>
    private float StackAbove(ref RectF r)
    {
        float moved = 0f;
        for (int pass = 0; pass < 8; pass++)
        {
            bool clear = true;
            foreach (var p in placed)
            {
                if (r.X >= p.X + p.Width || p.X >= r.X + r.Width || r.Y >= p.Y + p.Height || p.Y >= r.Y + r.Height) continue;
                float up = r.Y + r.Height - p.Y + gapPixels;
                r = new RectF(r.X, r.Y - up, r.Width, r.Height);
                moved += up;
                clear = false;
            }
            if (clear) break;
        }
        return moved;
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
