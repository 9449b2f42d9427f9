/*
 * Carries the video network's answer to its first Initialize call; repeat calls get none.
 */
namespace CityBrawl.Engine.Ads;

public interface IVideoAdsInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(VideoAdsInitializationError error, string message);
}
