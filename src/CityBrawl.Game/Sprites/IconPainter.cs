/*
 * Maps each icon name to a function that paints it, the picture being a formula for a pixel's
 * signed distance to the shape's edge. SpriteRecipes copies the table and GameSprites later runs
 * the functions in parallel, so the shape methods must keep no shared changing state. Each
 * painting goes through Icon, which evaluates the formula at the pixel centres and fills the
 * inside white. Coordinates are pixels in a 128 square with y growing downward. AppIcon also calls
 * Fist and Star, so editing those changes the app icon too.
 */
using System.Numerics;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.Sprites;

/// <summary>
/// White 128x128 icons, tinted by their image's colour. Each is a union of simple shapes, drawn
/// with anti-aliased edges, so they stay crisp from 32 to 128 pixels.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// The shapes use literal coordinates, so changing this alone would crop them or leave a
    /// margin, not rescale them.
    /// </summary>
    private const int S = 128;
    private static readonly Vector2 C = new(64, 64);

    /// <summary>
    /// Taking a constant off a distance grows the shape and rounds its corners: with - 4 the play
    /// triangle's tip moves from x = 104 to 108. Cuts come before the parts that must survive them:
    /// the muted note loses a band 22 wide before its 9-wide stroke is added, leaving 6.5 clear
    /// pixels on each side. The lock's ring is cut from y = 48 down, or its lower arc would fill
    /// part of the keyhole.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<string, Sprite>> Icons = new Dictionary<string, Func<string, Sprite>>
    {
        [GameSprites.IconPlay] = n => Icon(n, p => Sdf.Polygon(p, new(44, 26), new(44, 102), new(104, 64)) - 4),
        [GameSprites.IconPause] = n => Icon(n, p => Sdf.Union(Sdf.RoundBox(p, new(44, 64), new(11, 38), 6), Sdf.RoundBox(p, new(84, 64), new(11, 38), 6))),
        [GameSprites.IconSettings] = n => Icon(n, Gear),
        [GameSprites.IconSound] = n => Icon(n, p => Sdf.Union(Speaker(p), Waves(p, 2))),
        [GameSprites.IconSoundOff] = n => Icon(n, p => Sdf.Union(Speaker(p), Sdf.Union(Sdf.Segment(p, new(82, 46), new(112, 82), 10), Sdf.Segment(p, new(112, 46), new(82, 82), 10)))),
        [GameSprites.IconMusic] = n => Icon(n, Note),
        [GameSprites.IconMusicOff] = n => Icon(n, p => Sdf.Union(Sdf.Subtract(Note(p), Sdf.Segment(p, new(20, 20), new(108, 108), 22)), Sdf.Segment(p, new(22, 22), new(106, 106), 9))),
        [GameSprites.IconSensitivity] = n => Icon(n, Sensitivity),
        [GameSprites.IconLock] = n => Icon(n, p => Sdf.Union(Sdf.Subtract(Sdf.RoundBox(p, new(64, 80), new(38, 30), 8), Sdf.Union(Sdf.Circle(p, new(64, 76), 8), Sdf.RoundBox(p, new(64, 88), new(3.5f, 10), 2))), Sdf.Subtract(Sdf.Ring(p, new(64, 46), 24, 10), Sdf.RoundBox(p, new(64, 66), new(40, 18), 0)))),
        [GameSprites.IconCash] = n => Icon(n, Cash),
        [GameSprites.IconBack] = n => Icon(n, p => Sdf.Union(Sdf.Segment(p, new(28, 64), new(100, 64), 14), Sdf.Union(Sdf.Segment(p, new(28, 64), new(58, 34), 14), Sdf.Segment(p, new(28, 64), new(58, 94), 14)))),
        [GameSprites.IconNext] = n => Icon(n, p => Sdf.Union(Sdf.Segment(p, new(48, 26), new(86, 64), 16), Sdf.Segment(p, new(86, 64), new(48, 102), 16))),
        [GameSprites.IconPrevious] = n => Icon(n, p => Sdf.Union(Sdf.Segment(p, new(80, 26), new(42, 64), 16), Sdf.Segment(p, new(42, 64), new(80, 102), 16))),
        [GameSprites.IconHome] = n => Icon(n, p => Sdf.Union(Sdf.Polygon(p, new(64, 18), new(112, 62), new(16, 62)) - 2, Sdf.Subtract(Sdf.RoundBox(p, new(64, 84), new(32, 26), 4), Sdf.RoundBox(p, new(64, 96), new(10, 16), 3)))),
        [GameSprites.IconRestart] = n => Icon(n, p => Sdf.Union(Sdf.Subtract(Sdf.Ring(p, C, 36, 13), Sdf.Polygon(p, new(64, 64), new(64, 0), new(118, 0), new(118, 40))), Sdf.Polygon(p, new(72, 8), new(72, 48), new(104, 28)) - 1)),
        [GameSprites.IconClose] = n => Icon(n, p => Sdf.Union(Sdf.Segment(p, new(34, 34), new(94, 94), 16), Sdf.Segment(p, new(94, 34), new(34, 94), 16))),
        [GameSprites.IconStar] = n => Icon(n, p => Star(p, 5, 56, 24) - 3),
        [GameSprites.IconCheck] = n => Icon(n, p => Sdf.Union(Sdf.Segment(p, new(26, 66), new(52, 92), 16), Sdf.Segment(p, new(52, 92), new(104, 36), 16))),
        [GameSprites.IconClock] = n => Icon(n, p => Sdf.Union(Sdf.Ring(p, C, 46, 10), Sdf.Union(Sdf.Segment(p, C, new(64, 34), 9), Sdf.Segment(p, C, new(86, 74), 9)))),
        [GameSprites.IconPunch] = n => Icon(n, Fist),
        [GameSprites.IconKick] = n => Icon(n, Boot),
        [GameSprites.IconStrong] = n => Icon(n, p => Sdf.Subtract(Star(p, 8, 58, 30), Star(p, 8, 30, 14))),
        [GameSprites.IconBlock] = n => Icon(n, Shield),
        [GameSprites.IconThrow] = n => Icon(n, p => Sdf.Subtract(Star(p, 4, 58, 14) - 1, Sdf.Circle(p, C, 8))),
        [GameSprites.IconJump] = n => Icon(n, p => Sdf.Union(Sdf.Polygon(p, new(64, 14), new(104, 58), new(24, 58)) - 2, Sdf.Union(Sdf.RoundBox(p, new(64, 76), new(14, 20), 3), Sdf.RoundBox(p, new(64, 108), new(36, 5), 4)))),
        [GameSprites.IconScale] = n => Icon(n, Scale),
    };

    private static Sprite Icon(string name, Func<Vector2, float> sdf) =>
        new SpritePainter(S, S).Fill(sdf, Color.White).ToSprite(name);

    private static float Speaker(Vector2 p) =>
        Sdf.Union(Sdf.RoundBox(p, new(30, 64), new(12, 16), 3), Sdf.Polygon(p, new(34, 50), new(66, 24), new(66, 104), new(34, 78)) - 1);

    /// <summary>
    /// Arc i has radius 22 + 18i, so a count of two gives 22 and 40. The cut at x = 70 keeps the
    /// arcs clear of the speaker, whose cone ends at 67, and the final triangle trims them to a
    /// quarter wedge facing right. A count of zero leaves the distance at its maximum, so nothing
    /// is drawn.
    /// </summary>
    private static float Waves(Vector2 p, int count)
    {
        float d = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            var arc = Sdf.Ring(p, new(60, 64), 22 + i * 18, 9);
            d = Sdf.Union(d, Sdf.Intersect(arc, -(p.X - 70)));
        }
        return Sdf.Intersect(d, Sdf.Polygon(p, new(64, 64), new(128, 0), new(128, 128)));
    }

    /// <summary>
    /// Each stem ends level with the centre of its head; the right-hand pair stands 48 further
    /// right and 12 higher, and the beam climbs by the same 12.
    /// </summary>
    private static float Note(Vector2 p) =>
        Sdf.Union(
            Sdf.Union(Ellipse(p, new(42, 94), 17, 13), Ellipse(p, new(90, 82), 17, 13)),
            Sdf.Union(Sdf.Union(Sdf.RoundBox(p, new(55, 58), new(4.5f, 36), 2), Sdf.RoundBox(p, new(103, 46), new(4.5f, 36), 2)),
                Sdf.Polygon(p, new(51, 22), new(107, 10), new(107, 28), new(51, 40))));

    private static float Ellipse(Vector2 p, Vector2 c, float rx, float ry)
    {
        // Scaling by the radii turns the ellipse into a unit circle. Multiplying back by the
        // smaller radius keeps the edge exact but makes other distances approximate: with radii 17
        // and 13, a point 34 along the long axis gives 13, not 17.
        var q = (p - c) / new Vector2(rx, ry);
        return (q.Length() - 1f) * MathF.Min(rx, ry);
    }

    private static float Gear(Vector2 p)
    {
        var d = p - C;
        float a = MathF.Atan2(d.Y, d.X);
        // The cosine peaks eight times per turn, giving eight teeth. Above 0.35 the radius is 50,
        // elsewhere 38, so each tooth takes about 17 of its 45 degrees; a higher threshold makes
        // narrower teeth.
        float teeth = MathF.Max(0f, MathF.Cos(a * 8f)) > 0.35f ? 12f : 0f;
        float outer = d.Length() - (38f + teeth);
        return Sdf.Subtract(outer, Sdf.Circle(p, C, 18));
    }

    private static float Scale(Vector2 p)
    {
        // a small picture in the corner of a large one, and the arrow from one to the other
        var frame = Sdf.Subtract(Sdf.RoundBox(p, C, new(48, 48), 10), Sdf.RoundBox(p, C, new(38, 38), 4));
        // Spans x 26 to 62 and y 66 to 102, so it sits exactly in the lower left corner of the
        // frame's opening.
        var small = Sdf.RoundBox(p, new(44, 84), new(18, 18), 3);
        var arrow = Sdf.Union(Sdf.Segment(p, new(64, 64), new(88, 40), 7), Sdf.Polygon(p, new(94, 34), new(94, 62), new(66, 34)) - 1);
        return Sdf.Union(frame, Sdf.Union(small, arrow));
    }

    private static float Sensitivity(Vector2 p)
    {
        // three sliders at different settings
        float d = float.MaxValue;
        // One x position per track, within its 20 to 108 range; the loop below needs three
        // entries.
        float[] knobs = { 82, 46, 70 };
        for (int i = 0; i < 3; i++)
        {
            float y = 34 + i * 30;
            d = Sdf.Union(d, Sdf.Segment(p, new(20, y), new(108, y), 7));
            d = Sdf.Union(d, Sdf.Circle(p, new(knobs[i], y), 12));
        }
        return d;
    }

    private static float Cash(Vector2 p)
    {
        // a coin with a raised rim and a dollar-like bar and S
        var coin = Sdf.Subtract(Sdf.Circle(p, C, 54), Sdf.Ring(p, C, 44, 5));
        // The upper ring is opened on the right and the lower one on the left; they overlap near y
        // = 64, which joins them into an S.
        var s1 = Sdf.Subtract(Sdf.Ring(p, new(64, 52), 13, 8), Sdf.Polygon(p, new(64, 52), new(100, 40), new(100, 64)));
        var s2 = Sdf.Subtract(Sdf.Ring(p, new(64, 76), 13, 8), Sdf.Polygon(p, new(64, 76), new(28, 64), new(28, 88)));
        var bar = Sdf.RoundBox(p, C, new(3.5f, 36), 2);
        // The sign is cut out of the coin as transparency, so whatever lies behind the image shows
        // through it.
        return Sdf.Subtract(coin, Sdf.Union(Sdf.Union(s1, s2), bar));
    }

    internal static float Fist(Vector2 p)
    {
        float d = Sdf.RoundBox(p, new(62, 76), new(34, 28), 14);
        for (int i = 0; i < 4; i++) d = Sdf.Union(d, Sdf.RoundBox(p, new(38 + i * 16, 44), new(8, 14), 7));
        d = Sdf.Union(d, Sdf.RoundBox(p, new(100, 70), new(10, 18), 8));
        // The fingers touch at x = 46, 62 and 78, and these grooves part them. They are cut after
        // the union because the palm, starting at y = 48, would otherwise refill their lower ends.
        for (int i = 1; i < 4; i++) d = Sdf.Subtract(d, Sdf.Segment(p, new(30 + i * 16, 36), new(30 + i * 16, 54), 3));
        return Sdf.Union(d, Sdf.RoundBox(p, new(62, 110), new(24, 8), 3));
    }

    private static float Boot(Vector2 p) =>
        Sdf.Union(Sdf.RoundBox(p, new(50, 52), new(18, 36), 6),
            Sdf.Union(Sdf.RoundBox(p, new(68, 92), new(40, 16), 12), Sdf.RoundBox(p, new(66, 112), new(44, 5), 3)));

    private static float Shield(Vector2 p)
    {
        var top = Sdf.RoundBox(p, new(64, 46), new(42, 30), 8);
        var tip = Sdf.Polygon(p, new(22, 60), new(106, 60), new(64, 118)) - 2;
        var body = Sdf.Union(top, tip);
        var inner = Sdf.Union(Sdf.RoundBox(p, new(64, 48), new(30, 20), 4), Sdf.Polygon(p, new(34, 60), new(94, 60), new(64, 102)));
        // Keeps the rim and fills the inside only up to x = 66, so the right part stays hollow.
        return Sdf.Union(Sdf.Subtract(body, inner), Sdf.Intersect(inner, Sdf.RoundBox(p, new(44, 60), new(22, 60), 0)));
    }

    internal static float Star(Vector2 p, int points, float outer, float inner)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            // Starts straight up and steps half a point at a time, so even corners are tips and
            // odd ones notches; five points give steps of 36 degrees.
            float a = -MathF.PI / 2 + i * MathF.PI / points;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = C + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // The notched outline works here because Polygon flips its sign at edge crossings, which
        // also handles concave shapes.
        return Sdf.Polygon(p, v);
    }
}
