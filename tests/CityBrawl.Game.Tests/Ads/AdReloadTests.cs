/*
 * Checks when each kind of ad is loaded again after a close, a failed load or a refused show. The
 * tests use an AdsWorld whose networks can be made to fail, and some switch Simulation.FailLoads
 * off midway so that a later load succeeds. Loading takes time, so the clock runs 2 s before a new
 * ad is expected, and request lines in the log are counted to see whether a load was asked for.
 */
using CityBrawl.Engine.Ads;
using CityBrawl.Game.Ads;

namespace CityBrawl.Game.Tests.Ads;

public class AdReloadTests
{
    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Video)]
    public void A_closed_interstitial_is_replaced_by_a_new_one_right_away(AdFormat format)
    {
        using var w = new AdsWorld();
        w.UntilLoaded();
        if (format == AdFormat.Interstitial) w.Network.ShowInterstitialAd();
        else w.Videos.ShowVideoAd();
        var ad = w.Shown()!;
        Assert.Equal(format, ad.Format);
        // The ad on screen no longer counts as loaded, so a true further down means a new one.
        Assert.False(format == AdFormat.Interstitial ? w.Network.IsLoadedInterstitialAd() : w.Videos.IsLoadedVideoAd());
        w.CloseWhenAllowed(ad);
        Assert.Contains(format == AdFormat.Interstitial ? "OnInterstitialClose: Interstitial Ad Close." : "VideoAds: Video Ad ShowComplete.", w.Lines);
        w.Seconds(2);
        Assert.True(format == AdFormat.Interstitial ? w.Network.IsLoadedInterstitialAd() : w.Videos.IsLoadedVideoAd());
    }

    [Fact]
    public void A_rewarded_ad_is_requested_again_at_its_close_even_outside_a_level()
    {
        using var w = new AdsWorld();
        w.UntilLoaded();
        w.Network.ShowRewardedAd();
        var ad = w.Shown()!;
        // Closed after 1 s, before the reward is earned, so earnReward must stay false.
        w.Seconds(1);
        Assert.True(ad.Close());
        w.Host.Step();
        Assert.False(w.Network.earnReward);
        w.Seconds(2);
        Assert.True(w.Network.IsLoadedRewardedAd());
    }

    [Fact]
    public void A_failed_interstitial_is_not_retried_until_a_show_asks_and_that_load_can_succeed()
    {
        using var w = new AdsWorld(primaryFails: true);
        w.UntilLoaded();
        Assert.Contains("OnInterstitialFailedToLoad: Interstitial Ad Failed to Load.", w.Lines);
        int requests = w.Lines.Count(l => l == "Requesting Interstitial Ad.");
        // Five idle seconds must add no request line to the count taken above.
        w.Seconds(5);
        Assert.Equal(requests, w.Lines.Count(l => l == "Requesting Interstitial Ad."));

        w.Primary.Simulation.FailLoads = false;
        bool before = w.Facade.isAdShow;
        w.Network.ShowInterstitialAd();
        Assert.Equal(before, w.Facade.isAdShow);
        // The refused show writes its two lines last and in this order: not ready, then a new
        // request.
        Assert.Equal("Interstitial ad is not ready yet", w.Lines[^2]);
        Assert.Equal("Requesting Interstitial Ad.", w.Lines[^1]);
        Assert.Null(w.Shown());
        w.Seconds(2);
        Assert.True(w.Network.IsLoadedInterstitialAd());
    }

    [Fact]
    public void A_rewarded_ad_that_failed_to_load_is_shown_anyway_and_only_its_failure_to_show_is_logged()
    {
        using var w = new AdsWorld(primaryFails: true);
        w.UntilLoaded();
        w.Network.ShowRewardedAd();
        // Already set right after the call, before a step has run and the failure is logged.
        Assert.True(w.Facade.isAdShow);
        w.Seconds(0.2);
        Assert.Null(w.Screen.Current);
        Assert.Contains("OnRewardedAdFailedToShow: Rewarded Ad Failed to Show.", w.Lines);
        // The one request is from start-up: neither the failed load nor the failed show asks
        // again.
        Assert.Equal(1, w.Lines.Count(l => l == "Requesting Rewarded Ad."));
    }

    [Fact]
    public void A_rewarded_video_asked_for_with_nothing_loaded_loads_and_is_refused_without_reaching_the_game()
    {
        using var w = new AdsWorld(videoFails: true);
        w.UntilLoaded();
        w.Video.Simulation.FailLoads = false;
        w.Videos.ShowRewardedVideoAd();
        // Stays false here, whereas a video interstitial asked for through the facade with nothing
        // loaded sets it.
        Assert.False(AdNetworkController.isShowingAppOpenAd);
        w.Seconds(0.2);
        Assert.Null(w.Screen.Current);
        Assert.Contains(w.Lines, l => l.StartsWith("VideoAds: RewardedVideoAdShowFailure Failed to Loaded, with error NOT_READY and message "));
        // The refused call also started a load, which can succeed now that FailLoads is off.
        w.Seconds(2);
        Assert.True(w.Videos.IsLoadedRewardedVideo());
        Assert.DoesNotContain(w.Lines, l => l.Contains("ShowComplete"));
    }
}
