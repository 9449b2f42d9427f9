namespace CityBrawl.Engine.Ads;

/// <summary>A loaded rewarded interstitial of the primary network; handed over by the load's result call-back.</summary>
public sealed class RewardedInterstitialAd
{
    private readonly PrimaryAdNetwork network;
    private bool used, destroyed;

    internal RewardedInterstitialAd(PrimaryAdNetwork network, string unitId)
    {
        this.network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>Shows it once; the reward call-back runs when it has been watched to its end.</summary>
    public void Show(Action<Reward> userRewarded)
    {
        if (used || destroyed)
        {
            Fail(new AdError(AdError.NotReady, used ? "The ad has already been shown." : "The ad was destroyed."));
            return;
        }
        bool taken = network.PresentFullScreen(AdFormat.RewardedInterstitial, UnitId,
            presented: () => OnAdFullScreenContentOpened?.Invoke(),
            completed: () => userRewarded(network.RewardFor(UnitId)),
            closed: _ => OnAdFullScreenContentClosed?.Invoke());
        if (taken) used = true;
        else Fail(new AdError(AdError.AlreadyShowing, "Another ad is on the screen."));
    }

    private void Fail(AdError e) => network.MainThread.ExecuteInUpdate(() => OnAdFullScreenContentFailed?.Invoke(e));

    public void Destroy() => destroyed = true;
}
