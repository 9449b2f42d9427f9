/*
 * Prepares the primary network once, then keeps each kind of ad in its field and replaces it after
 * use. OnFirstFrame sets the ids and configuration and initialises the network;
 * HandleInitCompleteAction then starts the first loads. Each request method creates an ad object,
 * subscribes this class's handlers and loads it, and the close handlers call the request method
 * again. A reward passes between two events through earnReward, so the earned event has to arrive
 * before the close event that reads it.
 */
using CityBrawl.Engine.Ads;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Ads;

/// <summary>
/// Drives the primary ad network: sets it up, keeps an interstitial, a rewarded ad and a rewarded
/// interstitial loaded, shows them for the facade, reloads what was used, and turns a rewarded
/// ad's close into the game's revive or its failed level. App-open ads and the ad inspector are
/// the other files of this class.
/// </summary>
public sealed partial class AdNetworkController : Component
{
    /// <summary>
    /// The first live copy in a world holds this. Being static, it can outlast its world, so
    /// readers go through AdLifetime.In, which gives null for an instance from another world.
    /// </summary>
    public static AdNetworkController? Instance;

    /// <summary>A full-screen ad is on screen or has just been; while set no app-open ad is shown.</summary>
    public static bool isShowingAppOpenAd;

    [NotCopied] public AppOpenAd? appOpenAd;
    [NotCopied] public BannerView? bannerView;
    [NotCopied] public InterstitialAd? interstitialAd;
    [NotCopied] public RewardedAd? rewardedAd;
    [NotCopied] public RewardedInterstitialAd? rewardedInterstitialAd;
    public bool debug;
    public bool test;
    /// <summary>
    /// With test set, OnFirstFrame overwrites the five ids from testUnits. An empty interstitial,
    /// rewarded or rewarded interstitial id means that kind is not loaded after initialisation.
    /// </summary>
    public string bannerId = "";
    public string interstitialId = "";
    public string rewardedId = "";
    public string rewardedInterstitialId = "";
    public string appOpenId = "";
    /// <summary>
    /// Decides alone whether an app-open ad is loaded after initialisation; appOpenId is not
    /// checked for being empty there.
    /// </summary>
    public bool useAppOpenAd;
    public bool firstTime;
    /// <summary>
    /// Set when the network reports the reward, read and cleared when the rewarded ad closes.
    /// </summary>
    public bool earnReward;
    public bool interstitialReward;
    public bool loadingAppOpenAd;

    /// <summary>The network's own test units, used instead of the five ids above when <see cref="test"/> is set.</summary>
    public AdUnitIds testUnits = AdUnitIds.None;

    /// <summary>The developer's device that always gets test ads (32 upper-case hexadecimal digits).</summary>
    public string testDeviceId = "";

    public const string SimulatorDevice = "SIMULATOR";
    public const string RequestKeyword = "adnet-sample";

    private PrimaryAdNetwork Sdk => World.System<PrimaryAdNetwork>();

    protected override void OnCreate()
    {
        // A duplicate in the same world leaves before touching the statics, so the first copy
        // stays Instance and its app-open flag survives. An Instance left from another world fails
        // the check and is replaced.
        if (AdLifetime.LivesIn(Instance, World)) return;
        Instance = this;
        // The flag is static and would otherwise carry over from an earlier world, blocking
        // app-open ads in this one.
        isShowingAppOpenAd = false;
    }

    protected override void OnRemoved()
    {
        // Only the holder clears the reference; removing a duplicate must not disconnect the live
        // controller.
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        // a copy that leaves with its duplicate facade never talks to the network
        if (Instance != this || Owner.IsRemovalPending) return;
        Sdk.SetAppPauseDuringFullScreenAds(true);
        // Must come before Initialize, because the loads started by its callback read these
        // fields.
        if (test)
        {
            bannerId = testUnits.Banner;
            interstitialId = testUnits.Interstitial;
            rewardedId = testUnits.Rewarded;
            rewardedInterstitialId = testUnits.RewardedInterstitial;
            appOpenId = testUnits.AppOpen;
        }
        // Set ahead of Initialize so that it is in place before the first ad request is made.
        Sdk.SetRequestConfiguration(new RequestConfiguration
        {
            TagForChildDirectedTreatment = ChildDirectedTreatment.Unspecified,
            TestDeviceIds = new[] { SimulatorDevice, testDeviceId },
        });
        Sdk.Initialize(HandleInitCompleteAction);
    }

    public void HandleInitCompleteAction(InitializationStatus status)
    {
        // The loads are handed to the network's main-thread executor instead of running inside the
        // callback itself.
        Sdk.MainThread.ExecuteInUpdate(() =>
        {
            Write("Initialization complete");
            if (interstitialId != "") RequestAndLoadInterstitialAd();
            if (rewardedId != "") RequestAndLoadRewardedAd();
            if (rewardedInterstitialId != "") RequestAndLoadRewardedInterstitialAd();
            if (useAppOpenAd) RequestAndLoadAppOpenAd(ScreenOrientation.LandscapeLeft);
        });
    }

    public AdRequest CreateAdRequest() => new AdRequest().AddKeyword(RequestKeyword);

    private void Write(string line)
    {
        // Owner.World may be null when a network callback arrives late; the line is then dropped
        // instead of throwing.
        if (debug) Owner.World?.Log.Info(line);
    }

    private void MarkAdShown()
    {
        // Called right after a Show. In a world without a live facade there is no flag to set, and
        // nothing happens.
        if (AdManager.In(Owner.World) is { } facade) facade.isAdShow = true;
    }

    // ---- banner ------------------------------------------------------------------------

    public void RequestBannerAd(AdSize size, AdPosition position)
    {
        Write("Requesting Banner Ad.");
        // The previous banner goes first, so repeated show requests do not leave an older strip
        // behind the new one.
        bannerView?.Destroy();
        bannerView = Sdk.CreateBanner(bannerId, size, position);
        bannerView.OnBannerAdLoaded += OnBannerLoaded;
        bannerView.OnBannerAdLoadFailed += OnBannerFailedToLoad;
        bannerView.OnAdOpening += OnBannerOpening;
        bannerView.OnAdClosed += OnBannerClose;
        bannerView.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Does nothing before the first request. The field keeps the destroyed view until
    /// RequestBannerAd replaces it.
    /// </summary>
    public void DestroyBannerAd() => bannerView?.Destroy();

    public void OnBannerLoaded() => Write("OnBannerLoaded: Banner Loaded.");
    public void OnBannerFailedToLoad(AdError error) => Write("OnBannerFailedToLoad: Banner Failed to Load.");
    public void OnBannerOpening() => Write("OnBannerOpening: Banner Opening.");
    public void OnBannerClose() => Write("OnBannerClose: Banner Close.");

    // ---- interstitial ------------------------------------------------------------------

    public void RequestAndLoadInterstitialAd()
    {
        Write("Requesting Interstitial Ad.");
        // Discards the previous ad, used or not, before its replacement is created.
        interstitialAd?.Destroy();
        interstitialAd = Sdk.CreateInterstitial(interstitialId);
        // Handlers are attached before LoadAd so that no event of this load can be missed.
        interstitialAd.OnAdLoaded += OnInterstitialsLoaded;
        interstitialAd.OnAdFailedToLoad += OnInterstitialFailedToLoad;
        interstitialAd.OnAdOpening += OnInterstitialOpening;
        interstitialAd.OnAdClosed += OnInterstitialClose;
        interstitialAd.LoadAd(CreateAdRequest());
    }

    /// <summary>
    /// Shows the ad if it is loaded; otherwise shows nothing this time and starts a load for a
    /// later request. The facade relies on this second path when neither network is ready.
    /// </summary>
    public void ShowInterstitialAd()
    {
        if (interstitialAd != null && interstitialAd.IsLoaded())
        {
            interstitialAd.Show();
            MarkAdShown();
            return;
        }
        Write("Interstitial ad is not ready yet");
        RequestAndLoadInterstitialAd();
    }

    public void DestroyInterstitialAd() => interstitialAd?.Destroy();

    public bool IsLoadedInterstitialAd() => interstitialAd != null && interstitialAd.IsLoaded();

    public void OnInterstitialsLoaded() => Write("OnInterstitialLoaded: Interstitial Ad Loaded.");
    public void OnInterstitialFailedToLoad(AdError error) => Write("OnInterstitialFailedToLoad: Interstitial Ad Failed to Load.");
    public void OnInterstitialOpening() => Write("OnInterstitialOpening: Interstitial Ad Opening.");

    public void OnInterstitialClose()
    {
        Write("OnInterstitialClose: Interstitial Ad Close.");
        // The closed ad is used up, so the next one starts loading at once to be ready for the
        // next request.
        RequestAndLoadInterstitialAd();
    }

    // ---- rewarded ----------------------------------------------------------------------

    public void RequestAndLoadRewardedAd()
    {
        Write("Requesting Rewarded Ad.");
        rewardedAd = Sdk.CreateRewarded(rewardedId);
        rewardedAd.OnAdLoaded += OnRewardedAdLoaded;
        rewardedAd.OnAdFailedToLoad += OnRewardedAdFailedToLoad;
        rewardedAd.OnAdOpening += OnRewardedAdOpening;
        rewardedAd.OnAdFailedToShow += OnRewardedAdFailedToShow;
        rewardedAd.OnAdClosed += OnRewardedAdClose;
        rewardedAd.OnUserEarnedReward += OnRewardedAdEarnedReward;
        rewardedAd.LoadAd(CreateAdRequest());
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd != null)
        {
            rewardedAd.Show();
            MarkAdShown();
            return;
        }
        Write("Rewarded ad is not ready yet.");
        // Reached while rewardedAd is null, for example when an empty rewardedId skipped the load
        // after initialisation.
        RequestAndLoadRewardedAd();
    }

    public bool IsLoadedRewardedAd() => rewardedAd != null && rewardedAd.IsLoaded();

    public void OnRewardedAdLoaded() => Write("OnRewardedAdLoaded: Rewarded Ad Loaded.");
    public void OnRewardedAdFailedToLoad(AdError error) => Write("OnRewardedAdFailedToLoad: Rewarded Ad Failed to Load.");
    public void OnRewardedAdOpening() => Write("OnRewardedAdOpening: Rewarded Ad Opening.");
    public void OnRewardedAdFailedToShow(AdError error) => Write("OnRewardedAdFailedToShow: Rewarded Ad Failed to Show.");

    /// <summary>
    /// Settles the ad's outcome: if the reward event came first, earnReward is true and the player
    /// is rewarded; if the ad was closed earlier, it is still false and the listener is told of a
    /// skip.
    /// </summary>
    public void OnRewardedAdClose()
    {
        Write("OnRewardedAdClose: Rewarded Ad Close.");
        // the revive belongs to a running level; a rewarded ad closed anywhere else pays nothing
        if (RewardedAdListeners.In(Owner.World) is { } gm)
        {
            if (earnReward) gm.RewardPlayer();
            else gm.OnAdSkiped();
        }
        // Cleared even when no listener was found, so a reward earned outside a level cannot pay
        // for a later ad that is skipped.
        earnReward = false;
        RequestAndLoadRewardedAd();
    }

    public void OnRewardedAdEarnedReward(Reward reward)
    {
        Write("OnRewardedAdEarnedReward: Rewarded Ad Reward Earned.");
        // Only remembers the reward. Paying waits for OnRewardedAdClose, so the game does not
        // react while the ad still covers it.
        earnReward = true;
    }

    /// <summary>The primary network's ad inspector, a diagnostic screen of the network (opened with F8, see README).</summary>
    public void OpenAdInspector()
    {
        Write("Open Ad Inspector.");
        // Held in a local so the callback uses the same network without looking it up through
        // World again. A null error there means the inspector closed normally.
        var sdk = Sdk;
        sdk.OpenAdInspector(error => sdk.MainThread.ExecuteInUpdate(() =>
        {
            if (error != null) Write("Ad Inspector failed to open, error: " + error.GetMessage());
            else Write("Ad Inspector closed.");
        }));
    }
}
