/*
 * Covers when a return to the foreground shows an app-open ad and when it must not. Most cases
 * start from Ready, send pause notifications through BackFromBackground and then call Shown, which
 * steps one frame and returns the ad that holds the screen. The controller's firstTime field and
 * its static isShowingAppOpenAd flag decide whether a notification counts, so the cases set or
 * read them directly. AdsWorld clears the static flag on disposal, which keeps one case from
 * leaking into the next.
 */
using CityBrawl.Engine.Ads;
using CityBrawl.Game.Ads;

namespace CityBrawl.Game.Tests.Ads;

public class AppOpenAdTests
{
    /// <summary>App-open ads on, everything loaded, the app in the foreground and its first notification (which is ignored) already past.</summary>
    private static AdsWorld Ready(bool debug = true)
    {
        var w = new AdsWorld(appOpen: true, debug: debug);
        w.UntilLoaded();
        // UntilLoaded waits only for interstitial, rewarded and video ads, so the app-open ad
        // needs a wait of its own.
        w.Host.StepUntil(() => w.Network.IsLoadedAppOpenAd(), 5);
        // Marks the first notification as already received; otherwise the next one would be
        // swallowed without showing an ad.
        w.Network.firstTime = true;
        return w;
    }

    /// <summary>
    /// Sends two notifications within one frame and steps nothing, so the caller must step, usually
    /// through Shown, before an ad can be on screen.
    /// </summary>
    private static void BackFromBackground(AdsWorld w)
    {
        w.World.SetAppPaused(true);
        w.World.SetAppPaused(false);
    }

    [Fact]
    public void The_first_notification_after_start_shows_nothing_even_with_an_ad_loaded()
    {
        using var w = new AdsWorld(appOpen: true);
        w.UntilLoaded();
        w.Host.StepUntil(() => w.Network.IsLoadedAppOpenAd(), 5);
        // This notification only turns firstTime on. It writes no log line and shows nothing,
        // although an ad is ready.
        w.World.SetAppPaused(false);
        Assert.Null(w.Shown());
        Assert.True(w.Network.firstTime);
        Assert.DoesNotContain("App Paused ...", w.Lines);
    }

    [Fact]
    public void A_return_from_the_background_shows_the_app_open_ad_and_its_dismissal_loads_the_next()
    {
        using var w = Ready();
        BackFromBackground(w);
        var ad = w.Shown();
        Assert.Equal(AdFormat.AppOpen, ad?.Format);
        w.Host.Step();
        Assert.True(AdNetworkController.isShowingAppOpenAd);
        Assert.Contains("AppOpenAd presented.", w.Lines);
        Assert.Contains("AppOpenAd recorded an impression.", w.Lines);
        // The expected line opens a parenthesis and does not end with a closing one, so adding it
        // would break this check.
        Assert.Contains(w.Lines, l => l.StartsWith("AppOpenAd received a paid event. (currency: USD, value: ") && !l.EndsWith(")"));
        Assert.True(ad!.Close());
        w.Seconds(0.1);
        Assert.False(AdNetworkController.isShowingAppOpenAd);
        Assert.Contains("AppOpenAd dismissed.", w.Lines);
        Assert.Null(w.Screen.Current);
        // The next load starts on dismissal and may have finished within the 0.1 seconds, so
        // either state is accepted here; two seconds later it must be loaded.
        Assert.True(w.Network.loadingAppOpenAd || w.Network.IsLoadedAppOpenAd());
        w.Seconds(2);
        Assert.True(w.Network.IsLoadedAppOpenAd());
    }

    [Fact]
    public void Coming_back_from_an_interstitial_shows_no_app_open_ad_but_the_next_return_does()
    {
        using var w = Ready();
        w.Facade.Interstitial_Network_First();
        var inter = w.Shown()!;
        w.CloseWhenAllowed(inter);
        Assert.False(w.Facade.isAdShow);
        // Steps one more frame with no new notification, to catch an app-open ad that closing the
        // interstitial might bring up late.
        Assert.Null(w.Shown());
        BackFromBackground(w);
        Assert.Equal(AdFormat.AppOpen, w.Shown()?.Format);
    }

    [Fact]
    public void A_return_with_no_ad_starts_a_load_and_one_during_the_load_only_waits()
    {
        using var w = Ready();
        // Drops the loaded ad, so the next return finds none and has to request one.
        w.Network.appOpenAd = null;
        BackFromBackground(w);
        Assert.True(w.Network.loadingAppOpenAd);
        Assert.Equal("Requesting App Open Ad.", w.Lines[^1]);
        Assert.Null(w.Shown());
        BackFromBackground(w);
        Assert.Equal("AppOpenAd : Wait Loading ....", w.Lines[^1]);
        Assert.Null(w.Shown());
    }

    [Fact]
    public void While_a_full_screen_ad_has_just_been_up_neither_a_return_nor_the_facade_shows_one()
    {
        using var w = Ready();
        // Sets the shared flag by hand in place of a real ad on screen, which isolates its effect
        // on both the notification and the facade call.
        AdNetworkController.isShowingAppOpenAd = true;
        BackFromBackground(w);
        w.Facade.Network_OpenAds();
        Assert.Null(w.Shown());
        AdNetworkController.isShowingAppOpenAd = false;
        w.Facade.Network_OpenAds();
        Assert.Equal(AdFormat.AppOpen, w.Shown()?.Format);
    }

    [Fact]
    public void With_app_open_ads_off_notifications_do_nothing_at_all()
    {
        using var w = new AdsWorld(appOpen: false);
        w.UntilLoaded();
        for (int i = 0; i < 3; i++) BackFromBackground(w);
        Assert.Null(w.Shown());
        Assert.False(w.Network.firstTime);
        Assert.DoesNotContain("App Paused ...", w.Lines);
        Assert.DoesNotContain(w.Lines, l => l.Contains("App Open"));
    }

    [Fact]
    public void The_always_written_lines_appear_with_debug_off_and_the_others_do_not()
    {
        using var w = Ready(debug: false);
        BackFromBackground(w);
        var ad = w.Shown()!;
        w.Host.Step();
        ad.Close();
        w.Seconds(0.1);
        // The whole log is compared in order. BackFromBackground sends two notifications, yet four
        // App Paused lines are expected: one more comes before the ad is presented and one before
        // it is dismissed.
        Assert.Equal(new[] { "App Paused ...", "App Paused ...", "App Paused ...", "AppOpenAd presented.", "AppOpenAd recorded an impression.", "App Paused ...", "AppOpenAd dismissed." }, w.Lines);
    }
}
