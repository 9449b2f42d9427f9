/*
 * Tests how LabelLayout finds free places for labels on a 1280 by 720 screen. Begin sets the
 * screen size, Reserved then takes the places no label may cover, and each rectangle TryPlace
 * hands out must stay clear of those given before it.
 */
using CityBrawl.Engine.UI;
using CityBrawl.Game.UI;

namespace CityBrawl.Game.Tests.UI;

public class LabelLayoutTests
{
    private static bool Apart(IReadOnlyList<RectF> rects, out string which)
    {
        // j starts past i, so each pair is compared once; the first overlapping pair goes into the
        // failure message.
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                if (LabelLayout.Overlap(rects[i], rects[j]))
                {
                    which = $"{rects[i]} and {rects[j]}";
                    return false;
                }
        which = "";
        return true;
    }

    [Fact]
    public void Labels_asking_for_one_spot_are_placed_apart_nearest_first_and_clear_of_reserved_places()
    {
        var layout = new LabelLayout();
        layout.Begin(1280, 720);
        var counter = new RectF(1060, 180, 200, 120);
        layout.Reserved.Add(counter);
        var want = new RectF(600, 250, 170, 50);
        var got = new List<RectF>();
        for (int i = 0; i < 6; i++)
        {
            Assert.True(layout.TryPlace(want, out var r), $"label {i} found no room");
            got.Add(r);
        }
        Assert.Equal(want, got[0]);
        Assert.True(Apart(got.Append(counter).ToList(), out var which), which);
        // one asking for the counter's place goes beside it, not over it
        Assert.True(layout.TryPlace(new RectF(1100, 200, 120, 50), out var moved));
        Assert.False(LabelLayout.Overlap(moved, counter));
        Assert.InRange(moved.X, 0, 1280 - moved.Width);
    }

    [Fact]
    public void A_label_pushed_off_the_screen_comes_back_inside_it()
    {
        var layout = new LabelLayout();
        layout.Begin(1280, 720);
        Assert.True(layout.TryPlace(new RectF(1250, -20, 100, 40), out var r));
        // The right edge would be 1250 + 100 = 1350, 70 too far, so x goes back to 1180; y rises
        // from -20 to 0.
        Assert.Equal(new RectF(1180, 0, 100, 40), r);
    }
}
