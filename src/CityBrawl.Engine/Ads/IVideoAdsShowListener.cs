namespace CityBrawl.Engine.Ads;

/// <summary>Answers of the video network to a show: a failure, or a start followed by a completion.</summary>
public interface IVideoAdsShowListener
{
    void OnVideoAdsShowFailure(string placementId, VideoAdsShowError error, string message);
    void OnVideoAdsShowStart(string placementId);
    void OnVideoAdsShowClick(string placementId);
    void OnVideoAdsShowComplete(string placementId, VideoAdsShowCompletionState state);
}
