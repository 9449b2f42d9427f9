namespace CityBrawl.Engine.Ads;

/// <summary>The kinds of ad the two simulated networks serve.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    AppOpen,
    Video,
    RewardedVideo,
}
