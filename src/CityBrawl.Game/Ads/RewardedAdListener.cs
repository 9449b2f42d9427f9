using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Ads;

/// <summary>
/// What a rewarded ad's close is reported to: the gameplay manager of the running level. The network
/// controllers call `RewardPlayer` when the reward was earned and `OnAdSkiped` when it was not, at
/// the moment the network reports the close.
/// </summary>
public interface IRewardedAdListener
{
    void RewardPlayer();
    void OnAdSkiped();
}

/// <summary>
/// The rewarded-ad listener. The gameplay manager takes the place when it is created and gives it up
/// when it goes, as it does with its own instance; a listener is called only in the world its
/// component lives in, so a rewarded ad closed outside a level (or in another world) pays nothing.
/// </summary>
public static class RewardedAdListeners
{
    private static IRewardedAdListener? current;

    public static void Take(IRewardedAdListener listener) => current = listener;

    public static void GiveUp(IRewardedAdListener listener)
    {
        if (current == listener) current = null;
    }

    /// <summary>The listener living in <paramref name="world"/>, or null.</summary>
    public static IRewardedAdListener? In(World? world) => current is Component c && AdLifetime.LivesIn(c, world) ? current : null;
}
