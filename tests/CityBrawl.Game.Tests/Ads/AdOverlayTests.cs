/*
 * Checks the panels AdOverlay shows for a full-screen ad, the banner and the inspector. The
 * component sits on the root object of an AdsWorld; the tests show an ad or press the inspector
 * key, step the host so that the panels follow, then read their texts and click their buttons.
 * Results are checked on the networks as well as on the panels.
 */
using CityBrawl.Engine.Ads;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Input;
using CityBrawl.Engine.UI;
using CityBrawl.Game.Ads;

namespace CityBrawl.Game.Tests.Ads;

public class AdOverlayTests
{
    /// <summary>
    /// Adds its key to each frame until the field is set back to Key.None, which stands for no key.
    /// </summary>
    private sealed class HeldKey : IInputSource
    {
        public Key Key;
        public void Contribute(InputFrame frame, World world)
        {
            if (Key != Key.None) frame.Keys.Add(Key);
        }
    }

    private static AdOverlay Overlay(AdsWorld w) => w.Root.GetComponent<AdOverlay>()!;

    [Fact]
    public void The_ad_card_covers_the_screen_with_its_countdown_and_a_close_button_that_opens_only_when_allowed()
    {
        using var w = new AdsWorld();
        w.UntilLoaded();
        var o = Overlay(w);
        Assert.False(o.adPanel!.ActiveSelf);
        w.Videos.ShowVideoAd();
        var ad = w.Shown()!;
        w.Host.Step();
        Assert.True(o.adPanel.ActiveSelf);
        Assert.Equal(w.Video.Simulation.NetworkName, o.networkText!.Text);
        Assert.Equal(ad.Creative.Title, o.titleText!.Text);
        Assert.StartsWith("Skip in ", o.closeText!.Text);
        // Click returns false while the skip countdown runs and true once InterstitialSkipAfter
        // has passed.
        Assert.False(o.closeButton!.Click());
        w.Seconds(w.Video.Simulation.InterstitialSkipAfter);
        Assert.Equal("Close", o.closeText.Text);
        Assert.True(o.closeButton.Click());
        w.Host.Step();
        Assert.False(o.adPanel.ActiveSelf);
        // The game must be running at normal speed again once the ad has gone.
        Assert.Equal(1f, w.World.Time.TimeScale);
    }

    [Fact]
    public void A_rewarded_ad_offers_a_skip_before_its_end_and_says_when_the_reward_is_earned()
    {
        using var w = new AdsWorld();
        w.UntilLoaded();
        w.Network.ShowRewardedAd();
        w.Shown();
        w.Host.Step();
        var o = Overlay(w);
        Assert.Equal("Skip", o.closeText!.Text);
        Assert.StartsWith("Reward in 10 s", o.statusText!.Text);
        // Just over the 10 s named in the status line, so the reward has been earned.
        w.Seconds(10.1);
        Assert.Equal("Close", o.closeText.Text);
        Assert.StartsWith("Reward earned", o.statusText.Text);
    }

    [Fact]
    public void F8_opens_and_closes_the_inspector_whose_switches_fail_loads_and_show_the_banner()
    {
        using var w = new AdsWorld();
        var key = new HeldKey();
        w.World.Input.AddSource(key);
        w.UntilLoaded();
        var o = Overlay(w);
        // The release frame matters: without it the second call would be a key still held and not
        // a new press.
        void Press()
        {
            key.Key = AdOverlay.InspectorKey;
            w.Host.Step();
            key.Key = Key.None;
            w.Host.Step();
        }
        Press();
        Assert.True(w.Primary.InspectorOpen);
        Assert.True(o.inspectorPanel!.ActiveSelf);
        Assert.Contains(w.Network.interstitialId, o.inspectorText!.Text);
        Assert.Contains("Open Ad Inspector.", w.Lines);

        var buttons = o.inspectorPanel.GetComponentsInChildren<UiButton>();
        buttons.Single(b => b.Method == nameof(AdOverlay.ToggleBanner)).Click();
        // Switched on one click after the banner was asked for, and the banner must still not be
        // there 2 s later.
        buttons.Single(b => b.Method == nameof(AdOverlay.ToggleFailingLoads)).Click();
        Assert.True(w.Primary.Simulation.FailLoads && w.Video.Simulation.FailLoads);
        w.Seconds(2);
        Assert.Null(w.Primary.Banner);
        // Failures go off before the banner switch is clicked again, so that this time the banner
        // can load.
        buttons.Single(b => b.Method == nameof(AdOverlay.ToggleFailingLoads)).Click();
        buttons.Single(b => b.Method == nameof(AdOverlay.ToggleBanner)).Click();
        w.Seconds(2);
        Assert.True(o.bannerPanel!.ActiveSelf);

        Press();
        Assert.False(w.Primary.InspectorOpen);
        Assert.False(o.inspectorPanel.ActiveSelf);
        Assert.Equal("Ad Inspector closed.", w.Lines.Last(l => l.StartsWith("Ad Inspector")));
    }
}
