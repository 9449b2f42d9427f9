/*
 * Checks what a rewarded ad does to a fighter who has died: watched to the end it revives,
 * anything less fails the level. WatchAfterDeath plays up to the moment the ad is on screen, and
 * the tests then finish it, close it early or bypass it by calling the video network's callbacks
 * directly. The ad managers are static, so the AdsWorld a test gets must be disposed.
 */
using CityBrawl.Engine.Ads;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Combat;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Gameplay;

namespace CityBrawl.Game.Tests.Ads;

public class RewardedReviveTests
{
    /// <summary>A level under way with ads loaded; the fighter dies and the watch button is pressed.</summary>
    private static (AdsWorld w, ShownAd ad) WatchAfterDeath(bool videoFails)
    {
        // With videoFails set, the video network loads nothing and the offer falls back to the
        // primary network's ad. That is how the tests reach both formats.
        var w = new AdsWorld(withLevel: true, videoFails: videoFails);
        var g = w.Level!;
        g.Start();
        g.HoldGang();
        w.UntilLoaded();
        w.World.FindWithTag("Player")!.GetComponent<PlayerHealth>()!.ApplyDemage(100);
        Assert.True(g.Gm.rewardAdPanel.ActiveSelf);
        w.Seconds(0.5);
        // The button is found by the method it calls, and Single fails the test if there is no
        // such button or more than one.
        var watch = g.Gm.rewardAdPanel.GetComponentsInChildren<UiButton>().Single(b => b.Method == nameof(TimeScript.OnButtonClick));
        Assert.True(watch.Click());
        var ad = w.Shown();
        Assert.NotNull(ad);
        // The game stands still under the ad, while stepping the host still advances the ad
        // itself.
        Assert.Equal(0f, w.World.Time.TimeScale);
        return (w, ad!);
    }

    // the networks report a close to the running level's manager; none outside it, none in another world
    [Fact]
    public void A_rewarded_ads_close_is_reported_only_to_the_manager_of_a_level_running_in_the_same_world()
    {
        var g = new GameplayWorld();
        Assert.Same(g.Gm, RewardedAdListeners.In(g.World));
        Assert.Null(RewardedAdListeners.In(new Engine.Core.World(1)));
        Assert.Null(RewardedAdListeners.In(null));
        // Scene 0 replaces the level, after which the same world has no manager to report to.
        g.World.Scenes.LoadNow(0);
        g.Host.Step();
        Assert.Null(RewardedAdListeners.In(g.World));
    }

    [Theory]
    [InlineData(false, AdFormat.RewardedVideo)]
    [InlineData(true, AdFormat.Rewarded)]
    public void A_rewarded_ad_watched_to_the_end_revives_the_fighter_with_50_health(bool videoFails, AdFormat format)
    {
        var (w, ad) = WatchAfterDeath(videoFails);
        using var _ = w;
        Assert.Equal(format, ad.Format);
        // The extra 0.1 s carries the ad past its last frame, so that it counts as completed
        // before it is closed.
        w.Seconds(ad.Length + 0.1);
        Assert.True(ad.Completed);
        w.CloseWhenAllowed(ad);
        var gm = w.Level!.Gm;
        Assert.Equal(1f, w.World.Time.TimeScale);
        Assert.True(gm.isGame);
        Assert.Equal(50, w.World.FindWithTag("Player")!.GetComponent<PlayerHealth>()!.health);
        Assert.Equal("50%", gm.healthPercentageTxt.Text);
        Assert.False(gm.levelFailedPanel.ActiveSelf);
        // Ten more seconds would bring out a level failure that was merely delayed, such as one
        // from the offer still running.
        w.Seconds(10);
        Assert.False(gm.levelFailedPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rewarded_ad_closed_before_its_end_counts_as_skipped_and_fails_the_level(bool videoFails)
    {
        var (w, ad) = WatchAfterDeath(videoFails);
        using var _ = w;
        w.Seconds(2);
        // Two seconds in, the ad lets itself be closed but is not completed, so the health stays
        // at 0.
        Assert.True(ad.Close());
        w.Host.Step();
        var gm = w.Level!.Gm;
        Assert.False(gm.isGame);
        Assert.True(gm.levelFailedPanel.ActiveSelf);
        Assert.Equal(0, w.World.FindWithTag("Player")!.GetComponent<PlayerHealth>()!.health);
    }

    [Theory]
    [InlineData(VideoAdsShowCompletionState.UNKNOWN, false)]
    [InlineData(VideoAdsShowCompletionState.SKIPPED, false)]
    [InlineData(VideoAdsShowCompletionState.COMPLETED, true)]
    public void The_video_networks_outcome_decides_the_revive_and_a_new_rewarded_video_loads(VideoAdsShowCompletionState state, bool revived)
    {
        using var w = new AdsWorld(withLevel: true);
        var gm = w.Level!.Gm;
        w.Level.Start();
        w.Level.HoldGang();
        w.UntilLoaded();
        w.World.FindWithTag("Player")!.GetComponent<PlayerHealth>()!.ApplyDemage(100);
        // No ad is shown here. Reporting the start uses up the loaded video, and reporting the end
        // decides the revive and starts the next load, which two seconds are enough for.
        w.Videos.OnVideoAdsShowStart(w.Videos.rewardedVideoAdId);
        Assert.False(w.Videos.IsLoadedRewardedVideo());
        w.Videos.OnVideoAdsShowComplete(w.Videos.rewardedVideoAdId, state);
        Assert.Equal(revived, gm.isGame);
        Assert.Equal(!revived, gm.levelFailedPanel.ActiveSelf);
        w.Seconds(2);
        Assert.True(w.Videos.IsLoadedRewardedVideo());
    }
}
