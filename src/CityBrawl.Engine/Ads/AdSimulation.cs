namespace CityBrawl.Engine.Ads;

/// <summary>
/// How a simulated network behaves: how long it takes to answer, whether it fails, and how long
/// its full-screen ads run. Times are real seconds on the world's clock, so a headless run with a
/// fixed frame time gets the same answers at the same frames.
/// </summary>
public sealed class AdSimulation
{
    /// <summary>Display name on the ad card and in the inspector.</summary>
    public string NetworkName { get; set; } = "Ad network";

    public float InitSeconds { get; set; } = 0.3f;
    public float LoadSecondsMin { get; set; } = 0.6f;
    public float LoadSecondsMax { get; set; } = 1.4f;

    /// <summary>Every load answers with a no-fill error.</summary>
    public bool FailLoads { get; set; }

    /// <summary>Initialisation answers with a failure.</summary>
    public bool FailInitialization { get; set; }

    /// <summary>Seconds an interstitial or video runs, and after how many its close button appears.</summary>
    public float InterstitialSeconds { get; set; } = 5f;
    public float InterstitialSkipAfter { get; set; } = 5f;

    /// <summary>Seconds a rewarded ad must be watched to earn its reward; it may be closed (skipped) at any time.</summary>
    public float RewardedSeconds { get; set; } = 10f;

    /// <summary>Seconds an app-open ad runs; it may be closed at once.</summary>
    public float AppOpenSeconds { get; set; } = 4f;

    /// <summary>Seconds after its end at which an ad nobody closed closes itself; negative: never.</summary>
    public float CloseAfterEnd { get; set; } = 3f;

    /// <summary>Ad unit ids the network serves test ads for (labelled as such).</summary>
    public IReadOnlyCollection<string> TestUnitIds { get; set; } = Array.Empty<string>();

    /// <summary>Headlines the ad cards are drawn with, picked at random per ad.</summary>
    public IReadOnlyList<AdCreative> Creatives { get; set; } = new[] { new AdCreative("Your product here", "Reach players in the city.") };
}
