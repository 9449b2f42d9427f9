using CityBrawl.Engine.Ads;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Hosting;
using CityBrawl.Game.Ads;
using CityBrawl.Game.Tests.Gameplay;
using CityBrawl.Game.Scenes;

namespace CityBrawl.Game.Tests.Ads;

/// <summary>
/// The ad object from the shipped ads.json in a headless world, either alone or over the shipped
/// gameplay scene, with each network's failure switch and the debug switches set before the
/// first frame. Stepped at 1/60 s; the statics are cleared when the test ends.
/// </summary>
public sealed class AdsWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public AdsWorld(bool withLevel = false, bool primaryFails = false, bool videoFails = false, bool debug = true, bool appOpen = false, int level = 1)
    {
        if (withLevel)
        {
            Level = new GameplayWorld(level);
            World = Level.World;
            Host = Level.Host;
        }
        else
        {
            World = new World(11);
            Host = new HeadlessHost(World, Frame);
        }
        var settings = AdSettings.Load();
        Root = AdObjects.Build(World, settings);
        Primary.Simulation.FailLoads = primaryFails;
        Video.Simulation.FailLoads = videoFails;
        World.Add(Root);
        Facade = Root.GetComponent<AdManager>()!;
        Network = Root.GetComponent<AdNetworkController>()!;
        Videos = Root.GetComponent<VideoAdsController>()!;
        Network.debug = debug;
        Videos.debug = debug;
        Network.useAppOpenAd = appOpen;
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public GameplayWorld? Level { get; }
    public SceneObject Root { get; }
    public AdManager Facade { get; }
    public AdNetworkController Network { get; }
    public VideoAdsController Videos { get; }

    public PrimaryAdNetwork Primary => World.System<PrimaryAdNetwork>();
    public VideoAdNetwork Video => World.System<VideoAdNetwork>();
    public AdScreen Screen => World.System<AdScreen>();

    /// <summary>The full-screen ad that has taken the screen, after one frame.</summary>
    public ShownAd? Shown()
    {
        Host.Step();
        return Screen.Current is { Presented: true } ad ? ad : null;
    }

    public void Seconds(double s) => Host.StepSeconds(s);

    /// <summary>Steps until every ad kind that can load has loaded and every failing load has answered.</summary>
    public void UntilLoaded()
    {
        Host.StepUntil(() => (Primary.Simulation.FailLoads || (Network.IsLoadedInterstitialAd() && Network.IsLoadedRewardedAd()))
                             && (Video.Simulation.FailLoads || (Videos.IsLoadedVideoAd() && Videos.IsLoadedRewardedVideo())), 5);
        // a failing network's answers come as late as a good one's
        Seconds(Primary.Simulation.FailLoads || Video.Simulation.FailLoads ? 2.5 : 0.1);
    }

    /// <summary>Closes the ad on screen, once it can be closed.</summary>
    public void CloseWhenAllowed(ShownAd ad)
    {
        Host.StepUntil(() => ad.CanClose, 30);
        Assert.True(ad.Close());
        Host.Step();
    }

    public string[] Lines => World.Log.Lines.Select(l => l.Text).ToArray();

    public void Dispose()
    {
        AdManager.Instance = null;
        AdNetworkController.Instance = null;
        VideoAdsController.Instance = null;
        AdNetworkController.isShowingAppOpenAd = false;
    }
}
