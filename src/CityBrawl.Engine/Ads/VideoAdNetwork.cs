using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Ads;

/// <summary>
/// The secondary video ad network, simulated: placements by id, each an interstitial video or a
/// rewarded one (<see cref="Placements"/>), initialised with an app id, loaded and shown through
/// listeners. Answers come on the main thread after a delay on the world's real clock, drawn
/// from a random source of its own. A rewarded video closed before its end completes as skipped.
/// </summary>
public sealed class VideoAdNetwork : WorldSystem
{
    private readonly PendingAnswers answers = new();
    private readonly HashSet<string> loaded = new();
    private readonly HashSet<string> loading = new();
    private GameRandom random = null!;

    public AdSimulation Simulation { get; set; } = new();

    /// <summary>Placement ids the app has set up with the network; true for rewarded placements.</summary>
    public IReadOnlyDictionary<string, bool> Placements { get; set; } = new Dictionary<string, bool>();

    public bool IsInitialized { get; private set; }
    public bool InitializationRequested { get; private set; }
    public bool TestMode { get; private set; }

    public override int Order => 820;

    protected internal override void OnAttached() => random = new GameRandom(unchecked(World.Seed * 6271 + 29));

    private double Now => World.Time.RealTimeSinceStart;

    public bool IsReady(string placementId) => loaded.Contains(placementId);

    public void Initialize(string appId, bool testMode, IVideoAdsInitializationListener listener)
    {
        if (InitializationRequested) return;
        InitializationRequested = true;
        TestMode = testMode;
        answers.At(Now + Simulation.InitSeconds, () =>
        {
            if (string.IsNullOrWhiteSpace(appId)) listener.OnInitializationFailed(VideoAdsInitializationError.INVALID_ARGUMENT, "The app id is empty.");
            else if (Simulation.FailInitialization) listener.OnInitializationFailed(VideoAdsInitializationError.INTERNAL_ERROR, "The network could not be reached.");
            else
            {
                IsInitialized = true;
                listener.OnInitializationComplete();
            }
        });
    }

    public void Load(string placementId, IVideoAdsLoadListener listener)
    {
        float delay = random.Range(Simulation.LoadSecondsMin, Simulation.LoadSecondsMax);
        if (loaded.Contains(placementId))
        {
            answers.At(Now + 0.05, () => listener.OnVideoAdsAdLoaded(placementId));
            return;
        }
        loading.Add(placementId);
        answers.At(Now + delay, () =>
        {
            loading.Remove(placementId);
            if (!IsInitialized) listener.OnVideoAdsFailedToLoad(placementId, VideoAdsLoadError.INITIALIZE_FAILED, "The network is not initialised.");
            else if (!Placements.ContainsKey(placementId)) listener.OnVideoAdsFailedToLoad(placementId, VideoAdsLoadError.INVALID_ARGUMENT, $"No placement '{placementId}' is set up for this app.");
            else if (Simulation.FailLoads) listener.OnVideoAdsFailedToLoad(placementId, VideoAdsLoadError.NO_FILL, "No fill for this placement.");
            else
            {
                loaded.Add(placementId);
                listener.OnVideoAdsAdLoaded(placementId);
            }
        });
    }

    /// <summary>Shows a loaded placement; one that is not loaded is refused with a show failure in the next frame.</summary>
    public void Show(string placementId, IVideoAdsShowListener listener)
    {
        void Refuse(VideoAdsShowError e, string m) => answers.At(Now, () => listener.OnVideoAdsShowFailure(placementId, e, m));
        if (!IsInitialized) { Refuse(VideoAdsShowError.NOT_INITIALIZED, "The network is not initialised."); return; }
        if (!loaded.Contains(placementId)) { Refuse(VideoAdsShowError.NOT_READY, $"Placement '{placementId}' is not ready."); return; }
        bool rewarded = Placements.TryGetValue(placementId, out var r) && r;
        var s = Simulation;
        var creative = s.Creatives.Count == 0 ? new AdCreative("Advertisement", "") : s.Creatives[random.Range(0, s.Creatives.Count - 1)];
        var ad = new ShownAd(s.NetworkName, rewarded ? AdFormat.RewardedVideo : AdFormat.Video, placementId, creative, TestMode,
            rewarded ? s.RewardedSeconds : s.InterstitialSeconds, rewarded ? 0f : s.InterstitialSkipAfter)
        {
            AutoCloseAfterEnd = s.CloseAfterEnd,
        };
        ad.OnPresented = () => listener.OnVideoAdsShowStart(placementId);
        ad.OnClosed = completed => listener.OnVideoAdsShowComplete(placementId,
            completed ? VideoAdsShowCompletionState.COMPLETED : VideoAdsShowCompletionState.SKIPPED);
        if (!World.System<AdScreen>().Present(ad)) { Refuse(VideoAdsShowError.ALREADY_SHOWING, "Another ad is on the screen."); return; }
        loaded.Remove(placementId);
    }

    /// <summary>A click on the ad card ("learn more").</summary>
    public void Click(ShownAd ad, IVideoAdsShowListener listener) => listener.OnVideoAdsShowClick(ad.UnitId);

    protected internal override void AfterFrameCalls(float dt) => answers.RunDue(Now);
}
