/*
 * Holds the full table from sprite name to painting function, joining the panels, buttons and
 * controls drawn here with the icons from IconPainter. Building the table paints nothing:
 * GameSprites calls each function with its own key, which becomes the sprite's name. It does so in
 * parallel, so a recipe must use only its own painter and no shared changing state. Within a
 * recipe the layers are painted in call order, later ones over earlier ones, so reordering the
 * calls changes the picture. Shape sizes, canvas size and slice border depend on each other and
 * should be changed together.
 */
using System.Numerics;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;

namespace CityBrawl.Game.Sprites;

/// <summary>Which painting makes which sprite: the panel and button shapes here, the icons in <see cref="IconPainter"/>.</summary>
internal static class SpriteRecipes
{
    public static readonly IReadOnlyDictionary<string, Func<string, Sprite>> Recipes = Make();

    private static Dictionary<string, Func<string, Sprite>> Make()
    {
        // White passes a constant distance of -10, which gives full cover at every pixel. The
        // glow's radius 4 plus falloff 60 fades out just at the canvas edge, 64 from the centre.
        // The shadow does the same, its box ending at 72 and fading over 24 to 96; its border of
        // 44 leaves 8 pixels in the middle to stretch.
        var r = new Dictionary<string, Func<string, Sprite>>(StringComparer.Ordinal)
        {
            [GameSprites.White] = n => new SpritePainter(4, 4).Fill(_ => -10f, Color.White).ToSprite(n),
            [GameSprites.Panel] = Panel,
            [GameSprites.PanelGlass] = PanelGlass,
            [GameSprites.Button] = Button,
            [GameSprites.ButtonPill] = ButtonPill,
            [GameSprites.Bar] = Bar,
            [GameSprites.Circle] = n => new SpritePainter(128, 128).Fill(p => Sdf.Circle(p, new(64, 64), 62), Color.White).ToSprite(n),
            [GameSprites.Ring] = n => new SpritePainter(128, 128).Fill(p => Sdf.Ring(p, new(64, 64), 58, 8), Color.White).ToSprite(n),
            [GameSprites.Glow] = n => new SpritePainter(128, 128).Glow(p => Sdf.Circle(p, new(64, 64), 4), Color.White, 60).ToSprite(n),
            [GameSprites.Shadow] = n => new SpritePainter(96, 96).Glow(p => Sdf.RoundBox(p, new(48, 48), new(24, 24), 12), new Color(0, 0, 0, 0.6f), 24).ToSprite(n, SpriteBorder.All(44)),
            [GameSprites.ChoiceOn] = ChoiceOn,
            [GameSprites.ChoiceOff] = ChoiceOff,
            [GameSprites.ToggleOn] = n => Toggle(n, true),
            [GameSprites.ToggleOff] = n => Toggle(n, false),
            [GameSprites.StickBase] = StickBase,
            [GameSprites.StickKnob] = StickKnob,
            [GameSprites.Telegraph] = Telegraph,
        };
        // Assigning by index means an icon that shares a name with an entry above would replace it
        // without an error.
        foreach (var (name, paint) in IconPainter.Icons) r[name] = n => paint(n);
        return r;
    }

    /// <summary>
    /// A wedge pointing down with an exclamation mark cut through it, inside a dark rim so it reads
    /// against sky and street alike; the wedge is white, tinted by the image colour, the rim stays dark.
    /// </summary>
    private static Sprite Telegraph(string n)
    {
        // The dark layer grows this wedge by 6 more, which is the rim's width. It also lies under
        // the whole wedge, so the mark cut from the white layer shows dark, not transparent.
        static float Wedge(Vector2 p) => Sdf.Polygon(p, new(16, 18), new(112, 18), new(64, 110)) - 5;
        static float Mark(Vector2 p) => Sdf.Union(Sdf.RoundBox(p, new(64, 44), new(7.5f, 16), 4), Sdf.Circle(p, new(64, 74), 8));
        return new SpritePainter(128, 128)
            .Fill(p => Wedge(p) - 6, new Color(0.06f, 0.03f, 0.05f, 0.92f))
            .Fill(p => Sdf.Subtract(Wedge(p), Mark(p) - 1), Color.White)
            .ToSprite(n);
    }

    /// <summary>
    /// The height must be the canvas height, not the shape's. Pixel centres then keep the fraction
    /// inside 0 to 1, from about 0.005 to 0.995 on a 96-pixel canvas.
    /// </summary>
    private static Color Vertical(Vector2 p, float height, Color top, Color bottom) => Color.Lerp(top, bottom, p.Y / height);

    /// <summary>A white rounded card with a faint top highlight; tinted by the image colour.</summary>
    private static Sprite Panel(string n)
    {
        // The rim is the outline minus a box 2 smaller in both half size and radius, which keeps
        // its width even round the corners. A corner ends 28 pixels in (margin 2 plus radius 26),
        // inside the border of 34, so stretching leaves it alone.
        var c = new Vector2(48, 48);
        return new SpritePainter(96, 96)
            .Fill(p => Sdf.RoundBox(p, c, new(46, 46), 26), p => Vertical(p, 96, new Color(1, 1, 1), new Color(0.86f, 0.86f, 0.9f)))
            .Fill(p => Sdf.Subtract(Sdf.RoundBox(p, c, new(46, 46), 26), Sdf.RoundBox(p, c, new(44, 44), 24)), new Color(1, 1, 1, 0.9f))
            .ToSprite(n, SpriteBorder.All(34));
    }

    /// <summary>A dark translucent card with a light rim, for overlays over the 3D scene.</summary>
    private static Sprite PanelGlass(string n)
    {
        // The rim is blended over the body, so it is also more opaque: near the top, 0.22 over
        // 0.92 gives about 0.94.
        var c = new Vector2(48, 48);
        return new SpritePainter(96, 96)
            .Fill(p => Sdf.RoundBox(p, c, new(46, 46), 26), p => Vertical(p, 96, new Color(0.16f, 0.18f, 0.26f, 0.92f), new Color(0.08f, 0.09f, 0.14f, 0.94f)))
            .Fill(p => Sdf.Subtract(Sdf.RoundBox(p, c, new(46, 46), 26), Sdf.RoundBox(p, c, new(43.5f, 43.5f), 23.5f)), new Color(1, 1, 1, 0.22f))
            .ToSprite(n, SpriteBorder.All(34));
    }

    /// <summary>A glossy rounded button: lighter top half, darker lip at the bottom edge.</summary>
    private static Sprite Button(string n)
    {
        // The grey base reaches down to y = 95 and the face only to 89, so 6 pixels of base show
        // as the lip. The base must be painted first or it would cover the face.
        var c = new Vector2(48, 48);
        return new SpritePainter(96, 96)
            .Fill(p => Sdf.RoundBox(p, c + new Vector2(0, 2), new(46, 45), 24), new Color(0.55f, 0.55f, 0.6f))
            .Fill(p => Sdf.RoundBox(p, c - new Vector2(0, 2), new(46, 43), 24), p => Vertical(p, 96, new Color(1, 1, 1), new Color(0.82f, 0.82f, 0.86f)))
            .Fill(p => Sdf.RoundBox(p, new(48, 26), new(38, 14), 14), new Color(1, 1, 1, 0.35f))
            .ToSprite(n, SpriteBorder.All(34));
    }

    private static Sprite ButtonPill(string n)
    {
        // Radius equals half height in each layer, which makes the ends half circles. The base
        // ends at y = 63 and the face at 59, leaving a lip of 4.
        var c = new Vector2(64, 32);
        return new SpritePainter(128, 64)
            .Fill(p => Sdf.RoundBox(p, c + new Vector2(0, 2), new(62, 29), 29), new Color(0.55f, 0.55f, 0.6f))
            .Fill(p => Sdf.RoundBox(p, c - new Vector2(0, 1), new(62, 28), 28), p => Vertical(p, 64, new Color(1, 1, 1), new Color(0.82f, 0.82f, 0.86f)))
            .Fill(p => Sdf.RoundBox(p, new(64, 18), new(50, 8), 8), new Color(1, 1, 1, 0.3f))
            .ToSprite(n, new SpriteBorder(32, 31, 32, 31));
    }

    private static Sprite Bar(string n) =>
        new SpritePainter(64, 32).Fill(p => Sdf.RoundBox(p, new(32, 16), new(31, 15), 15), p => Vertical(p, 32, new Color(1, 1, 1), new Color(0.8f, 0.8f, 0.8f)))
            .ToSprite(n, new SpriteBorder(16, 15, 16, 15));

    private static Sprite ChoiceOn(string n)
    {
        // The gradient is painted in, unlike the white sprites meant for tinting. The outline and
        // border match ChoiceOff, so swapping the two does not change the shape; only the rim
        // differs, 4 pixels here against 3.
        var c = new Vector2(48, 48);
        return new SpritePainter(96, 96)
            .Fill(p => Sdf.RoundBox(p, c, new(46, 46), 22), p => Vertical(p, 96, Color.FromHex("#ffd54a"), Color.FromHex("#ff9f1c")))
            .Fill(p => Sdf.Subtract(Sdf.RoundBox(p, c, new(46, 46), 22), Sdf.RoundBox(p, c, new(42, 42), 18)), Color.White)
            .ToSprite(n, SpriteBorder.All(30));
    }

    private static Sprite ChoiceOff(string n)
    {
        var c = new Vector2(48, 48);
        return new SpritePainter(96, 96)
            .Fill(p => Sdf.RoundBox(p, c, new(46, 46), 22), new Color(0.22f, 0.25f, 0.34f, 0.85f))
            .Fill(p => Sdf.Subtract(Sdf.RoundBox(p, c, new(46, 46), 22), Sdf.RoundBox(p, c, new(43, 43), 19)), new Color(1, 1, 1, 0.3f))
            .ToSprite(n, SpriteBorder.All(30));
    }

    private static Sprite Toggle(string n, bool on)
    {
        var track = on ? Color.FromHex("#3ddc84") : new Color(0.35f, 0.37f, 0.45f);
        // The two positions mirror each other about the centre at 64. The knob's shadow sits 2
        // lower and fades out at y = 34 + 20 + 6 = 60, the track's bottom edge, so it does not
        // spill outside.
        float knobX = on ? 96 : 32;
        return new SpritePainter(128, 64)
            .Fill(p => Sdf.RoundBox(p, new(64, 32), new(62, 28), 28), track)
            .Glow(p => Sdf.Circle(p, new(knobX, 34), 20), new Color(0, 0, 0, 0.25f), 6)
            .Fill(p => Sdf.Circle(p, new(knobX, 32), 22), Color.White)
            .ToSprite(n);
    }

    /// <summary>
    /// The four arrows point up, down, left and right, with tips 82 from the centre, inside the
    /// ring's inner edge at 87.5. Move them together to keep the base symmetrical.
    /// </summary>
    private static Sprite StickBase(string n) =>
        new SpritePainter(192, 192)
            .Fill(p => Sdf.Circle(p, new(96, 96), 94), new Color(1, 1, 1, 0.16f))
            .Fill(p => Sdf.Ring(p, new(96, 96), 90, 5), new Color(1, 1, 1, 0.55f))
            .Fill(p => Sdf.Polygon(p, new(96, 14), new(84, 28), new(108, 28)), new Color(1, 1, 1, 0.6f))
            .Fill(p => Sdf.Polygon(p, new(96, 178), new(108, 164), new(84, 164)), new Color(1, 1, 1, 0.6f))
            .Fill(p => Sdf.Polygon(p, new(14, 96), new(28, 108), new(28, 84)), new Color(1, 1, 1, 0.6f))
            .Fill(p => Sdf.Polygon(p, new(178, 96), new(164, 84), new(164, 108)), new Color(1, 1, 1, 0.6f))
            .ToSprite(n);

    /// <summary>
    /// The shadow is centred 4 lower than the knob and fades out at y = 128, the canvas edge; a
    /// larger radius or offset would be cut off there.
    /// </summary>
    private static Sprite StickKnob(string n) =>
        new SpritePainter(128, 128)
            .Glow(p => Sdf.Circle(p, new(64, 68), 50), new Color(0, 0, 0, 0.3f), 10)
            .Fill(p => Sdf.Circle(p, new(64, 64), 52), p => Vertical(p, 128, new Color(1, 1, 1, 0.95f), new Color(0.78f, 0.8f, 0.86f, 0.95f)))
            .Fill(p => Sdf.Ring(p, new(64, 64), 40, 3), new Color(0.6f, 0.62f, 0.7f, 0.6f))
            .ToSprite(n);
}
