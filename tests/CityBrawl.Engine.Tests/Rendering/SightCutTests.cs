/*
 * Checks when still geometry between the lens and a body is seen through. SightCut is asked for a
 * yes or no at a point, for the share behind that answer, and for whether a draw's bounds meet a
 * line at all. A cut takes two sight lines, the fighter's and the target's, and default leaves the
 * second one off. The tests share one lens and the same bodies, so their numbers can be compared.
 */
using System.Numerics;
using CityBrawl.Engine.Rendering;

namespace CityBrawl.Engine.Tests.Rendering;

public class SightCutTests
{
    // a lens 2.5 up and 4 behind a fighter whose middle is 0.9 up at the origin; his target stands 3 to his right
    private static readonly Vector3 Lens = new(0f, 2.5f, -4f);
    private static SightLine Fighter(float strength = 1f) => new(new Vector3(0f, 0.9f, 0f), 1.05f, 0.15f, strength);
    private static SightLine Target(float strength = 1f) => new(new Vector3(3f, 0.9f, 0f), 1.05f, 0.15f, strength);

    /// <summary>
    /// (0, 1.7, -2) is the midpoint between the lens and the fighter's middle: height (2.5 + 0.9) /
    /// 2, depth -4 / 2. The last two rows test one point, 70% of the way to the target at (2.1,
    /// 1.38, -1.2), so only the target's line can make the difference.
    /// </summary>
    public static TheoryData<string, SightCut, Vector3, bool> Points => new()
    {
        { "a post halfway along his line", new(Fighter(), default), new(0f, 1.7f, -2f), true },
        { "the post a little off the line, still over him", new(Fighter(), default), new(0.25f, 1.7f, -2f), true },
        { "the post a metre beside the line", new(Fighter(), default), new(1f, 1.7f, -2f), false },
        { "a bin right in front of him, within the margin", new(Fighter(), default), new(0f, 0.95f, -0.25f), false },
        { "a wall behind him", new(Fighter(), default), new(0f, 0.9f, 1f), false },
        { "the pavement before his feet", new(Fighter(), default), new(0f, 0.1f, -0.7f), false },
        { "behind the lens", new(Fighter(), default), new(0f, 3f, -5f), false },
        { "the cut only fading in", new(Fighter(0.4f), default), new(0f, 1.7f, -2f), false },
        { "the cut off", new(Fighter(0f), default), new(0f, 1.7f, -2f), false },
        { "a shelter panel on the target's line", new(Fighter(), Target()), Lens + (Target().Point - Lens) * 0.7f, true },
        { "that panel with only the fighter's line on", new(Fighter(), default), Lens + (Target().Point - Lens) * 0.7f, false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Still_geometry_is_seen_through_only_between_the_lens_and_a_body_over_his_feet(string what, SightCut cut, Vector3 point, bool through) =>
        Assert.True(cut.SeesThrough(Lens, point) == through, $"{what}: share {cut.Share(Lens, point):0.00}");

    [Fact]
    public void The_share_grows_toward_the_line_and_toward_the_lens_so_the_cut_reads_as_a_fade()
    {
        var cut = new SightCut(Fighter(), default);
        var halfway = new Vector3(0f, 1.7f, -2f);
        float centre = cut.Share(Lens, halfway), edge = cut.Share(Lens, halfway + new Vector3(0.45f, 0f, 0f));
        Assert.Equal(1f, centre, 3);
        Assert.InRange(edge, 0.01f, 0.99f);
        // nearing his depth the cut thins before it stops
        var nearHim = Lens + (Fighter().Point - Lens) * (1f - (SightCut.Margin + SightCut.Ramp * 0.5f) / (Fighter().Point - Lens).Length());
        // The point lies the margin plus half the ramp short of his middle. Dividing that distance
        // by the line's length, about 4.31, gives the fraction to step back, and half a ramp
        // should leave a share near 0.5.
        Assert.InRange(cut.Share(Lens, nearHim), 0.4f, 0.6f);
    }

    /// <summary>
    /// The first box contains the midpoint (0, 1.7, -2). The second starts at x = 8 while the line
    /// stays at x = 0, and the third tops out at 0.1, below the line's lowest height of 0.9.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, -2.5f, 0.5f, 3f, -1.5f, true)]   // a cell holding the post halfway
    [InlineData(8f, 0f, 10f, 6f, 2f, false)]            // a block well off to the side
    [InlineData(-5f, -1f, 5f, 0.1f, 5f, false)]         // the pavement slab under his feet
    public void A_draw_needs_the_cut_only_where_its_bounds_meet_a_line(float x0, float y0, float x1, float y1, float z1, bool meets)
    {
        var cut = new SightCut(Fighter(), default);
        var min = new Vector3(x0, y0, -4f);
        var max = new Vector3(x1, y1, z1);
        Assert.Equal(meets, cut.Meets(Lens, min, max));
        // At strength 0 even the box around the line needs no cut.
        Assert.False(new SightCut(Fighter(0f), default).Meets(Lens, min, max));
    }
}
