using CityBrawl.Game.Ads;
using CityBrawl.Game.Gameplay;

namespace CityBrawl.Game.Combat;

/// <summary>The fighter's death asks the two ad networks directly whether a rewarded ad is ready.</summary>
public sealed partial class PlayerHealth
{
    static partial void AskVideoNetwork(ref bool ready)
    {
        var world = GameManager.instance?.Owner.World;
        if (AdLifetime.In(VideoAdsController.Instance, world) is { } video) ready = video.IsLoadedRewardedVideo();
    }

    static partial void AskPrimaryNetwork(ref bool ready)
    {
        var world = GameManager.instance?.Owner.World;
        if (AdLifetime.In(AdNetworkController.Instance, world) is { } network) ready = network.IsLoadedRewardedAd();
    }
}
