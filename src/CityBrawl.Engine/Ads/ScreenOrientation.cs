/*
 * Passed to LoadAppOpen and kept on the resulting AppOpenAd.
 */
namespace CityBrawl.Engine.Ads;

public enum ScreenOrientation { Portrait, LandscapeLeft, LandscapeRight }
