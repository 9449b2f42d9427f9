/*
 * Checks the placement-based video ad network, which answers through listener interfaces instead
 * of events on ad objects. One Listener takes the initialisation, load and show calls and writes
 * them to a single list, so each test compares the full sequence, including calls that should not
 * be there. Started initialises the network and steps one second, so that answer comes first in
 * the list before a test loads or shows anything.
 */
using CityBrawl.Engine.Ads;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;

namespace CityBrawl.Engine.Tests.Ads;

public class VideoAdNetworkTests
{
    private sealed class Listener : IVideoAdsInitializationListener, IVideoAdsLoadListener, IVideoAdsShowListener
    {
        public readonly List<string> Calls = new();
        public void OnInitializationComplete() => Calls.Add("init");
        public void OnInitializationFailed(VideoAdsInitializationError error, string message) => Calls.Add($"init-failed {error}");
        public void OnVideoAdsAdLoaded(string placementId) => Calls.Add($"loaded {placementId}");
        public void OnVideoAdsFailedToLoad(string placementId, VideoAdsLoadError error, string message) => Calls.Add($"load-failed {placementId} {error}");
        public void OnVideoAdsShowFailure(string placementId, VideoAdsShowError error, string message) => Calls.Add($"show-failed {placementId} {error}");
        public void OnVideoAdsShowStart(string placementId) => Calls.Add($"start {placementId}");
        public void OnVideoAdsShowClick(string placementId) => Calls.Add($"click {placementId}");
        public void OnVideoAdsShowComplete(string placementId, VideoAdsShowCompletionState state) => Calls.Add($"complete {placementId} {state}");
    }

    private static (World, HeadlessHost, VideoAdNetwork, Listener) Started(string appId = "1234")
    {
        var world = new World(3);
        var host = new HeadlessHost(world, 1f / 60f);
        var net = world.System<VideoAdNetwork>();
        net.Simulation = new AdSimulation { RewardedSeconds = 4f, CloseAfterEnd = -1f };
        // Only these two placements exist for the network; any other id is answered with
        // INVALID_ARGUMENT on load.
        net.Placements = new Dictionary<string, bool> { ["Inter"] = false, ["Reward"] = true };
        var l = new Listener();
        net.Initialize(appId, false, l);
        host.StepSeconds(1);
        return (world, host, net, l);
    }

    [Fact]
    public void An_empty_app_id_fails_the_initialisation_and_loads_then_fail()
    {
        var (_, host, net, l) = Started(appId: "");
        // A load after a failed initialisation is not dropped silently: it gets its own failure
        // call.
        net.Load("Inter", l);
        host.StepSeconds(3);
        Assert.Equal(new[] { "init-failed INVALID_ARGUMENT", "load-failed Inter INITIALIZE_FAILED" }, l.Calls);
    }

    [Fact]
    public void A_placement_not_set_up_fails_to_load_and_one_not_loaded_is_refused_at_show()
    {
        var (_, host, net, l) = Started();
        // The load is asked for first but answers last, because it waits out its delay while the
        // refused show answers sooner.
        net.Load("Nope", l);
        net.Show("Inter", l);
        host.StepSeconds(3);
        Assert.Equal(new[] { "init", "show-failed Inter NOT_READY", "load-failed Nope INVALID_ARGUMENT" }, l.Calls);
    }

    /// <summary>
    /// With a 4 s video, closing at 4.5 s gives COMPLETED and at 1 s SKIPPED. The complete call
    /// comes either way, so a caller must read the state before granting anything.
    /// </summary>
    [Theory]
    [InlineData(4.5, "COMPLETED")]
    [InlineData(1.0, "SKIPPED")]
    public void A_rewarded_video_completes_only_when_watched_to_the_end(double watched, string state)
    {
        var (world, host, net, l) = Started();
        net.Load("Reward", l);
        host.StepSeconds(3);
        net.Show("Reward", l);
        host.Step();
        host.StepSeconds(watched);
        Assert.True(world.System<AdScreen>().Current!.Close());
        Assert.Equal(new[] { "init", "loaded Reward", "start Reward", $"complete Reward {state}" }, l.Calls);
        // A load is good for one show; the placement has to be loaded again afterwards.
        Assert.False(net.IsReady("Reward"));
    }
}
