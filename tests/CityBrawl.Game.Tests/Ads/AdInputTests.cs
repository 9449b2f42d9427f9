/*
 * Checks that an ad on screen keeps input away from the menu below it. AdOverMenu puts a video ad
 * over a MenuWorld and adds a HeldInput, whose keys, buttons and axes the tests fill and empty by
 * hand. An entry stays held until it is removed, so frames are run both after adding a key and
 * after removing it.
 */
using CityBrawl.Engine.Ads;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Game.Tests.Cameras;
using CityBrawl.Game.Tests.Menus;

namespace CityBrawl.Game.Tests.Ads;

/// <summary>A full-screen ad over the menu takes every key; only its buttons and Escape, once it may close, act.</summary>
public class AdInputTests
{
    /// <summary>
    /// Waits up to 5 s for a video, since a request made before one is loaded could not show it.
    /// The Presented check also proves that ad is not null before it is returned.
    /// </summary>
    private static (MenuWorld Menu, HeldInput Keys, ShownAd Ad) AdOverMenu()
    {
        var m = new MenuWorld();
        var keys = new HeldInput();
        m.World.Input.AddSource(keys);
        var videos = CityBrawl.Game.Ads.VideoAdsController.Instance!;
        m.Host.StepUntil(() => videos.IsLoadedVideoAd(), 5);
        CityBrawl.Game.Ads.AdManager.In(m.World)!.Interstitial_Video_First();
        m.Frames(1);
        var ad = m.World.System<AdScreen>().Current;
        Assert.True(ad is { Presented: true });
        return (m, keys, ad!);
    }

    /// <summary>
    /// Runs frames with the key down and again with it up, so that the next tap is a new press.
    /// </summary>
    private static void Tap(MenuWorld m, HeldInput keys, Key key)
    {
        keys.Keys.Add(key);
        m.Frames(2);
        keys.Keys.Remove(key);
        m.Frames(2);
    }

    [Fact]
    public void Keys_held_over_an_ad_reach_nothing_and_escape_before_the_ad_may_close_does_nothing()
    {
        var (m, keys, ad) = AdOverMenu();
        keys.Keys.Add(Key.K);
        keys.Buttons.Add(InputNames.Punch);
        keys.Axes["Mouse X"] = 3f;
        m.Frames(3);
        Assert.False(m.World.Input.GetKey(Key.K));
        Assert.False(m.World.Input.GetButton(InputNames.Punch));
        Assert.Equal(0f, m.World.Input.GetAxis("Mouse X"));
        // Emptied so that Escape is the only input in the next step.
        keys.Keys.Clear();
        keys.Buttons.Clear();
        keys.Axes.Clear();

        Assert.False(ad.CanClose);
        Tap(m, keys, Key.Escape);
        Assert.Same(ad, m.World.System<AdScreen>().Current);
        Assert.Equal(new[] { "MainMenuPanel" }, m.Shown());
    }

    [Fact]
    public void Escape_closes_an_ad_that_may_close_without_opening_the_quit_panel_underneath()
    {
        var (m, keys, ad) = AdOverMenu();
        m.Host.StepUntil(() => ad.CanClose, 30);
        keys.Keys.Add(Key.Escape);
        // One frame must be enough for the held Escape to close the ad.
        m.Frames(1);
        Assert.True(ad.Closed);
        // still held after the ad went: not a press for the menu
        m.Frames(5);
        Assert.Equal(new[] { "MainMenuPanel" }, m.Shown());
        keys.Keys.Remove(Key.Escape);
        m.Frames(2);
        Assert.Equal(new[] { "MainMenuPanel" }, m.Shown());

        // with the ad gone, the next Escape is the menu's back key again
        Tap(m, keys, Key.Escape);
        Assert.Equal(new[] { "ExitPanel" }, m.Shown());
    }
}
