/*
 * Checks that the ad settings parser names the broken entry when it refuses a file, and that the
 * ids a controller holds at the first frame decide what gets loaded. The parser cases edit the
 * shipped JSON text in memory, one entry at a time. The other cases build an AdsWorld and change a
 * controller's field before UntilLoaded runs the first frames, because the start-up loads read
 * those fields then.
 */
using CityBrawl.Engine.Content;
using CityBrawl.Game.Ads;

namespace CityBrawl.Game.Tests.Ads;

public class AdSettingsTests
{
    private static string Shipped => File.ReadAllText(AdSettings.DefaultPath);

    /// <summary>
    /// Each row holds shipped text, its broken replacement and the path the error must carry.
    /// Swapped bounds are reported at the pair, but a single bad number at its index: 1e39 is above
    /// the largest float, about 3.4e38, so that row expects loadSeconds[1].
    /// </summary>
    [Theory]
    [InlineData("\"testDeviceId\": \"3F2A9C0D71B84E56A0C1D2E3F4A5B6C7\"", "\"testDeviceId\": \"3f2a9c0d71b84e56a0c1d2e3f4a5b6c7\"", "primary.testDeviceId")]
    [InlineData("\"loadSeconds\": [0.6, 1.4]", "\"loadSeconds\": [1.4, 0.6]", "primary.simulation.loadSeconds")]
    [InlineData("\"appOpen\": \"skyline-test/app-open\"", "\"appOpen\": \"\"", "primary.testUnits.appOpen")]
    [InlineData("\"Rewarded_Android\": \"rewarded\"", "\"Rewarded_Android\": \"bonus\"", "video.placements.Rewarded_Android")]
    [InlineData("\"name\": \"ReelPlay Video\",", "", "video.name")]
    [InlineData("\"loadSeconds\": [0.6, 1.4]", "\"loadSeconds\": [0.6, 1e39]", "primary.simulation.loadSeconds[1]")]
    [InlineData("\"rewardedSeconds\": 10", "\"rewardedSeconds\": 1e9", "primary.simulation.rewardedSeconds")]
    [InlineData("\"initSeconds\": 0.3", "\"initSeconds\": -1", "primary.simulation.initSeconds")]
    [InlineData("\"closeAfterEnd\": 3\n    }\n  },", "\"closeAfterEnd\": 86400\n    }\n  },", "primary.simulation.closeAfterEnd")]
    public void A_broken_entry_fails_with_the_file_and_the_entry(string good, string bad, string entry)
    {
        // The closeAfterEnd row spans several lines and is written with \n, so it would not be
        // found in a checkout with \r\n endings.
        string shipped = Shipped.ReplaceLineEndings("\n");
        // Replace returns the text unchanged when nothing matches, so this shows a row that has
        // gone stale before the parser is blamed.
        Assert.Contains(good, shipped);
        var e = Assert.Throws<ContentException>(() => AdSettings.Parse(shipped.Replace(good, bad)));
        Assert.Equal(AdSettings.FileName, e.File);
        Assert.Equal(entry, e.Path);
    }

    [Fact]
    public void With_test_set_the_network_test_units_replace_the_five_ids()
    {
        using var w = new AdsWorld();
        w.Network.test = true;
        w.UntilLoaded();
        var s = AdSettings.Load();
        Assert.Equal(new[] { s.TestUnits.Banner, s.TestUnits.Interstitial, s.TestUnits.Rewarded, s.TestUnits.RewardedInterstitial, s.TestUnits.AppOpen },
            new[] { w.Network.bannerId, w.Network.interstitialId, w.Network.rewardedId, w.Network.rewardedInterstitialId, w.Network.appOpenId });
        Assert.All(w.Primary.Units, u => Assert.True(w.Primary.IsTestUnit(u.UnitId)));
        Assert.Equal(new[] { AdNetworkController.SimulatorDevice, s.TestDeviceId }, w.Primary.Configuration.TestDeviceIds);
    }

    [Fact]
    public void An_empty_rewarded_id_preloads_none_and_the_first_show_starts_a_load()
    {
        using var w = new AdsWorld();
        w.Network.rewardedId = "";
        // The wait inside needs a loaded rewarded ad, which never comes here, so it runs to its 5
        // second limit and carries on.
        w.UntilLoaded();
        Assert.DoesNotContain("Requesting Rewarded Ad.", w.Lines);
        Assert.False(w.Network.IsLoadedRewardedAd());
        w.Network.ShowRewardedAd();
        Assert.Equal(new[] { "Rewarded ad is not ready yet.", "Requesting Rewarded Ad." }, w.Lines[^2..]);
    }

    [Fact]
    public void An_empty_video_placement_is_never_loaded_at_start()
    {
        using var w = new AdsWorld();
        // Keeps the id before it is cleared, so that the network itself can still be asked about
        // that placement below.
        string placement = w.Videos.videoAdId;
        w.Videos.videoAdId = "";
        w.UntilLoaded();
        w.Seconds(2);
        Assert.False(w.Videos.IsLoadedVideoAd());
        Assert.False(w.Video.IsReady(placement));
        Assert.DoesNotContain("VideoAds: Video Ad Loaded.", w.Lines);
        Assert.True(w.Videos.IsLoadedRewardedVideo());
    }
}
