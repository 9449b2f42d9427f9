using CityBrawl.Engine.Core;

namespace CityBrawl.Engine.Ads;

/// <summary>
/// The primary mobile ad network, simulated: initialisation, request configuration, banners,
/// interstitials, rewarded and rewarded interstitial ads, app-open ads, the ad inspector and
/// a main-thread executor. Answers come after a short delay on the world's real clock with
/// delays drawn from a random source of its own (seeded from the world's seed, so the game's
/// own random numbers are untouched); every call-back is raised on the main thread during a
/// frame. <see cref="Simulation"/> holds its timings and its failure switches.
/// </summary>
public sealed class PrimaryAdNetwork : WorldSystem
{
    private readonly PendingAnswers answers = new();
    private readonly List<AdUnitStatus> units = new();
    private GameRandom random = null!;
    private Action<AdError?>? inspectorClosed;

    public PrimaryAdNetwork() => MainThread = new MainThreadExecutor(() => World?.Time.FrameCount ?? 0);

    public AdSimulation Simulation { get; set; } = new();
    public MainThreadExecutor MainThread { get; }

    public bool IsInitialized { get; private set; }
    public bool InitializationRequested { get; private set; }
    public bool PauseAppDuringFullScreenAds { get; private set; }
    public RequestConfiguration Configuration { get; private set; } = new();

    /// <summary>The banner on screen, if one has loaded and not been destroyed.</summary>
    public BannerView? Banner { get; private set; }

    public bool InspectorOpen { get; private set; }

    /// <summary>Every ad unit asked for so far, in the order of their first request.</summary>
    public IReadOnlyList<AdUnitStatus> Units => units;

    public override int Order => 810;

    protected internal override void OnAttached() => random = new GameRandom(unchecked(World.Seed * 7919 + 17));

    private AdScreen Screen => World.System<AdScreen>();
    private double Now => World.Time.RealTimeSinceStart;

    /// <summary>Whether the app is paused while a full-screen ad is up; the platform here always does so.</summary>
    public void SetAppPauseDuringFullScreenAds(bool pause) => PauseAppDuringFullScreenAds = pause;

    public void SetRequestConfiguration(RequestConfiguration configuration) => Configuration = configuration;

    /// <summary>Starts the network; the call-back comes once, when it is ready (or has given up).</summary>
    public void Initialize(Action<InitializationStatus> done)
    {
        if (InitializationRequested) return;
        InitializationRequested = true;
        answers.At(Now + Simulation.InitSeconds, () =>
        {
            IsInitialized = !Simulation.FailInitialization;
            var ready = IsInitialized
                ? new[] { AdFormat.Banner, AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.RewardedInterstitial, AdFormat.AppOpen }
                : Array.Empty<AdFormat>();
            done(new InitializationStatus(ready));
        });
    }

    public BannerView CreateBanner(string unitId, AdSize size, AdPosition position) => new(this, unitId, size, position);
    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);
    public RewardedAd CreateRewarded(string unitId) => new(this, unitId);

    public void LoadRewardedInterstitial(string unitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> result) =>
        RequestLoad(AdFormat.RewardedInterstitial, unitId, request,
            () => result(new RewardedInterstitialAd(this, unitId), null), e => result(null, e));

    public void LoadAppOpen(string unitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> result) =>
        RequestLoad(AdFormat.AppOpen, unitId, request,
            () => result(new AppOpenAd(this, unitId, orientation), null), e => result(null, e));

    /// <summary>Opens the inspector screen; the call-back comes when it is closed, or with an error when it cannot open.</summary>
    public void OpenAdInspector(Action<AdError?> closed)
    {
        if (!IsInitialized)
        {
            MainThread.ExecuteInUpdate(() => closed(new AdError(AdError.InternalError, "The network has not been initialised.")));
            return;
        }
        if (InspectorOpen)
        {
            MainThread.ExecuteInUpdate(() => closed(new AdError(AdError.AlreadyShowing, "The ad inspector is already open.")));
            return;
        }
        InspectorOpen = true;
        inspectorClosed = closed;
    }

    public void CloseAdInspector()
    {
        if (!InspectorOpen) return;
        InspectorOpen = false;
        var cb = inspectorClosed;
        inspectorClosed = null;
        cb?.Invoke(null);
    }

    public bool IsTestUnit(string unitId) => Simulation.TestUnitIds.Contains(unitId);

    protected internal override void AfterFrameCalls(float dt)
    {
        answers.RunDue(Now);
        MainThread.RunDue();
    }

    // ---- used by the ad objects -----------------------------------------------------------

    internal void RequestLoad(AdFormat format, string unitId, AdRequest request, Action loaded, Action<AdError> failed)
    {
        var unit = Unit(unitId, format);
        unit.State = "loading";
        float delay = random.Range(Simulation.LoadSecondsMin, Simulation.LoadSecondsMax);
        if (InitializationRequested && !IsInitialized) delay += Simulation.InitSeconds;
        answers.At(Now + delay, () =>
        {
            AdError? error = string.IsNullOrWhiteSpace(unitId) ? new AdError(AdError.InvalidRequest, "Invalid ad unit id.")
                : InitializationRequested && !IsInitialized ? new AdError(AdError.InternalError, "The network is not initialised.")
                : Simulation.FailLoads ? new AdError(AdError.NoFill, "No fill.") : null;
            if (error == null)
            {
                unit.Loads++;
                unit.State = "loaded";
                loaded();
            }
            else
            {
                unit.Failures++;
                unit.State = "failed";
                unit.LastError = error.Message;
                failed(error);
            }
        });
    }

    internal bool PresentFullScreen(AdFormat format, string unitId, Action presented, Action? completed, Action<bool> closed)
    {
        var s = Simulation;
        var (length, closeAfter) = format switch
        {
            AdFormat.Rewarded or AdFormat.RewardedInterstitial => (s.RewardedSeconds, 0f),
            AdFormat.AppOpen => (s.AppOpenSeconds, 0f),
            _ => (s.InterstitialSeconds, s.InterstitialSkipAfter),
        };
        var ad = new ShownAd(s.NetworkName, format, unitId, PickCreative(), IsTestUnit(unitId), length, closeAfter)
        {
            AutoCloseAfterEnd = s.CloseAfterEnd,
        };
        var unit = Unit(unitId, format);
        ad.OnPresented = () => { unit.Shows++; unit.State = "showing"; presented(); };
        ad.OnCompleted = completed;
        ad.OnClosed = done => { unit.State = "shown"; closed(done); };
        return Screen.Present(ad);
    }

    internal Reward RewardFor(string unitId) => new("Reward", 1);

    internal AdValue PaidValue() => new("USD", random.Range(50, 900));

    internal AdCreative PickCreative()
    {
        var list = Simulation.Creatives;
        return list.Count == 0 ? new AdCreative("Advertisement", "") : list[random.Range(0, list.Count - 1)];
    }

    internal void ShowBanner(BannerView banner) => Banner = banner;

    internal void HideBanner(BannerView banner)
    {
        if (Banner == banner) Banner = null;
    }

    private AdUnitStatus Unit(string unitId, AdFormat format)
    {
        foreach (var u in units)
            if (u.UnitId == unitId && u.Format == format) return u;
        var made = new AdUnitStatus(unitId, format);
        units.Add(made);
        return made;
    }
}
