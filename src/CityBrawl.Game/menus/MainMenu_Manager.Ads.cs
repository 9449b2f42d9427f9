using CityBrawl.Game.Ads;

namespace CityBrawl.Game.Menus;

/// <summary>The level button's interstitial, through the ad facade.</summary>
public sealed partial class MainMenu_Manager
{
    partial void Interstitial_Video_First() => AdManager.In(Owner.World)?.Interstitial_Video_First();
}
