namespace CityBrawl.Engine.Ads;

/// <summary>A banner of the primary network: a strip at an edge of the screen, shown from its load until destroyed.</summary>
public sealed class BannerView
{
    private readonly PrimaryAdNetwork network;
    private bool loading;

    internal BannerView(PrimaryAdNetwork network, string unitId, AdSize size, AdPosition position)
    {
        this.network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool IsLoaded { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>What the strip shows, once loaded.</summary>
    public AdCreative? Creative { get; private set; }

    public bool IsTest => network.IsTestUnit(UnitId);

    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed || loading) return;
        loading = true;
        network.RequestLoad(AdFormat.Banner, UnitId, request,
            () =>
            {
                loading = false;
                if (IsDestroyed) return;
                IsLoaded = true;
                Creative = network.PickCreative();
                network.ShowBanner(this);
                OnBannerAdLoaded?.Invoke();
            },
            e => { loading = false; if (!IsDestroyed) OnBannerAdLoadFailed?.Invoke(e); });
    }

    /// <summary>A click on the strip: the advertiser's page would open over the app, and close again.</summary>
    public void Click()
    {
        if (!IsLoaded || IsDestroyed) return;
        OnAdOpening?.Invoke();
        OnAdClosed?.Invoke();
    }

    public void Destroy()
    {
        IsDestroyed = true;
        IsLoaded = false;
        network.HideBanner(this);
    }
}
