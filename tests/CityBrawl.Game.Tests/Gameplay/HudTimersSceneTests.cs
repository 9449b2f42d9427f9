/*
 * Runs the revive offer inside the shipped gameplay scene. Both tests begin with Offer, which
 * stops the game, hides the play panel and restarts the panel's "show" tween, then hands back the
 * countdown text and the watch button. From there they step the world and read text and panels at
 * set times after the opening.
 */
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Tweening;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Gameplay;
using CityBrawl.Game.Tests.Combat;

namespace CityBrawl.Game.Tests.Gameplay;

public class HudTimersSceneTests
{
    /// <summary>The offer as the fighter's death opens it when a rewarded ad is ready.</summary>
    private static (GameplayWorld g, UiText count, UiButton watch) Offer()
    {
        var g = new GameplayWorld(1);
        g.Start();
        g.HoldGang();
        g.Gm.isGame = false;
        g.Gm.gamePlayPanel.SetActive(false);
        g.Gm.rewardAdPanel.GetComponent<PanelTweens>()!.Restart("show");
        g.Seconds(0.05);
        var count = g.Gm.rewardAdPanel.GetComponentInChildren<TimeScript>()!.GetComponent<UiText>()!;
        var watch = g.Gm.rewardAdPanel.GetComponentsInChildren<UiButton>().Single(b => b.Method == nameof(TimeScript.OnButtonClick));
        return (g, count, watch);
    }

    [Fact]
    public void The_offer_counts_down_from_5_and_fails_the_level_7_s_after_it_opened()
    {
        var (g, count, _) = Offer();
        Assert.Equal("00 : 05", count.Text);
        g.Seconds(4.5);
        Assert.Equal("00 : 01", count.Text);
        g.Seconds(1.0);
        Assert.Equal("00 : 00", count.Text);
        Assert.False(g.Gm.levelFailedPanel.ActiveSelf);
        // Offer has already used 0.05 s, so this step ends 0.05 + 4.5 + 1.0 + 1.6 = 7.15 s after
        // the opening; the check before it, at 5.55 s, shows that reaching zero does not fail the
        // level at once.
        g.Seconds(1.6);
        Assert.True(g.Gm.levelFailedPanel.ActiveSelf);
        g.Seconds(1.0);
        Assert.False(g.Gm.rewardAdPanel.ActiveSelf);
    }

    [Fact]
    public void The_watch_button_stops_the_countdown_and_leaves_the_outcome_to_the_ad()
    {
        var (g, count, watch) = Offer();
        g.Seconds(4.5);
        Assert.True(watch.Click());
        g.Seconds(5);
        Assert.Equal("00 : 01", count.Text);
        Assert.False(g.Gm.levelFailedPanel.ActiveSelf);
        Assert.True(g.Gm.rewardAdPanel.ActiveSelf);
    }
}
