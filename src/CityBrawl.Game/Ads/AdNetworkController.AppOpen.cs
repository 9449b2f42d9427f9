/*
 * Keeps at most one app-open ad in appOpenAd and moves it through load, show and destroy. A resume
 * shows the held ad or, when there is none and no load is running, starts a load whose ad waits
 * for a later resume. Closing an ad requests the next one and queues the destroy through
 * DropAppOpenAd. The flags loadingAppOpenAd and isShowingAppOpenAd guard against a second load on
 * resume and a second show.
 */
using CityBrawl.Engine.Ads;
using CityBrawl.Engine.Core;

namespace CityBrawl.Game.Ads;

/// <summary>
/// App-open ads: shown when the player comes back to the app, unless a full-screen ad of either
/// network has just been up. The load result and the ad's events set the flags at once and hand
/// their log lines and every destroy to the main thread.
/// </summary>
public sealed partial class AdNetworkController
{
    public const string PaidFormat = "{0} (currency: {1}, value: {2}";

    protected override void OnAppPause(bool paused)
    {
        // The first pause or resume that gets past this check is only recorded in firstTime and
        // does nothing else.
        if (Instance != this || !useAppOpenAd) return;
        if (!firstTime)
        {
            firstTime = true;
            return;
        }
        // Only a resume uses up isAdShow, so the flag survives the pause before it and suppresses
        // one resume, not the following ones.
        if (!paused && AdManager.In(World) is { isAdShow: true } facade)
        {
            facade.isAdShow = false;
            return;
        }
        World.Log.Info("App Paused ...");
        if (paused) return;
        if (appOpenAd != null) ShowAppOpenAd();
        else if (!loadingAppOpenAd) RequestAndLoadAppOpenAd(ScreenOrientation.LandscapeLeft);
        else Write("AppOpenAd : Wait Loading ....");
    }

    public void RequestAndLoadAppOpenAd(ScreenOrientation orientation)
    {
        Write("Requesting App Open Ad.");
        loadingAppOpenAd = true;
        var sdk = Sdk;
        sdk.LoadAppOpen(appOpenId, orientation, CreateAdRequest(), (ad, error) =>
        {
            // A missing ad counts as a failure even without an error; clearing the loading flag
            // lets the next resume try again.
            if (error != null || ad == null)
            {
                loadingAppOpenAd = false;
                sdk.MainThread.ExecuteInUpdate(() => Write("AppOpenAd load failed, error: " + error));
                return;
            }
            sdk.MainThread.ExecuteInUpdate(() => Write("AppOpenAd loaded. Please background the app and return."));
            loadingAppOpenAd = false;
            appOpenAd = ad;
        });
    }

    public void ShowAppOpenAd()
    {
        if (isShowingAppOpenAd || appOpenAd == null) return;
        var sdk = Sdk;
        var log = World.Log;
        appOpenAd.OnAdFullScreenContentClosed += () =>
        {
            isShowingAppOpenAd = false;
            RequestAndLoadAppOpenAd(ScreenOrientation.LandscapeLeft);
            sdk.MainThread.ExecuteInUpdate(() =>
            {
                log.Info("AppOpenAd dismissed.");
                DropAppOpenAd();
            });
        };
        appOpenAd.OnAdFullScreenContentFailed += error =>
        {
            isShowingAppOpenAd = false;
            // The message is read here, so the queued action needs only the string.
            string message = error.GetMessage();
            sdk.MainThread.ExecuteInUpdate(() =>
            {
                Write("AppOpenAd present failed, error: " + message);
                DropAppOpenAd();
            });
        };
        appOpenAd.OnAdFullScreenContentOpened += () =>
        {
            isShowingAppOpenAd = true;
            sdk.MainThread.ExecuteInUpdate(() => log.Info("AppOpenAd presented."));
        };
        appOpenAd.OnAdImpressionRecorded += () => sdk.MainThread.ExecuteInUpdate(() => log.Info("AppOpenAd recorded an impression."));
        appOpenAd.OnAdPaid += value =>
        {
            string line = string.Format(System.Globalization.CultureInfo.InvariantCulture, PaidFormat,
                "AppOpenAd received a paid event.", value.CurrencyCode, value.Value);
            sdk.MainThread.ExecuteInUpdate(() => Write(line));
        };
        appOpenAd.Show();
    }

    /// <summary>
    /// Tells only that an ad is held, so it stays true while that ad is on screen.
    /// </summary>
    public bool IsLoadedAppOpenAd() => appOpenAd != null;

    private void DropAppOpenAd()
    {
        if (appOpenAd == null) return;
        appOpenAd.Destroy();
        // Clearing the field makes a repeated drop harmless and lets the next resume request a new
        // ad.
        appOpenAd = null;
    }
}
