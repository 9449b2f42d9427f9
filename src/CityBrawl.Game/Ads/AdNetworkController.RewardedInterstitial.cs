/*
 * Loads one rewarded interstitial through the ad network and shows it on request, sharing
 * rewardedInterstitialAd and interstitialReward with the rest of the controller. A load answer
 * stores the ad, and an action queued on the main thread then attaches its handlers. Showing it
 * queues the reward mark, and the close handler queues the log line that reads and clears that
 * mark. Closing or failing to present empties the field, so the next show request starts a new
 * load instead.
 */
using System.Globalization;
using CityBrawl.Engine.Ads;

namespace CityBrawl.Game.Ads;

/// <summary>The rewarded interstitial: loaded at start, shown on request, paying nothing in the game and not reloaded.</summary>
public sealed partial class AdNetworkController
{
    public void RequestAndLoadRewardedInterstitialAd()
    {
        Write("Requesting Rewarded Interstitial Ad.");
        var sdk = Sdk;
        sdk.LoadRewardedInterstitial(rewardedInterstitialId, CreateAdRequest(), (ad, error) =>
        {
            // An error or a missing ad both count as failure. The field is not touched, so the
            // next show request decides whether to load again.
            if (error != null || ad == null)
            {
                sdk.MainThread.ExecuteInUpdate(() => Write("RewardedInterstitialAd load failed, error: " + error));
                return;
            }
            rewardedInterstitialAd = ad;
            sdk.MainThread.ExecuteInUpdate(() =>
            {
                Write("RewardedInterstitialAd loaded");
                ad.OnAdFullScreenContentOpened += () => sdk.MainThread.ExecuteInUpdate(() => Write("Rewarded Interstitial presented."));
                ad.OnAdFullScreenContentClosed += () =>
                {
                    // Emptied at once, so IsLoadedRewardInterstitial turns false before the queued
                    // log lines run.
                    rewardedInterstitialAd = null;
                    sdk.MainThread.ExecuteInUpdate(() =>
                    {
                        Write(interstitialReward ? "Rewarded Interstitial : Player Rewarded." : "Rewarded Interstitial : Ad Skipped.");
                        // Cleared after it is read, or the next ad would be logged as rewarded
                        // even when skipped.
                        interstitialReward = false;
                        Write("Rewarded Interstitial dismissed.");
                    });
                };
                ad.OnAdFullScreenContentFailed += _ =>
                {
                    rewardedInterstitialAd = null;
                    sdk.MainThread.ExecuteInUpdate(() => Write("Rewarded Interstitial failed to present."));
                };
            });
        });
    }

    public void ShowRewardedInterstitialAd()
    {
        if (rewardedInterstitialAd != null)
        {
            var sdk = Sdk;
            rewardedInterstitialAd.Show(reward => sdk.MainThread.ExecuteInUpdate(() =>
            {
                interstitialReward = true;
                Write("User Rewarded: " + reward.Amount.ToString(CultureInfo.InvariantCulture));
            }));
            return;
        }
        // Only starts a load. Nothing is shown when it finishes, so the caller has to ask again.
        RequestAndLoadRewardedInterstitialAd();
        Write("Rewarded ad is not ready yet.");
    }

    /// <summary>
    /// A null check is enough here because the field is filled only by a successful load.
    /// </summary>
    public bool IsLoadedRewardInterstitial() => rewardedInterstitialAd != null;
}
