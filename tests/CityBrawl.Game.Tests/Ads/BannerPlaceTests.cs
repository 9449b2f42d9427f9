/*
 * Checks at several screen sizes that the banner strip covers no visible part of the gameplay HUD
 * and that the clock moves away for it and back again. It compares screen rectangles: Hidden
 * filters the UI draw lists down to visible elements under the gameplay panel, using Under for
 * ancestry and Overlap for the geometry.
 */
using CityBrawl.Engine.UI;
using CityBrawl.Game.Ads;

namespace CityBrawl.Game.Tests.Ads;

public class BannerPlaceTests
{
    /// <summary>
    /// Walks up the parents beginning with the object itself, so the root counts as being under
    /// itself.
    /// </summary>
    private static bool Under(Engine.Core.SceneObject o, Engine.Core.SceneObject root)
    {
        for (var p = o; p != null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: spans 0 to
    /// 10 and 10 to 20 fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>Every visible HUD element that the banner strip overlaps (the look area, which fills the screen unseen, aside).</summary>
    private static string[] Hidden(AdsWorld w, RectF strip) =>
        w.World.System<UiSystem>().Canvases.SelectMany(c => w.World.System<UiSystem>().DrawList(c))
            .Where(r => Under(r.Owner, w.Level!.Gm.gamePlayPanel) && r.Owner.Name != "LookArea")
            .Where(r => r.Owner.GetComponent<UiGraphic>() is { } g && g.Color.A > 0f && r.WorldAlpha > 0.01f)
            .Where(r => Overlap(r.ScreenRect, strip))
            .Select(r => r.Owner.Name).ToArray();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_banner_hides_no_HUD_element_and_the_clock_goes_back_up_when_it_goes(int width, int height)
    {
        using var w = new AdsWorld(withLevel: true);
        var ui = w.World.System<UiSystem>();
        ui.ScreenWidth = width;
        ui.ScreenHeight = height;
        w.UntilLoaded();
        w.Level!.Start();
        w.Seconds(0.5);
        var clock = w.Level.Gm.timeBg.GetComponent<UiRect>()!;
        // Must be read before the banner is requested, since it serves both as the place the strip
        // would cover and as the place to return to.
        var before = clock.ScreenRect;

        w.Facade.Network_Show_Banner();
        var overlay = w.Root.GetComponent<AdOverlay>()!;
        Assert.True(w.Host.StepUntil(() => overlay.bannerPanel!.ActiveSelf, 5));
        w.Host.Step();
        var strip = overlay.bannerPanel!.GetComponent<UiRect>()!.ScreenRect;
        // Guards the test itself: if the strip missed the clock's usual place, an empty Hidden
        // result would prove nothing about the clock moving.
        Assert.True(Overlap(before, strip), "the clock's own place is under the banner, or this test shows nothing");
        Assert.Empty(Hidden(w, strip));

        w.Facade.Network_Hide_Banner();
        w.Host.StepFrames(2);
        Assert.False(overlay.bannerPanel.ActiveSelf);
        Assert.Equal(before, clock.ScreenRect);
    }
}
