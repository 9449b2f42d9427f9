/*
 * Names the seven screen spots an ad can take.
 */
namespace CityBrawl.Engine.Ads;

/// <summary>
/// Top is 0, so an unset value means Top.
/// </summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }
