namespace CityBrawl.Engine.Ads;

/// <summary>
/// A loaded app-open ad of the primary network, shown when the player comes back to the app.
/// It can be closed at once; its impression and its paid value are reported once it is up.
/// </summary>
public sealed class AppOpenAd
{
    private readonly PrimaryAdNetwork network;
    private bool used, destroyed;

    internal AppOpenAd(PrimaryAdNetwork network, string unitId, ScreenOrientation orientation)
    {
        this.network = network;
        UnitId = unitId;
        Orientation = orientation;
    }

    public string UnitId { get; }
    public ScreenOrientation Orientation { get; }
    public bool IsDestroyed => destroyed;

    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdImpressionRecorded;
    public event Action<AdValue>? OnAdPaid;

    public void Show()
    {
        AdError? why = destroyed ? new AdError(AdError.NotReady, "The ad was destroyed.")
            : used ? new AdError(AdError.NotReady, "The ad has already been shown.") : null;
        if (why == null)
        {
            bool taken = network.PresentFullScreen(AdFormat.AppOpen, UnitId,
                presented: () =>
                {
                    OnAdFullScreenContentOpened?.Invoke();
                    OnAdImpressionRecorded?.Invoke();
                    OnAdPaid?.Invoke(network.PaidValue());
                },
                completed: null,
                closed: _ => OnAdFullScreenContentClosed?.Invoke());
            if (taken)
            {
                used = true;
                return;
            }
            why = new AdError(AdError.AlreadyShowing, "Another ad is on the screen.");
        }
        network.MainThread.ExecuteInUpdate(() => OnAdFullScreenContentFailed?.Invoke(why));
    }

    public void Destroy() => destroyed = true;
}
