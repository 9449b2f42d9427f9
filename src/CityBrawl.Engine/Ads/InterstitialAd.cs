/*
 * Asks the network for a load, whose answer arrives in a later callback, then hands the ad to the
 * full-screen presenter. Three flags decide which calls go ahead: Show does nothing until a load
 * has succeeded. After a show, LoadAd may be called again on the same object, but not after
 * Destroy.
 */
namespace CityBrawl.Engine.Ads;

/// <summary>A full-screen interstitial of the primary network: load it, ask whether it has loaded, show it once.</summary>
public sealed class InterstitialAd
{
    private readonly PrimaryAdNetwork network;
    private bool loading, loaded, destroyed;

    internal InterstitialAd(PrimaryAdNetwork network, string unitId)
    {
        this.network = network;
        UnitId = unitId;
    }

    public string UnitId { get; }

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        if (destroyed || loading || loaded) return;
        loading = true;
        network.RequestLoad(AdFormat.Interstitial, UnitId, request,
            () => { loading = false; if (destroyed) return; loaded = true; OnAdLoaded?.Invoke(); },
            e => { loading = false; if (!destroyed) OnAdFailedToLoad?.Invoke(e); });
    }

    public bool IsLoaded() => loaded && !destroyed;

    public void Show()
    {
        if (!IsLoaded()) return;
        bool taken = network.PresentFullScreen(AdFormat.Interstitial, UnitId,
            presented: () => OnAdOpening?.Invoke(), completed: null, closed: _ => OnAdClosed?.Invoke());
        // A refused show raises no event and leaves the ad loaded, so Show can be tried again.
        if (taken) loaded = false;
    }

    public void Destroy()
    {
        // A load answer still pending sees this flag and raises no event.
        destroyed = true;
        loaded = false;
    }
}
