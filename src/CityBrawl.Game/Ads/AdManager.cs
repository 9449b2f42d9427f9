using CityBrawl.Engine.Ads;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Ads;

/// <summary>
/// The one door the game knocks on for ads. Each request picks the network to try first, asks
/// only that one whether it is ready and otherwise hands the request to the other, whose own
/// not-ready path decides what happens (usually a load, so nothing shows). Lives for the whole
/// run: a later copy (the menu scene loaded again) removes itself at creation.
/// </summary>
public sealed class AdManager : Component
{
    public static AdManager? Instance;

    /// <summary>A full-screen ad of either network has started; the next resume shows no app-open ad.</summary>
    public bool isAdShow;

    protected override void OnCreate()
    {
        if (AdLifetime.LivesIn(Instance, World))
        {
            World.Remove(Owner);
            return;
        }
        Instance = this;
        World.KeepAcrossLoads(Owner);
        Started?.Invoke(this);
    }

    /// <summary>Raised when a facade becomes the live one, in any world (the event log connects to it).</summary>
    public static event Action<AdManager>? Started;

    protected override void OnRemoved()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Raised with the operation's name at every request, before the networks are asked (the event log listens).</summary>
    public event Action<string>? Requested;

    /// <summary>The live facade of a world, or null when it has none.</summary>
    public static AdManager? In(World? world) => AdLifetime.In(Instance, world);

    private AdNetworkController? Network => AdLifetime.In(AdNetworkController.Instance, Owner.World);
    private VideoAdsController? Video => AdLifetime.In(VideoAdsController.Instance, Owner.World);

    public void Interstitial_Network_First()
    {
        Requested?.Invoke(nameof(Interstitial_Network_First));
        if (Network is not { } n || Video is not { } v) return;
        if (n.IsLoadedInterstitialAd()) n.ShowInterstitialAd();
        else v.ShowVideoAd();
    }

    public void Interstitial_Video_First()
    {
        Requested?.Invoke(nameof(Interstitial_Video_First));
        if (Network is not { } n || Video is not { } v) return;
        if (v.IsLoadedVideoAd()) v.ShowVideoAd();
        else n.ShowInterstitialAd();
    }

    public void RewardedAd_Network_First()
    {
        Requested?.Invoke(nameof(RewardedAd_Network_First));
        if (Network is not { } n || Video is not { } v) return;
        if (n.IsLoadedRewardedAd()) n.ShowRewardedAd();
        else v.ShowRewardedVideoAd();
    }

    public void RewardedAd_Video_First()
    {
        Requested?.Invoke(nameof(RewardedAd_Video_First));
        if (Network is not { } n || Video is not { } v) return;
        if (v.IsLoadedRewardedVideo()) v.ShowRewardedVideoAd();
        else n.ShowRewardedAd();
    }

    public void Network_Show_Banner() => Network?.RequestBannerAd(AdSize.Banner, AdPosition.Top);

    public void Network_Hide_Banner() => Network?.DestroyBannerAd();

    public void Network_OpenAds()
    {
        if (Network is { } n && !AdNetworkController.isShowingAppOpenAd) n.ShowAppOpenAd();
    }
}
