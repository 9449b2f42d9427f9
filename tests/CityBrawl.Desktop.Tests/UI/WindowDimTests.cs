/*
 * Checks when a UI element that darkens the whole window can be replaced by drawing the scene
 * darker. Each case builds elements on a fresh canvas and returns the veil that WindowDim.Find
 * should pick, or null when none qualifies. The test then compares that veil and the share of the
 * scene's brightness that remains. A separate test checks how ImageDrawer.Dimmed applies such a
 * share to a colour.
 */
using System.Numerics;
using CityBrawl.Desktop.UI;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Sprites;

namespace CityBrawl.Desktop.Tests.UI;

public class WindowDimTests
{
    private const int Width = 1280, Height = 720;

    // each case builds a canvas's elements and names the one that should be drawn as the scene's dimming, or null
    public static TheoryData<string, Func<SceneObject, UiImage?>> Cases => new()
    {
        { "a black veil over the window", c => Veil(c, new Color(0f, 0f, 0f, 0.45f)) },
        { "a grey veil", c => { Veil(c, new Color(0.2f, 0.2f, 0.2f, 0.45f)); return null; } },
        { "a veil with a picture", c => { Veil(c, Color.Black.WithAlpha(0.5f)).Sprite = GameSprites.Get(GameSprites.White); return null; } },
        { "a veil short of the window's edge", c => { UiImage.Add(UiRect.Create("Veil", c).Fill(4), null, Color.Black.WithAlpha(0.5f)); return null; } },
        { "a veil half filled", c => { var v = Veil(c, Color.Black.WithAlpha(0.5f)); v.Fill = FillMethod.Horizontal; v.FillAmount = 0.5f; return null; } },
        { "a veil faded out", c => { Veil(c, Color.Black.WithAlpha(0f)); return null; } },
        { "a veil on a closed panel", c => { var v = Veil(c, Color.Black.WithAlpha(0.5f)); v.Owner.SetActive(false); return null; } },
        { "a veil inside a clipping panel", c =>
            {
                // The clipping panel fills the window too, so the veil's size is unchanged and
                // only the clipping parent rules it out.
                var clip = UiRect.Create("Clip", c).Fill();
                clip.Clip = true;
                Veil(clip.Owner, Color.Black.WithAlpha(0.5f));
                return null;
            } },
        { "the first of two veils, behind a card", c =>
            {
                // The card is a child of the first veil and the second veil comes after it, so
                // darkening the scene for the second would miss the card. Only the first is
                // expected, and its alpha alone sets Keep.
                var first = Veil(c, Color.Black.WithAlpha(0.3f));
                UiImage.Add(UiRect.Create("Card", first.Owner).At(new(0.5f, 0.5f), Vector2.Zero, new(400, 300)), null, Color.White);
                Veil(c, Color.Black.WithAlpha(0.6f));
                return first;
            } },
    };

    /// <summary>
    /// Fill without an inset stretches the veil over its parent, and the null sprite leaves it a
    /// plain colour.
    /// </summary>
    private static UiImage Veil(SceneObject parent, Color color) => UiImage.Add(UiRect.Create("Veil", parent).Fill(), null, color);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_plain_black_veil_over_the_whole_window_is_folded_into_the_scene(string name, Func<SceneObject, UiImage?> build)
    {
        var world = new World();
        var ui = world.System<UiSystem>();
        // The layout size must match the size given to Find, or a filling veil would not cover the
        // window.
        ui.ScreenWidth = Width;
        ui.ScreenHeight = Height;
        var canvas = Canvas.Create(name);
        world.Add(canvas.Owner);
        var expected = build(canvas.Owner);

        var dim = WindowDim.Find(ui, Width, Height);

        // Same compares references, so an equal-looking second veil would fail. With null
        // expected, no veil may be found and Keep must be 1.
        Assert.Same(expected, dim.Veil);
        // what stays of the picture under it is what blending its 8-bit alpha over it leaves
        float keep = expected == null ? 1f : 1f - expected.DrawColor.A8 / 255f;
        Assert.Equal(keep, dim.Keep, 5);
    }

    [Theory]
    [InlineData(200, 100, 50, 255, 0.55f, 110, 55, 28, 255)]
    [InlineData(255, 255, 255, 128, 1f, 255, 255, 255, 128)]
    [InlineData(255, 255, 255, 128, 0f, 0, 0, 0, 128)]
    public void What_lies_under_the_veil_is_drawn_dimmed_with_its_alpha_kept(byte r, byte g, byte b, byte a, float keep, byte er, byte eg, byte eb, byte ea)
    {
        // Colour channels are scaled by keep and rounded: 50 * 0.55 = 27.5 becomes 28. At keep 0
        // the colour turns black but its alpha stays 128, so it covers as much as before.
        var c = ImageDrawer.Dimmed(new Raylib_cs.Color(r, g, b, a), keep);
        Assert.Equal((er, eg, eb, ea), (c.R, c.G, c.B, c.A));
    }
}
