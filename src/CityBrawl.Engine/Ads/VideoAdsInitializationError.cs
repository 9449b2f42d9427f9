/*
 * Tells why initialisation failed: a blank app id gives INVALID_ARGUMENT, FailInitialization gives
 * INTERNAL_ERROR.
 */
namespace CityBrawl.Engine.Ads;

public enum VideoAdsInitializationError { UNKNOWN, INTERNAL_ERROR, INVALID_ARGUMENT, AD_BLOCKER_DETECTED }
