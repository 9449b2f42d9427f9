namespace CityBrawl.Engine.Ads;

/// <summary>
/// A rewarded ad of the primary network. Watched to its end it reports the earned reward, always
/// before its close; closed earlier it reports only the close.
/// </summary>
public sealed class RewardedAd
{
    private readonly PrimaryAdNetwork network;
    private bool loading, loaded, shown;

    internal RewardedAd(PrimaryAdNetwork network, string unitId)
    {
        this.network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<AdError>? OnAdFailedToShow;
    public event Action? OnAdClosed;
    public event Action<Reward>? OnUserEarnedReward;

    public void LoadAd(AdRequest request)
    {
        if (loading || loaded) return;
        loading = true;
        network.RequestLoad(AdFormat.Rewarded, UnitId, request,
            () => { loading = false; loaded = true; OnAdLoaded?.Invoke(); },
            e => { loading = false; OnAdFailedToLoad?.Invoke(e); });
    }

    public bool IsLoaded() => loaded;

    /// <summary>Shows it if it has loaded; otherwise the network answers with a failure to show in the next frame.</summary>
    public void Show()
    {
        if (!loaded)
        {
            var why = shown ? new AdError(AdError.NotReady, "The ad has already been shown.") : new AdError(AdError.NotReady, "The ad is not ready to be shown.");
            network.MainThread.ExecuteInUpdate(() => OnAdFailedToShow?.Invoke(why));
            return;
        }
        bool taken = network.PresentFullScreen(AdFormat.Rewarded, UnitId,
            presented: () => OnAdOpening?.Invoke(),
            completed: () => OnUserEarnedReward?.Invoke(network.RewardFor(UnitId)),
            closed: _ => OnAdClosed?.Invoke());
        if (taken)
        {
            loaded = false;
            shown = true;
        }
        else network.MainThread.ExecuteInUpdate(() => OnAdFailedToShow?.Invoke(new AdError(AdError.AlreadyShowing, "Another ad is on the screen.")));
    }
}
