/*
 * Loads and shows AdMob's interstitial, rewarded and rewarded interstitial ads, and handles the
 * events of full-screen ads, app-open included. A load answers through a callback that stores the
 * ad in its field and calls RegisterFullScreen, which ties the ad's events to common handlers with
 * a FullScreenLines of texts and event names for its format. Opening, closing or failing to show
 * clears the format's loaded flag, and the last two ask the ads manager for the next load. Both
 * rewarded formats share rewardCallback, so the latest show call decides who hears the outcome.
 */
using Kestrova.Services.Ads;

namespace Kestrova.Cragwise;

public sealed partial class GoogleAdsManager
{
    /// <summary>
    /// The arguments are positional and all strings, so a swapped pair compiles and only shows up
    /// as a wrong log line or analytics name.
    /// </summary>
    private static readonly FullScreenLines InterstitialLines = new(
        "Interstitial ad opening.", "Interstitial ad closed.", "Interstitial ad failed to show with error: ",
        "Interstitial ad recorded an impression.", "Interstitial ad recorded a click.", "Interstitial ad received a paid event.",
        "ADMOB_Inter_Shown", "ADMOB_Inter_End", "ADMOB_Inter_Error", "ad_impression_ADMOB_inter");

    private static readonly FullScreenLines RewardedLines = new(
        "Rewarded ad opening.", "Rewarded ad closed.", "Rewarded ad failed to show with error: ",
        "Rewarded ad recorded an impression.", "Rewarded ad recorded a click.", "Rewarded ad received a paid event.",
        "ADMOB_Rewarded_Shown", "ADMOB_Rewarded_End", "ADMOB_Reward_Error", "ad_impression_ADMOB_Rewarded");

    /// <summary>
    /// The four analytics names equal those in RewardedLines, so both formats are counted together
    /// there; only the debug lines tell them apart.
    /// </summary>
    private static readonly FullScreenLines RewardedInterstitialLines = new(
        "Rewarded intersitial ad opening.", "Rewarded intersitial ad closed.", "Rewarded intersitial ad failed to show with error: ",
        "Rewarded intersitial ad recorded an impression.", "Rewarded intersitial ad recorded a click.", "Rewarded intersitial ad received a paid event.",
        "ADMOB_Rewarded_Shown", "ADMOB_Rewarded_End", "ADMOB_Reward_Error", "ad_impression_ADMOB_Rewarded");

    private static readonly FullScreenLines AppOpenLines = new(
        "App open ad opened.", "App open ad closed.", "App open ad failed to show with error: ",
        "App open ad recorded an impression.", "App open ad recorded a click.", "App open ad received a paid event.",
        "ADMOB_AppOpen_Shown", "ADMOB_AppOpen_End", "ADMOB_AppOpen_Error", "ad_impression_ADMOB_AppOpen");

    /// <summary>Starts loading an interstitial.</summary>
    public void LoadInterstitialAd()
    {
        var unit = LowMemory ? ads?.LowInterstitialID : ads?.InterstitialID;
        if (string.IsNullOrEmpty(unit))
        {
            interstitialAd = null;
            return;
        }
        // The field goes on naming the destroyed ad, which can no longer show, until the new one arrives.
        interstitialAd?.Destroy();
        Network.Load(AdFormat.Interstitial, unit, (ad, error) => OnInterstitialLoaded(ad, error));
    }

    /// <summary>True when an interstitial can be shown now.</summary>
    public bool isInterstitialLoaded() => interstitialAd is { CanShow: true };

    /// <summary>Shows the interstitial when it can be shown.</summary>
    public void ShowInterstitialAd()
    {
        if (isInterstitialLoaded())
            interstitialAd!.Show();
    }

    /// <summary>Starts loading a rewarded ad, unless memory is low.</summary>
    public void LoadRewardedAd()
    {
        if (LowMemory)
            return;
        // Showing needs both the ad and its flag, so from here until a new ad is stored
        // ShowRewardedAd answers false, also when no unit is configured.
        rewardedAd = null;
        if (ads == null || string.IsNullOrEmpty(ads.RewardedID))
            return;
        Network.Load(AdFormat.Rewarded, ads.RewardedID, (ad, error) => OnRewardedLoaded(ad, error));
    }

    /// <summary>True when a rewarded ad is loaded and not yet opened.</summary>
    public bool isRewardedLoaded() => RewardedLoaded;

    /// <summary>Shows the rewarded ad; <paramref name="callback"/> hears whether the reward was earned.</summary>
    public void ShowRewardedAd(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (LowMemory)
            return;
        // Kept in the field because a failed show is reported later, by OnFullScreenShowFailed,
        // which has no other way to reach the caller.
        rewardCallback = callback;
        if (rewardedAd != null && RewardedLoaded)
            rewardedAd.Show(amount =>
            {
                rewardCallback?.Invoke(true);
                Print("Rewarded ad granted a reward: " + amount);
            });
        else
            callback(false);
    }

    /// <summary>Starts loading a rewarded interstitial, unless memory is low.</summary>
    public void LoadRewardedInterstitialAd()
    {
        if (LowMemory)
            return;
        if (ads == null || string.IsNullOrEmpty(ads.RewardedInterstitial))
        {
            // With no unit the flag alone is lowered; that is enough to make
            // ShowRewardedInterstitialAd refuse an ad still held in the field.
            RewardedInterstitialLoaded = false;
            return;
        }
        Network.Load(AdFormat.RewardedInterstitial, ads.RewardedInterstitial, (ad, error) => OnRewardedInterstitialLoaded(ad, error));
    }

    /// <summary>True when a rewarded interstitial is loaded and not yet opened.</summary>
    public bool isRewardedInterLoaded() => RewardedInterstitialLoaded;

    /// <summary>Shows the rewarded interstitial; <paramref name="callback"/> hears whether the reward was earned.</summary>
    public void ShowRewardedInterstitialAd(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (LowMemory)
            return;
        rewardCallback = callback;
        if (rewardedInterstitialAd != null && RewardedInterstitialLoaded)
        {
            rewardedInterstitialAd.Show(amount =>
            {
                rewardCallback?.Invoke(true);
                Print("Rewarded interstitial granded a reward: " + amount);
            });
            return;
        }
        callback(false);
        Print("Rewarded Interstitial ad is not ready yet.");
    }

    /// <summary>
    /// Stores the ad and attaches its handlers only when there is no error and an ad came; either
    /// failure leaves interstitialAd as the load call left it.
    /// </summary>
    private void OnInterstitialLoaded(SimulatedAd? ad, AdEvent? error)
    {
        if (error != null)
        {
            Print("Interstitial ad failed to load with error: " + error.Message);
            return;
        }
        if (ad == null)
        {
            Print("Interstitial ad failed to load.");
            return;
        }
        Print("Interstitial ad loaded.");
        interstitialAd = ad;
        RegisterFullScreen(ad, InterstitialLines);
    }

    private void OnRewardedLoaded(SimulatedAd? ad, AdEvent? error)
    {
        // An ad that arrives together with an error counts as not loaded: ad set and error set
        // gives false, and the field is not written.
        RewardedLoaded = ad != null && error == null;
        if (error != null)
            Print("Rewarded ad failed to load with error: " + error.Message);
        else if (ad == null)
            Print("Rewarded ad failed to load.");
        else
        {
            Print("Rewarded ad loaded.");
            rewardedAd = ad;
            RegisterFullScreen(ad, RewardedLines);
        }
    }

    /// <summary>
    /// A failed load lowers the flag but keeps the old ad in the field, so the flag is what stops
    /// it from being shown.
    /// </summary>
    private void OnRewardedInterstitialLoaded(SimulatedAd? ad, AdEvent? error)
    {
        RewardedInterstitialLoaded = ad != null && error == null;
        if (error != null)
            Print("Rewarded intersitial ad failed to load with error: " + error.Message);
        else if (ad == null)
            Print("Rewarded intersitial ad failed to load.");
        else
        {
            Print("Rewarded interstitial ad loaded.");
            rewardedInterstitialAd = ad;
            RegisterFullScreen(ad, RewardedInterstitialLines);
        }
    }

    /// <summary>
    /// Call once for each loaded ad: the handlers are added to that ad's own events, and a second
    /// call would double its log lines, reloads and revenue records.
    /// </summary>
    private void RegisterFullScreen(SimulatedAd ad, FullScreenLines lines)
    {
        var format = ad.Format;
        ad.Events.Opened += _ => OnFullScreenOpened(format, lines);
        ad.Events.Closed += _ => OnFullScreenClosed(format, lines);
        ad.Events.ShowFailed += e => OnFullScreenShowFailed(format, lines, e.Message);
        ad.Events.Impression += _ => Print(lines.Impression);
        ad.Events.Clicked += _ => Print(lines.Clicked);
        ad.Events.Paid += e => OnPaid(lines.Paid, lines.RevenueEvent, e.Revenue);
    }

    private void OnFullScreenOpened(AdFormat format, FullScreenLines lines)
    {
        Print(lines.Opened);
        ClearLoadedFlag(format);
        // OnAppStateChanged reads this switch, so coming back to the foreground does not bring up
        // an app-open ad while it is false. LevelPlayAdsManager.AppOpenState can set it again.
        CanShowAppOpen = false;
        // An app-open ad takes down the banners of all three networks; OnFullScreenClosed asks the
        // ads manager for a banner again.
        if (format == AdFormat.AppOpen)
        {
            HideBanner();
            Parts.LevelPlay?.HideBanner();
            Parts.Max?.HideBanner();
        }
        LogEvent(lines.ShownEvent);
    }

    private void OnFullScreenClosed(AdFormat format, FullScreenLines lines)
    {
        Print(lines.Closed);
        // Lowered before LoadAd, since a load that answered within that call would otherwise have
        // its new flag wiped.
        ClearLoadedFlag(format);
        Parts.Ads?.LoadAd();
        if (format == AdFormat.AppOpen)
            Parts.Ads?.ShowBanner();
        LogEvent(lines.EndEvent);
    }

    private void OnFullScreenShowFailed(AdFormat format, FullScreenLines lines, string message)
    {
        Print(lines.FailedToShow + message);
        ClearLoadedFlag(format);
        // For the other formats rewardCallback may still hold a caller from an earlier rewarded
        // ad, which must not hear false.
        if (AdFormats.IsRewarded(format))
            rewardCallback?.Invoke(false);
        Parts.Ads?.LoadAd();
        LogEvent(lines.ErrorEvent);
    }

    /// <summary>
    /// Interstitial and app-open ads pass through unchanged, as neither has a loaded flag; an
    /// interstitial's readiness comes from CanShow.
    /// </summary>
    private void ClearLoadedFlag(AdFormat format)
    {
        if (format == AdFormat.Rewarded)
            RewardedLoaded = false;
        else if (format == AdFormat.RewardedInterstitial)
            RewardedInterstitialLoaded = false;
    }

    /// <summary>What the handlers of one full-screen format write to the debug log and the analytics.</summary>
    private sealed record FullScreenLines(
        string Opened, string Closed, string FailedToShow, string Impression, string Clicked, string Paid,
        string ShownEvent, string EndEvent, string ErrorEvent, string RevenueEvent);
}
