using CityBrawl.Desktop.UI;
using CityBrawl.Engine.UI;
using Raylib_cs;

namespace CityBrawl.Desktop.Tests.UI;

/// <summary>A partial fill's pieces are cut to the fill's whole pixels, each piece's texture cut in the same proportion.</summary>
public class FillCutTests
{
    public static TheoryData<string, Rectangle, Rectangle, RectF?, Rectangle?, Rectangle?> Cases => new()
    {
        // no cut: the piece as it is
        { "whole", new(0, 0, 16, 8), new(10, 20, 32, 16), null, new Rectangle(0, 0, 16, 8), new Rectangle(10, 20, 32, 16) },
        // the left quarter of a bar drawn twice its texture's size: the texture's left quarter
        { "left quarter", new(0, 0, 16, 8), new(10, 20, 32, 16), new RectF(10, 20, 8, 16), new Rectangle(0, 0, 4, 8), new Rectangle(10, 20, 8, 16) },
        // a fill from the bottom up, over a piece offset in its texture
        { "bottom half", new(4, 2, 8, 8), new(0, 0, 8, 8), new RectF(0, 4, 8, 4), new Rectangle(4, 6, 8, 4), new Rectangle(0, 4, 8, 4) },
        // a cut wider than the piece keeps all of it
        { "cut past the piece", new(0, 0, 16, 8), new(10, 20, 32, 16), new RectF(0, 0, 100, 100), new Rectangle(0, 0, 16, 8), new Rectangle(10, 20, 32, 16) },
        // a sliced bar's right end when the fill stops before it: nothing
        { "piece beyond the cut", new(12, 0, 4, 8), new(38, 20, 4, 16), new RectF(10, 20, 20, 16), null, null },
        // a cut ending exactly where the piece starts: nothing either
        { "touching", new(0, 0, 16, 8), new(10, 20, 32, 16), new RectF(0, 20, 10, 16), null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_piece_is_cut_to_the_fill_and_its_texture_in_proportion(string what, Rectangle source, Rectangle dest, RectF? cut, Rectangle? source2, Rectangle? dest2)
    {
        bool kept = ImageDrawer.Cut(ref source, ref dest, cut);
        Assert.True(kept == (dest2 != null), what);
        if (dest2 is not { } d || source2 is not { } s) return;
        Assert.Equal((s.X, s.Y, s.Width, s.Height), (source.X, source.Y, source.Width, source.Height));
        Assert.Equal((d.X, d.Y, d.Width, d.Height), (dest.X, dest.Y, dest.Width, dest.Height));
    }

    [Theory]
    // a fill ending mid-pixel keeps that pixel, as a clip to it would; one starting mid-pixel keeps its first pixel too
    [InlineData(10.0f, 20.0f, 12.3f, 8.0f, 10, 20, 13, 8)]
    [InlineData(10.6f, 20.2f, 4.0f, 3.5f, 10, 20, 5, 4)]
    public void A_cut_lies_on_the_whole_pixels_the_fill_touches(float x, float y, float w, float h, int px, int py, int pw, int ph) =>
        Assert.Equal((px, py, pw, ph), ScissorStack.Pixels(new RectF(x, y, w, h)));
}
