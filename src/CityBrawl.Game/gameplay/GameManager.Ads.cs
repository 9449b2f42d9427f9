using CityBrawl.Game.Ads;

namespace CityBrawl.Game.Gameplay;

/// <summary>The level's interstitial requests, through the ad facade; without one in this world they do nothing.</summary>
public sealed partial class GameManager
{
    partial void Interstitial_Network_First() => AdManager.In(Owner.World)?.Interstitial_Network_First();

    partial void Interstitial_Video_First() => AdManager.In(Owner.World)?.Interstitial_Video_First();
}
