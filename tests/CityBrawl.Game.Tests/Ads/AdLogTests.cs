/*
 * Checks the lines the ad code writes to AdsWorld.Lines and the outcomes that go with them. An
 * AdsWorld logs unless debug is passed as false, which one test does to see an empty log. Each
 * test lets the start-up loads settle first; those that go on to show ads or banners do so through
 * the controllers or the facade and run time forward so that the results can be logged.
 */
using CityBrawl.Engine.Ads;

namespace CityBrawl.Game.Tests.Ads;

public class AdLogTests
{
    [Fact]
    public void With_debug_on_the_start_up_and_every_load_is_logged_in_order()
    {
        using var w = new AdsWorld(debug: true);
        w.UntilLoaded();
        string[] expected =
        {
            "Initialization complete", "Requesting Interstitial Ad.", "Requesting Rewarded Ad.", "Requesting Rewarded Interstitial Ad.",
            "OnInterstitialLoaded: Interstitial Ad Loaded.", "OnRewardedAdLoaded: Rewarded Ad Loaded.", "RewardedInterstitialAd loaded",
            "VideoAds: Initialization Successful.", "VideoAds: Video Ad Loaded.", "VideoAds: RewardedVideo Ad Loaded.",
        };
        // Both sides are sorted, so this pins which lines occur and how often; the next check pins
        // one order, initialization before the first interstitial request.
        Assert.Equal(expected.OrderBy(l => l), w.Lines.OrderBy(l => l));
        Assert.True(Array.IndexOf(w.Lines, "Initialization complete") < Array.IndexOf(w.Lines, "Requesting Interstitial Ad."));
    }

    [Fact]
    public void With_debug_off_loads_shows_failures_and_outcomes_write_no_line()
    {
        // Failing the primary network alone takes its error paths, while the video network still
        // has a rewarded ad to show and close.
        using var w = new AdsWorld(debug: false, primaryFails: true);
        w.UntilLoaded();
        w.Network.ShowInterstitialAd();
        w.Network.ShowRewardedAd();
        w.Network.ShowRewardedInterstitialAd();
        w.Network.RequestBannerAd(AdSize.Banner, AdPosition.Top);
        w.Network.OpenAdInspector();
        w.Seconds(0.5);
        w.Primary.CloseAdInspector();
        w.Videos.ShowRewardedVideoAd();
        var ad = w.Shown()!;
        w.Seconds(1);
        ad.Close();
        // Leaves time for the close to be reported and for a new load to finish, which must be
        // silent too.
        w.Seconds(3);
        Assert.Empty(w.Lines);
    }

    [Fact]
    public void The_failure_lines_name_the_error_and_its_message()
    {
        using var w = new AdsWorld(primaryFails: true, videoFails: true);
        w.UntilLoaded();
        Assert.Contains("VideoAds: Video Ad Failed to Loaded, with error NO_FILL and message No fill for this placement.", w.Lines);
        Assert.Contains("VideoAds: RewardedVideo Ad Failed to Loaded, with error NO_FILL and message No fill for this placement.", w.Lines);
        Assert.Contains("RewardedInterstitialAd load failed, error: Code: 3, Message: No fill.", w.Lines);
    }

    [Fact]
    public void The_rewarded_interstitial_pays_nothing_logs_its_reward_and_is_not_reloaded()
    {
        using var w = new AdsWorld();
        w.UntilLoaded();
        Assert.True(w.Network.IsLoadedRewardInterstitial());
        w.Network.ShowRewardedInterstitialAd();
        var ad = w.Shown()!;
        Assert.False(w.Facade.isAdShow);
        // Waits just past the full length of the ad, so the reward is earned before the close.
        w.Seconds(ad.Length + 0.1);
        w.CloseWhenAllowed(ad);
        w.Seconds(0.1);
        string[] tail = { "Rewarded Interstitial presented.", "User Rewarded: 1", "Rewarded Interstitial : Player Rewarded.", "Rewarded Interstitial dismissed." };
        // Start-up lines drop out of this filter: "Requesting Rewarded Interstitial Ad." begins
        // with another word, and "RewardedInterstitialAd loaded" has no space after Rewarded. The
        // order of the rest is kept and compared.
        Assert.Equal(tail, w.Lines.Where(l => l.StartsWith("Rewarded Interstitial") || l.StartsWith("User")));
        Assert.False(w.Network.IsLoadedRewardInterstitial());
        Assert.False(w.Network.interstitialReward);
        w.Seconds(3);
        Assert.False(w.Network.IsLoadedRewardInterstitial());
    }

    [Fact]
    public void The_banner_is_shown_on_request_at_the_top_and_replaced_by_the_next()
    {
        using var w = new AdsWorld();
        w.UntilLoaded();
        w.Facade.Network_Show_Banner();
        w.Seconds(2);
        var first = w.Primary.Banner!;
        Assert.Equal((AdSize.Banner, AdPosition.Top), (first.Size, first.Position));
        w.Facade.Network_Show_Banner();
        // No step runs in between: the second request itself destroys the first banner.
        Assert.True(first.IsDestroyed);
        w.Seconds(2);
        Assert.NotSame(first, w.Primary.Banner);
        w.Facade.Network_Hide_Banner();
        Assert.Null(w.Primary.Banner);
        Assert.Equal(2, w.Lines.Count(l => l == "OnBannerLoaded: Banner Loaded."));
    }
}
