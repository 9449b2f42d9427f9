namespace CityBrawl.Game.Ads;

/// <summary>The primary network's unit ids for its five ad kinds.</summary>
public sealed record AdUnitIds(string Banner, string Interstitial, string Rewarded, string RewardedInterstitial, string AppOpen)
{
    public static readonly AdUnitIds None = new("", "", "", "", "");
}
