/*
 * Checks how a full-screen ad takes over the running game: time scale and volume go to zero, the
 * app counts as paused, and closing hands everything back. Setup builds a headless world at 60
 * frames a second with short, fixed ad lengths, and LoadedInterstitial brings an ad to the point
 * where it can be shown. The ad's events and the app's pause notifications go into one shared
 * journal, so their order relative to each other can be checked. Nothing moves unless the host is
 * stepped.
 */
using CityBrawl.Engine.Ads;
using CityBrawl.Engine.Audio;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;

namespace CityBrawl.Engine.Tests.Ads;

public class AdScreenTests
{
    private static (World world, HeadlessHost host, PrimaryAdNetwork net, List<string> journal) Setup(float closeAfterEnd = -1f)
    {
        var world = new World(5);
        var host = new HeadlessHost(world, 1f / 60f);
        var net = world.System<PrimaryAdNetwork>();
        net.Simulation = new AdSimulation { InterstitialSeconds = 3f, InterstitialSkipAfter = 2f, RewardedSeconds = 4f, CloseAfterEnd = closeAfterEnd };
        var journal = world.CreateObject("journal").AddComponent<PauseJournal>().Journal;
        net.Initialize(_ => { });
        host.StepSeconds(0.5);
        return (world, host, net, journal);
    }

    /// <summary>
    /// The handlers are attached before the load, and the load is asserted here, so a later failure
    /// in a test is not merely an ad that never arrived.
    /// </summary>
    private static InterstitialAd LoadedInterstitial(PrimaryAdNetwork net, HeadlessHost host, List<string> journal)
    {
        var ad = net.CreateInterstitial("unit");
        ad.OnAdOpening += () => journal.Add("opening");
        ad.OnAdClosed += () => journal.Add("closed");
        ad.LoadAd(new AdRequest());
        host.StepSeconds(2);
        Assert.True(ad.IsLoaded());
        return ad;
    }

    [Fact]
    public void An_ad_holds_the_game_and_gives_back_what_the_game_wrote_meanwhile_then_reports_pause_resume_and_close_in_order()
    {
        var (world, host, net, journal) = Setup();
        var ad = LoadedInterstitial(net, host, journal);
        world.System<AudioSystem>().ListenerVolume = 0.8f;
        ad.Show();
        host.Step();
        var shown = world.System<AdScreen>().Current!;
        Assert.True(shown.Presented);
        Assert.Equal(0f, world.Time.TimeScale);
        Assert.Equal(0f, world.System<AudioSystem>().ListenerVolume);
        Assert.True(world.Application.IsPaused);

        // a scene starting under the ad sets its own time scale: held, and handed back at the close
        world.Time.TimeScale = 0.5f;
        // The 0.5 is picked up during this step: the scale is forced back to 0, and 0.5 replaces
        // the earlier value as the one to restore.
        host.Step();
        Assert.Equal(0f, world.Time.TimeScale);

        Assert.False(shown.Close());
        // Only two frames had passed at the refused close. This brings the ad to about 2.13 s,
        // past the 2 s skip limit but before its 3 s end, and it counts on although the time scale
        // is 0.
        host.StepSeconds(2.1);
        Assert.True(shown.Close());
        Assert.Equal(0.5f, world.Time.TimeScale);
        Assert.Equal(0.8f, world.System<AudioSystem>().ListenerVolume);
        Assert.False(world.Application.IsPaused);
        Assert.Equal(new[] { "opening", "pause", "resume", "closed" }, journal);
        Assert.False(ad.IsLoaded());
    }

    [Theory]
    [InlineData(-1f, false)]
    [InlineData(1f, true)]
    public void An_ad_nobody_closes_closes_itself_only_when_set_to(float closeAfterEnd, bool closes)
    {
        var (world, host, net, journal) = Setup(closeAfterEnd);
        LoadedInterstitial(net, host, journal).Show();
        // The ad's 3 s, plus the 1 s wait of the closing case, plus 0.2 s to spare.
        host.StepSeconds(3f + 1.2f);
        Assert.Equal(closes, world.System<AdScreen>().Current == null);
        Assert.Equal(closes, journal.Contains("closed"));
    }

    [Fact]
    public void A_second_full_screen_ad_is_refused_while_one_is_up()
    {
        var (world, host, net, journal) = Setup();
        var first = LoadedInterstitial(net, host, journal);
        var rewarded = net.CreateRewarded("r");
        AdError? failed = null;
        rewarded.OnAdFailedToShow += e => failed = e;
        // The rewarded ad is loaded first, so that its refusal can only be due to the ad on screen
        // and not to its being unready.
        rewarded.LoadAd(new AdRequest());
        host.StepSeconds(2);
        first.Show();
        host.Step();
        rewarded.Show();
        host.StepFrames(2);
        Assert.Equal(AdError.AlreadyShowing, failed?.Code);
        Assert.Equal(AdFormat.Interstitial, world.System<AdScreen>().Current!.Format);
    }
}
