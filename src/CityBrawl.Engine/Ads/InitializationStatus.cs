namespace CityBrawl.Engine.Ads;

/// <summary>The primary network's answer to its initialisation: which ad formats are ready.</summary>
public sealed record InitializationStatus(IReadOnlyList<AdFormat> Ready);
