/*
 * Runs two ad placements through one request-and-callback cycle with the video network. The first
 * frame starts initialization, its success callback requests the first loads, and each load
 * callback raises a ready flag that the show methods test. A show's start lowers the flag, and its
 * completion requests the next load, so the flags are only as current as the last callback.
 * Rewarded completions also go to the gameplay listener found in this component's world. Showing
 * methods also set a static flag on the primary network's controller, which a timed routine
 * clears.
 */
using CityBrawl.Engine.Ads;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Ads;

/// <summary>
/// Drives the secondary video network: an interstitial video and a rewarded video, each kept
/// loaded and reloaded after its show. The rewarded video's outcome revives the fighter or
/// fails the level; every video shown keeps the primary network's app-open ad away for a while.
/// </summary>
public sealed class VideoAdsController : Component, IVideoAdsInitializationListener, IVideoAdsLoadListener, IVideoAdsShowListener
{
    public static VideoAdsController? Instance;

    public bool debug;
    public bool testMode;
    public string appId = "";
    public string videoAdId = "Interstitial_Android";
    public string rewardedVideoAdId = "Rewarded_Android";
    /// <summary>
    /// Raised by the load callback and lowered when a show starts or fails; the network itself is
    /// not asked, so the two flags must change only along with its callbacks.
    /// </summary>
    public bool _isLoadedVideoAd;
    public bool _isLoadedRewardedVideoAd;

    private VideoAdNetwork Sdk => World.System<VideoAdNetwork>();

    protected override void OnCreate()
    {
        // A holder living in this world keeps its place, while one from elsewhere, or none, is
        // replaced.
        if (!AdLifetime.LivesIn(Instance, World)) Instance = this;
    }

    protected override void OnRemoved()
    {
        // The check keeps a duplicate's removal from clearing the reference to the component that
        // holds the place.
        if (Instance == this) Instance = null;
    }

    protected override void OnFirstFrame()
    {
        // Only the holder initializes the network, so a duplicate does not start a second
        // initialization or receive its callbacks.
        if (Instance != this || Owner.IsRemovalPending) return;
        Sdk.Initialize(appId, testMode, this);
    }

    private void Write(string line)
    {
        if (debug) Owner.World?.Log.Info(line);
    }

    public void OnInitializationComplete()
    {
        Write("VideoAds: Initialization Successful.");
        // Each kind is requested separately, so an empty id skips that kind's first load and
        // leaves the other's alone.
        if (videoAdId != "") LoadVideoAd();
        if (rewardedVideoAdId != "") LoadRewardedVideoAd();
    }

    public void OnInitializationFailed(VideoAdsInitializationError error, string message) => Write("VideoAds: Initialization Failed.");

    public void LoadVideoAd() => Sdk.Load(videoAdId, this);

    public void LoadRewardedVideoAd() => Sdk.Load(rewardedVideoAdId, this);

    public bool IsLoadedVideoAd() => _isLoadedVideoAd;

    public bool IsLoadedRewardedVideo() => _isLoadedRewardedVideoAd;

    public void ShowVideoAd()
    {
        if (_isLoadedVideoAd) Sdk.Show(videoAdId, this);
        else LoadVideoAd();
        AdNetworkController.isShowingAppOpenAd = true;
        StartRoutine(CheckappOpenBool());
    }

    public void ShowRewardedVideoAd()
    {
        if (_isLoadedRewardedVideoAd)
        {
            Sdk.Show(rewardedVideoAdId, this);
            AdNetworkController.isShowingAppOpenAd = true;
            StartRoutine(CheckappOpenBool());
            return;
        }
        LoadRewardedVideoAd();
        Sdk.Show(rewardedVideoAdId, this);
    }

    /// <summary>Every 2 s of game time from here on, lets app-open ads show again.</summary>
    public IEnumerator<Wait?> CheckappOpenBool()
    {
        // The wait comes before the reset, so the flag set by the show that started this routine
        // stands until a wait ends.
        yield return Wait.For(2f);
        AdNetworkController.isShowingAppOpenAd = false;
        StartRoutine(CheckappOpenBool());
    }

    public void OnVideoAdsAdLoaded(string placementId)
    {
        // Only the interstitial id is compared; every other id counts as rewarded. With the
        // default ids, "Rewarded_Android" raises the second flag.
        if (placementId == videoAdId)
        {
            _isLoadedVideoAd = true;
            Write("VideoAds: Video Ad Loaded.");
        }
        else
        {
            _isLoadedRewardedVideoAd = true;
            Write("VideoAds: RewardedVideo Ad Loaded.");
        }
    }

    public void OnVideoAdsFailedToLoad(string placementId, VideoAdsLoadError error, string message)
    {
        Write((placementId == videoAdId ? "VideoAds: Video Ad Failed to Loaded, with error " : "VideoAds: RewardedVideo Ad Failed to Loaded, with error ")
            + error + " and message " + message);
    }

    public void OnVideoAdsShowStart(string placementId)
    {
        // The loaded ad is used up once its show starts, so readiness drops here rather than at
        // the request.
        if (placementId == videoAdId) _isLoadedVideoAd = false;
        else _isLoadedRewardedVideoAd = false;
        if (AdManager.In(Owner.World) is { } facade) facade.isAdShow = true;
    }

    public void OnVideoAdsShowClick(string placementId) { }

    public void OnVideoAdsShowFailure(string placementId, VideoAdsShowError error, string message)
    {
        if (placementId == videoAdId)
        {
            Write("VideoAds: VideoAdShowFailure to Loaded, with error " + error + " and message " + message);
            // A flag still raised means the show failed before its start callback; it is lowered
            // and a new ad requested. If the flag is already down, no load is requested here.
            if (_isLoadedVideoAd)
            {
                _isLoadedVideoAd = false;
                LoadVideoAd();
            }
            return;
        }
        Write("VideoAds: RewardedVideoAdShowFailure Failed to Loaded, with error " + error + " and message " + message);
        if (_isLoadedRewardedVideoAd)
        {
            _isLoadedRewardedVideoAd = false;
            LoadRewardedVideoAd();
        }
    }

    public void OnVideoAdsShowComplete(string placementId, VideoAdsShowCompletionState state)
    {
        if (placementId == videoAdId)
        {
            Write("VideoAds: Video Ad ShowComplete.");
            LoadVideoAd();
            return;
        }
        Write("VideoAds: RewardedVideo Ad ShowComplete");
        // Looked up when the ad closes, not when it was requested, so the outcome goes to
        // whichever listener lives in this world then; with none, the calls below do nothing.
        var gm = RewardedAdListeners.In(Owner.World);
        switch (state)
        {
            case VideoAdsShowCompletionState.SKIPPED:
                Write("VideoAds: RewardedVideo Skipped.");
                gm?.OnAdSkiped();
                break;
            case VideoAdsShowCompletionState.COMPLETED:
                Write("VideoAds: RewardedVideo Completed.");
                gm?.RewardPlayer();
                break;
            // Only COMPLETED pays; an unrecognized state is reported as a skip, so the listener
            // still hears that the ad closed.
            default:
                Write("VideoAds: RewardedVideo Completed with UnknownState.");
                gm?.OnAdSkiped();
                break;
        }
        // Reached after every outcome, with or without a listener, so the next rewarded ad is
        // requested regardless.
        LoadRewardedVideoAd();
    }
}
