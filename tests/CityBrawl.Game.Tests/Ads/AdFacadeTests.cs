/*
 * Checks how AdManager routes a show request between the primary network and the video network.
 * Each test builds an AdsWorld with chosen load failures, lets the loads settle, makes a request
 * on the facade, then looks at the ad on screen and the flags left behind.
 * AdNetworkController.isShowingAppOpenAd is static, so it is read through the type and not through
 * the world.
 */
using CityBrawl.Engine.Ads;
using CityBrawl.Game.Ads;

namespace CityBrawl.Game.Tests.Ads;

public class AdFacadeTests
{
    /// <summary>
    /// The rows that expect null are those where both networks fail. The names go through nameof
    /// because the test calls the operation by its string, and a rename must reach both.
    /// </summary>
    public static TheoryData<string, bool, bool, AdFormat?> Routes => new()
    {
        // operation, primary fails its loads, video fails its loads, what takes the screen
        { nameof(AdManager.Interstitial_Network_First), false, false, AdFormat.Interstitial },
        { nameof(AdManager.Interstitial_Network_First), true, false, AdFormat.Video },
        { nameof(AdManager.Interstitial_Network_First), true, true, null },
        { nameof(AdManager.Interstitial_Video_First), false, false, AdFormat.Video },
        { nameof(AdManager.Interstitial_Video_First), false, true, AdFormat.Interstitial },
        { nameof(AdManager.Interstitial_Video_First), true, true, null },
        { nameof(AdManager.RewardedAd_Network_First), false, false, AdFormat.Rewarded },
        { nameof(AdManager.RewardedAd_Network_First), true, false, AdFormat.RewardedVideo },
        { nameof(AdManager.RewardedAd_Video_First), false, false, AdFormat.RewardedVideo },
        { nameof(AdManager.RewardedAd_Video_First), false, true, AdFormat.Rewarded },
        { nameof(AdManager.RewardedAd_Video_First), true, true, null },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Each_request_tries_its_first_network_and_falls_back_to_the_other(string operation, bool primaryFails, bool videoFails, AdFormat? expected)
    {
        using var w = new AdsWorld(primaryFails: primaryFails, videoFails: videoFails);
        w.UntilLoaded();
        w.Facade.CallByName(operation);
        var shown = w.Shown();
        Assert.Equal(expected, shown?.Format);
        // a rewarded ad of the primary network that failed to load is still "shown", and still marks the facade
        bool marked = expected != null || (operation == nameof(AdManager.RewardedAd_Video_First) && primaryFails);
        // For RewardedAd_Video_First with both networks failing, expected is null and yet marked
        // is true.
        Assert.Equal(marked, w.Facade.isAdShow);
    }

    [Fact]
    public void A_loaded_primary_interstitial_leaves_the_video_network_untouched()
    {
        using var w = new AdsWorld();
        w.UntilLoaded();
        // The video network has already logged its start-up, so only lines after this count are
        // searched.
        int before = w.Lines.Length;
        w.Facade.Interstitial_Network_First();
        w.Seconds(0.5);
        Assert.True(w.Videos.IsLoadedVideoAd());
        Assert.False(AdNetworkController.isShowingAppOpenAd);
        Assert.DoesNotContain(w.Lines.Skip(before), l => l.StartsWith("VideoAds:"));
    }

    [Fact]
    public void A_video_request_with_nothing_loaded_starts_a_load_and_holds_app_open_ads_for_2_s_of_game_time()
    {
        using var w = new AdsWorld(primaryFails: true, videoFails: true);
        w.UntilLoaded();
        w.Facade.Interstitial_Network_First();
        w.Video.Simulation.FailLoads = false;
        Assert.True(AdNetworkController.isShowingAppOpenAd);
        Assert.Null(w.Shown());
        // Three seconds at time scale 0 must not use up the hold; 2.1 s at scale 1 then outlast
        // its 2 s.
        w.World.Time.TimeScale = 0f;
        w.Seconds(3);
        Assert.True(AdNetworkController.isShowingAppOpenAd);
        w.World.Time.TimeScale = 1f;
        w.Seconds(2.1);
        Assert.False(AdNetworkController.isShowingAppOpenAd);
        // FailLoads was cleared only after the request, and a video is still loaded by now.
        Assert.True(w.Videos.IsLoadedVideoAd());
    }
}
