namespace CityBrawl.Engine.Ads;

/// <summary>What a simulated ad shows: a title and one line under it.</summary>
public sealed record AdCreative(string Title, string Line);
