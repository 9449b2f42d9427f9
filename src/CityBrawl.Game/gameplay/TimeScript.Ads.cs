using CityBrawl.Game.Ads;

namespace CityBrawl.Game.Gameplay;

/// <summary>The revive offer's watch button asks the ad facade for a rewarded ad, video network first.</summary>
public sealed partial class TimeScript
{
    partial void RewardedAd_Video_First() => AdManager.In(Owner.World)?.RewardedAd_Video_First();
}
