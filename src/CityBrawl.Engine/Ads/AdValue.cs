namespace CityBrawl.Engine.Ads;

/// <summary>What an impression earned, as a paid event reports it: the currency and the value in micros.</summary>
public sealed record AdValue(string CurrencyCode, long Value);
