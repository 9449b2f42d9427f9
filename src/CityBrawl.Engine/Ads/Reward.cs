namespace CityBrawl.Engine.Ads;

/// <summary>The reward a network reports for a rewarded ad watched to its end.</summary>
public sealed record Reward(string Type, double Amount);
