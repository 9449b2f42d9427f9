namespace CityBrawl.Engine.Ads;

/// <summary>Answers of the video network to a load: exactly one of the two per load.</summary>
public interface IVideoAdsLoadListener
{
    void OnVideoAdsAdLoaded(string placementId);
    void OnVideoAdsFailedToLoad(string placementId, VideoAdsLoadError error, string message);
}
