namespace CityBrawl.Engine.Ads;

/// <summary>How a video ended: watched to the end, closed before it, or not known.</summary>
public enum VideoAdsShowCompletionState { SKIPPED, COMPLETED, UNKNOWN }
