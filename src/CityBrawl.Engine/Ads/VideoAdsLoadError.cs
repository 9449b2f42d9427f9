/*
 * Tells why a load failed; Load tests initialisation first, then placement, then fill.
 */
namespace CityBrawl.Engine.Ads;

public enum VideoAdsLoadError { UNKNOWN, INITIALIZE_FAILED, INTERNAL_ERROR, INVALID_ARGUMENT, NO_FILL, TIMEOUT }
