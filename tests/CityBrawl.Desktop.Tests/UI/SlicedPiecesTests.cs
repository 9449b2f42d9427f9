/*
 * Checks how a sliced sprite's nine pieces are sorted into empty, flat and picture, and which
 * colour a flat one is drawn in. SlicedPieces.Classify returns the pieces row by row from y = 0,
 * and Kinds shortens them to a string of letters to compare. A piece is judged together with the
 * texels bordering it, so a change just outside it can alter its kind. The last test covers the
 * tint that ImageDrawer.Tinted applies to a flat piece's colour.
 */
using CityBrawl.Desktop.UI;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Sprites;
using Raylib_cs;

namespace CityBrawl.Desktop.Tests.UI;

public class SlicedPiecesTests
{
    /// <summary>
    /// With these sizes each of the nine pieces is 4x4 texels, the middle one covering 4 to 7 both
    /// ways.
    /// </summary>
    private const int Side = 12, Edge = 4;

    // a 12x12 sprite sliced 4/4/4/4, painted by a function of the texel; 'E' empty, 'F' flat, 'P' picture, row by row
    public static TheoryData<string, Func<int, int, (int R, int G, int B, int A)>, string> Sprites => new()
    {
        { "all transparent, colours under alpha 0 aside", (x, y) => (x, y, 0, 0), "EEE EEE EEE" },
        { "one opaque colour", (_, _) => (200, 10, 10, 255), "FFF FFF FFF" },
        { "a soft frame round a plain middle", (x, y) => Frame(x, y), "PPP PFP PPP" },
        // the filter blends the texel beside the middle into its edge: a plain middle with a different neighbour is a picture
        { "a plain middle with one odd texel beside it", (x, y) => x == 3 && y == 5 ? (0, 0, 255, 255) : (0, 0, 0, 153), "FFF PPF FFF" },
        // a clear corner whose neighbour bleeds into it is drawn, not left out
        { "a clear corner touching a drawn edge", (x, y) => x < Edge && y < Edge ? (0, 0, 0, 0) : (9, 9, 9, 255), "PPF PPF FFF" },
        { "a clear corner with a clear ring", (x, y) => x <= Edge && y <= Edge ? (0, 0, 0, 0) : (9, 9, 9, 255), "EPF PPF FFF" },
    };

    /// <summary>
    /// d is the distance to the nearest edge of the sprite, so alpha climbs 0, 40, 80 and is 153
    /// from d = 3 inwards. The plain area starts one texel outside the middle piece, which
    /// therefore stays flat with its neighbours counted in.
    /// </summary>
    private static (int, int, int, int) Frame(int x, int y)
    {
        int d = Math.Min(Math.Min(x, y), Math.Min(Side - 1 - x, Side - 1 - y));
        return d >= Edge - 1 ? (0, 0, 0, 153) : (0, 0, 0, 40 * d);
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void Each_piece_is_judged_with_the_texels_the_filter_blends_into_it(string name, Func<int, int, (int R, int G, int B, int A)> paint, string expected)
    {
        var rgba = new byte[Side * Side * 4];
        for (int y = 0; y < Side; y++)
            for (int x = 0; x < Side; x++)
            {
                var (r, g, b, a) = paint(x, y);
                // Four bytes per texel, row after row: texel (3, 5) starts at (5 * 12 + 3) * 4 =
                // 252.
                int k = (y * Side + x) * 4;
                (rgba[k], rgba[k + 1], rgba[k + 2], rgba[k + 3]) = ((byte)r, (byte)g, (byte)b, (byte)a);
            }
        var fills = SlicedPieces.Classify(new Sprite(name, Side, Side, rgba, SpriteBorder.All(Edge)));
        Assert.Equal(expected, Kinds(fills));
    }

    [Fact]
    public void A_flat_piece_carries_its_texels_colour_and_a_piece_of_no_width_is_empty()
    {
        var rgba = Enumerable.Range(0, 8 * 8).SelectMany(_ => new byte[] { 10, 20, 30, 40 }).ToArray();
        // The zero border leaves the left column no width, so it comes out empty although its
        // texels are drawn. Index 4 below is the middle piece, row 1, column 1.
        var fills = SlicedPieces.Classify(new Sprite("strip", 8, 8, rgba, new SpriteBorder(0, 3, 3, 3)));
        Assert.Equal("EFF EFF EFF", Kinds(fills));
        Assert.Equal(new PieceFill(PieceKind.Flat, 10, 20, 30, 40), fills[4]);
    }

    [Fact]
    public void The_card_shadow_draws_its_wide_middle_plain_and_the_panels_keep_their_shading()
    {
        Assert.Equal(PieceKind.Flat, SlicedPieces.Classify(GameSprites.Get(GameSprites.Shadow))[4].Kind);
        // the panels' gradients run through their middles
        foreach (var name in new[] { GameSprites.Panel, GameSprites.ButtonPill, GameSprites.Button })
            Assert.Equal(PieceKind.Picture, SlicedPieces.Classify(GameSprites.Get(name))[4].Kind);
    }

    [Theory]
    [InlineData(255, 255, 255, 255, 12, 34, 56, 78, 12, 34, 56, 78)]
    [InlineData(12, 34, 56, 78, 255, 255, 255, 255, 12, 34, 56, 78)]
    [InlineData(0, 0, 0, 153, 255, 255, 255, 128, 0, 0, 0, 77)]
    [InlineData(200, 100, 50, 255, 128, 128, 128, 255, 100, 50, 25, 255)]
    public void A_flat_piece_is_drawn_in_its_texel_times_the_tint(byte r, byte g, byte b, byte a, byte tr, byte tg, byte tb, byte ta, byte er, byte eg, byte eb, byte ea)
    {
        // Each channel is the product over 255, rounded to nearest: alpha 153 under tint 128 gives
        // 76.8, so 77. White on either side leaves the other colour unchanged.
        var c = ImageDrawer.Tinted(new PieceFill(PieceKind.Flat, r, g, b, a), new Color(tr, tg, tb, ta));
        Assert.Equal((er, eg, eb, ea), (c.R, c.G, c.B, c.A));
    }

    /// <summary>
    /// Takes the first letter of each kind's name, so the kinds must keep different initials for
    /// the expected strings to hold.
    /// </summary>
    private static string Kinds(PieceFill[] fills) =>
        string.Join(' ', Enumerable.Range(0, 3).Select(j => string.Concat(Enumerable.Range(0, 3).Select(i => fills[j * 3 + i].Kind.ToString()[0]))));
}
