/*
 * Checks how long the ad objects live and which scenes and worlds they serve. AdManager,
 * AdNetworkController and VideoAdsController each have a static Instance that outlives a test, so
 * Dispose sets them to null; xUnit makes a new object of this class for each test and disposes it
 * afterwards.
 */
using CityBrawl.Game.Ads;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Menus;

namespace CityBrawl.Game.Tests.Ads;

public class AdLifetimeTests : IDisposable
{
    [Fact]
    public void The_ad_object_survives_every_scene_load_and_a_later_menu_brings_no_second_one()
    {
        var w = new MenuWorld();
        var facade = AdManager.Instance!;
        var network = AdNetworkController.Instance!;
        var video = VideoAdsController.Instance!;
        w.Seconds(2.5);
        Assert.True(video.IsLoadedRewardedVideo());
        // Set by hand as a mark: it must still be true after both scene loads.
        facade.isAdShow = true;
        var primary = w.World.System<Engine.Ads.PrimaryAdNetwork>();
        // Compared again at the end, so a load made by a second copy would show up in the sum.
        int loads = primary.Units.Sum(u => u.Loads);

        w.World.Scenes.Load(1);
        w.Frames(2);
        Assert.Equal(1, w.World.Scenes.ActiveIndex);
        w.World.Scenes.Load(0);
        w.Frames(2);
        Assert.Equal(0, w.World.Scenes.ActiveIndex);

        Assert.Same(facade, AdManager.Instance);
        Assert.Same(network, AdNetworkController.Instance);
        Assert.Same(video, VideoAdsController.Instance);
        Assert.True(facade.isAdShow);
        // Inactive objects are searched too, so a switched-off second copy would also be counted.
        Assert.Single(w.World.FindComponents<AdManager>(includeInactive: true));
        Assert.Single(w.World.FindComponents<AdOverlay>(includeInactive: true));
        Assert.True(facade.Owner.IsLive);
        // the survivor's ads stayed loaded, and the copy that came with the menu never loaded any
        Assert.True(video.IsLoadedRewardedVideo());
        w.Seconds(3);
        Assert.Equal(loads, primary.Units.Sum(u => u.Loads));
    }

    [Fact]
    public void A_gameplay_scene_ends_with_one_interstitial_however_often_it_ends()
    {
        using var w = new AdsWorld(withLevel: true);
        w.Level!.Start();
        w.Level.HoldGang();
        w.UntilLoaded();
        w.Level.Gm.LevelFailed();
        var ad = w.Shown();
        Assert.Equal(Engine.Ads.AdFormat.Video, ad?.Format);
        w.CloseWhenAllowed(ad!);
        w.Seconds(2);
        // A new video is ready, so finding no ad below is not for want of a loaded one.
        Assert.True(w.Videos.IsLoadedVideoAd());
        w.Level.Gm.LevelFailed();
        w.Level.Gm.LevelComplete();
        Assert.Null(w.Shown());
        Assert.Equal(1, w.Lines.Count(l => l == "VideoAds: Video Ad ShowComplete."));
    }

    [Fact]
    public void Requests_reach_nothing_in_a_world_without_the_ad_object()
    {
        using var w = new AdsWorld();
        w.UntilLoaded();
        // AdManager.In answers for the world it is given, so this one gets null while w has its
        // facade. Failing the level here must leave the screen of w empty and its video loaded.
        var other = new Gameplay.GameplayWorld(1);
        Assert.Null(AdManager.In(other.World));
        other.Gm.LevelFailed();
        other.Seconds(0.2);
        Assert.Null(w.Screen.Current);
        Assert.True(w.Videos.IsLoadedVideoAd());
    }

    public void Dispose()
    {
        AdManager.Instance = null;
        AdNetworkController.Instance = null;
        VideoAdsController.Instance = null;
    }
}
