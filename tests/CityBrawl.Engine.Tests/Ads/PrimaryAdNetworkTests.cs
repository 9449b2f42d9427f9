/*
 * Drives the simulated ad network through initialising, loading, showing and closing, with a
 * headless host stepping time at 60 frames a second. Started asks for the initialisation but does
 * not step, so a test that loads at once has its request wait behind the initialisation. Most
 * answers arrive as callbacks in later frames, which is why the tests collect them in locals or
 * lists and step the host before looking.
 */
using CityBrawl.Engine.Ads;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;

namespace CityBrawl.Engine.Tests.Ads;

public class PrimaryAdNetworkTests
{
    private static (World world, HeadlessHost host, PrimaryAdNetwork net) Started(int seed = 5, bool failLoads = false)
    {
        var world = new World(seed);
        var host = new HeadlessHost(world, 1f / 60f);
        var net = world.System<PrimaryAdNetwork>();
        // A negative CloseAfterEnd keeps a finished ad on screen, so the tests can close it
        // themselves after it has played to the end.
        net.Simulation = new AdSimulation { FailLoads = failLoads, RewardedSeconds = 4f, CloseAfterEnd = -1f };
        net.Initialize(_ => { });
        return (world, host, net);
    }

    /// <summary>
    /// Builds a fresh world for each call, so two calls with one seed share no random state. The
    /// result stays -1 if no load answers within 3 s.
    /// </summary>
    private static long FrameOfLoad(int seed)
    {
        var (world, host, net) = Started(seed);
        long at = -1;
        var ad = net.CreateInterstitial("unit");
        ad.OnAdLoaded += () => at = world.Time.FrameCount;
        ad.LoadAd(new AdRequest());
        host.StepSeconds(3);
        return at;
    }

    [Fact]
    public void A_load_answers_after_a_delay_in_its_range_at_the_same_frame_for_the_same_seed()
    {
        long a = FrameOfLoad(5), b = FrameOfLoad(5);
        Assert.Equal(a, b);
        // Started leaves the delay settings alone, so a new AdSimulation holds the same ones the
        // run used. The extra 0.05 s allows three frames for passing the answer on.
        var s = new AdSimulation();
        // the init delay comes first, then the load's own
        Assert.InRange(a / 60.0, s.LoadSecondsMin, s.InitSeconds + s.LoadSecondsMax + 0.05);
    }

    [Fact]
    public void With_failing_loads_every_kind_answers_no_fill_and_nothing_is_loaded()
    {
        var (_, host, net) = Started(failLoads: true);
        var errors = new List<int>();
        var inter = net.CreateInterstitial("i");
        inter.OnAdFailedToLoad += e => errors.Add(e.Code);
        inter.LoadAd(new AdRequest());
        var rewarded = net.CreateRewarded("r");
        rewarded.OnAdFailedToLoad += e => errors.Add(e.Code);
        rewarded.LoadAd(new AdRequest());
        AppOpenAd? appOpen = null;
        // An app-open ad has no object before it loads; one callback delivers either the ad or the
        // error. The length of the errors list shows the callback ran, since appOpen is null from
        // the start as well.
        net.LoadAppOpen("a", ScreenOrientation.LandscapeLeft, new AdRequest(), (ad, e) => { appOpen = ad; errors.Add(e!.Code); });
        host.StepSeconds(3);
        Assert.Equal(new[] { AdError.NoFill, AdError.NoFill, AdError.NoFill }, errors);
        Assert.False(inter.IsLoaded());
        Assert.False(rewarded.IsLoaded());
        Assert.Null(appOpen);
        Assert.Equal(3, net.Units.Count(u => u.Failures == 1 && u.State == "failed"));
    }

    /// <summary>
    /// The ad lasts 4 s: 4.5 s passes its end and earns the reward, 1 s does not. Close is accepted
    /// in both cases, so leaving early costs the reward but is not refused.
    /// </summary>
    [Theory]
    [InlineData(4.5, true)]
    [InlineData(1.0, false)]
    public void A_rewarded_ad_reports_its_reward_before_its_close_only_when_watched_to_the_end(double watched, bool rewarded)
    {
        var (world, host, net) = Started();
        var events = new List<string>();
        var ad = net.CreateRewarded("r");
        ad.OnUserEarnedReward += _ => events.Add("reward");
        ad.OnAdClosed += () => events.Add("closed");
        ad.LoadAd(new AdRequest());
        host.StepSeconds(3);
        ad.Show();
        host.Step();
        host.StepSeconds(watched);
        Assert.True(world.System<AdScreen>().Current!.Close());
        Assert.Equal(rewarded ? new[] { "reward", "closed" } : new[] { "closed" }, events);
    }

    [Fact]
    public void Showing_a_rewarded_ad_that_has_not_loaded_fails_to_show_in_the_next_frame()
    {
        var (world, host, net) = Started(failLoads: true);
        var ad = net.CreateRewarded("r");
        AdError? failed = null;
        ad.OnAdFailedToShow += e => failed = e;
        ad.LoadAd(new AdRequest());
        host.StepSeconds(3);
        ad.Show();
        // Show must not call back from inside itself: the error is still absent here and comes
        // with the frames stepped next.
        Assert.Null(failed);
        host.StepFrames(2);
        Assert.Equal(AdError.NotReady, failed?.Code);
        Assert.Null(world.System<AdScreen>().Current);
    }

    [Fact]
    public void The_executor_runs_what_was_posted_in_the_frame_after()
    {
        var (world, host, net) = Started();
        host.Step();
        // Posted between two steps, so the action must run within the very next one; -1 marks that
        // it never ran.
        long posted = world.Time.FrameCount, ran = -1;
        net.MainThread.ExecuteInUpdate(() => ran = world.Time.FrameCount);
        host.Step();
        Assert.Equal(posted + 1, ran);
    }

    [Fact]
    public void The_inspector_opens_only_once_the_network_is_up_and_reports_its_close()
    {
        var world = new World(1);
        var host = new HeadlessHost(world, 1f / 60f);
        var net = world.System<PrimaryAdNetwork>();
        var answers = new List<string>();
        // Refused because Initialize has not been called yet; the error message joins the list,
        // while a null error is written as "closed".
        net.OpenAdInspector(e => answers.Add(e?.Message ?? "closed"));
        host.StepFrames(2);
        Assert.False(net.InspectorOpen);
        net.Initialize(_ => { });
        host.StepSeconds(1);
        net.OpenAdInspector(e => answers.Add(e?.Message ?? "closed"));
        Assert.True(net.InspectorOpen);
        // The close is reported without another step, so both answers are already in the list at
        // the assertion.
        net.CloseAdInspector();
        Assert.Equal(new[] { "The network has not been initialised.", "closed" }, answers);
    }
}
