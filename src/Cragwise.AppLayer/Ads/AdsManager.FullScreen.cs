/*
 * Serves the full-screen formats: interstitial, rewarded and app-open. Each request asks the
 * networks one at a time whether an ad is ready and shows the first that is. Interstitial and
 * rewarded requests follow their order strings, while a banned country and the app-open format use
 * fixed sequences. When no network is ready, the format's failure method supplies the fallback and
 * logs the failure. Interstitial and rewarded requests first switch app-open ads off; the failure
 * methods and the preload routine switch them on again.
 */
namespace Kestrova.Cragwise;

public sealed partial class AdsManager
{
    private const string EVENT_INTER = "ad_impression_inter";
    private const string EVENT_ADMOB_INTER = "ad_impression_ADMOB_inter";
    private const string EVENT_MAX_INTER = "ad_impression_MAX_inter";
    private const string EVENT_IS_INTER = "ad_impression_IS_inter";
    private const string EVENT_INTER_FAILED = "Inter_Failed";
    private const string EVENT_REWARDED = "ad_impression_rewarded";
    private const string EVENT_ADMOB_REWARDED = "ad_impression_ADMOB_Rewarded";
    private const string EVENT_MAX_REWARDED = "ad_impression_MAX_Rewarded";
    private const string EVENT_IS_REWARDED = "ad_impression_IS_Rewarded";
    private const string EVENT_REWARDED_FAILED = "Rewarded_Failed";
    private const string EVENT_APPOPEN = "ad_impression_appopen";
    private const string EVENT_ADMOB_APPOPEN = "ad_impression_ADMOB_AppOpen";
    private const string EVENT_MAX_HIGH_APPOPEN = "ad_impression_MAX_HAppOpen";
    private const string EVENT_MAX_LOW_APPOPEN = "ad_impression_MAX_LAppOpen";
    private const string EVENT_APPOPEN_FAILED = "AppOpen_Failed";
    private const string NO_AD_TITLE = "Uh-Oh";
    private const string NO_AD_MESSAGE = "Sorry, no ad is available at the moment. Please try again later.";

    /// <summary>
    /// What a network's rewarded ad reports back: false when it failed to show, true when the reward was
    /// earned. The reward is granted once, however often a network reports it.
    /// </summary>
    internal Action<bool> RewardCallback(Action? rewardedAction, string networkEvent)
    {
        // Captured by the returned delegate, so each requested ad has its own flag: two reports of
        // true for one ad grant once, and the next ad can grant again.
        var granted = false;
        return rewarded =>
        {
            if (!rewarded)
            {
                WatchCompleteAdPopUp();
                return;
            }
            if (granted)
                return;
            // Set before the action runs, so a reward that throws, or that leads to another
            // report, still counts as granted.
            granted = true;
            if (rewardedAction != null)
                Guarded(rewardedAction, "reward");
            // Rewarded events are logged only here, once the reward is earned, whereas an
            // interstitial logs as soon as its show call returns. The guard above lets them be
            // logged even if the reward throws.
            LogEvents(networkEvent, EVENT_REWARDED);
        };
    }

    private void LogEvents(string networkEvent, string formatEvent)
    {
        Analytics?.LogEvent(networkEvent);
        Analytics?.LogEvent(formatEvent);
    }

    private void InterstitialAds()
    {
        // A successful show leaves this off on this path; the next LoadingAds run turns it on.
        SetCanShowAppOpen(false);
        if (isBanned)
        {
            // The order string is not used here and AdMob is not asked: LevelPlay goes first, then
            // MAX.
            if (!TryInterstitial(LEVELPLAY) && !TryInterstitial(MAX))
                InterstitialFailed();
            return;
        }
        // Rebuilding makes the list non-null and picks up changed order strings. With "AIM", if
        // AdMob has nothing ready but LevelPlay has, LevelPlay shows and MAX is not asked. An
        // empty string gives an empty list, which leads straight to the failure step.
        UpdateList();
        foreach (var entry in interstitialOrder!)
        {
            if (TryInterstitial(entry.Character))
                return;
        }
        InterstitialFailed();
    }

    /// <summary>Shows that network's interstitial if it has one ready; false when it was not asked.</summary>
    private bool TryInterstitial(char letter)
    {
        string networkEvent;
        if (letter == MAX && maxAdsManager?.isInterstitialLoaded() == true)
        {
            maxAdsManager.ShowInterstitialAd();
            networkEvent = EVENT_MAX_INTER;
        }
        else if (letter == LEVELPLAY && levelPlayAdsManager?.isInterstitialLoaded() == true)
        {
            levelPlayAdsManager.ShowInterstitialAd();
            networkEvent = EVENT_IS_INTER;
        }
        else if (letter == ADMOB && googleAdsManager?.isInterstitialLoaded() == true)
        {
            googleAdsManager.ShowInterstitialAd();
            networkEvent = EVENT_ADMOB_INTER;
        }
        else
        {
            return false;
        }
        LogEvents(networkEvent, EVENT_INTER);
        return true;
    }

    private void InterstitialFailed()
    {
        InHouse?.InHouseAd?.ShowAd();
        HideTopBanners();
        HideNativeBanners();
        SetCanShowAppOpen(true);
        // Besides restarting the preload, this sets the time scale to 1, so a game held at 0 runs
        // again after a failed request.
        LoadAd();
        Analytics?.LogEvent(EVENT_INTER_FAILED);
    }

    private void RewardedAds(Action? rewardedAction)
    {
        SetCanShowAppOpen(false);
        if (isBanned)
        {
            if (!TryRewarded(LEVELPLAY, rewardedAction) && !TryRewarded(MAX, rewardedAction))
                RewardedFailed();
            return;
        }
        UpdateList();
        foreach (var entry in rewardedOrder!)
        {
            if (TryRewarded(entry.Character, rewardedAction))
                return;
        }
        RewardedFailed();
    }

    /// <summary>Shows that network's rewarded ad if it has one ready; false when it was not asked.</summary>
    private bool TryRewarded(char letter, Action? rewardedAction)
    {
        if (letter == MAX && maxAdsManager?.isRewardedLoaded() == true)
        {
            maxAdsManager.ShowRewardedAd(RewardCallback(rewardedAction, EVENT_MAX_REWARDED));
            return true;
        }
        if (letter == LEVELPLAY && levelPlayAdsManager?.isRewardedLoaded() == true)
        {
            levelPlayAdsManager.ShowRewardedAd(RewardCallback(rewardedAction, EVENT_IS_REWARDED));
            return true;
        }
        if (letter != ADMOB || googleAdsManager is not { } google)
            return false;
        // AdMob has two rewarded kinds: the rewarded interstitial goes first, the plain rewarded
        // ad only when that one is not loaded.
        if (google.RewardedInterstitialLoaded)
            google.ShowRewardedInterstitialAd(RewardCallback(rewardedAction, EVENT_ADMOB_REWARDED));
        else if (google.RewardedLoaded)
            google.ShowRewardedAd(RewardCallback(rewardedAction, EVENT_ADMOB_REWARDED));
        else
            return false;
        return true;
    }

    private void RewardedFailed()
    {
        // No in-house ad stands in for a rewarded one: the player gets a message and the reward
        // action does not run.
        Parts.Popup?.OnMessagePopUp(NO_AD_TITLE, NO_AD_MESSAGE);
        SetCanShowAppOpen(true);
        LoadAd();
        Analytics?.LogEvent(EVENT_REWARDED_FAILED);
    }

    private void AppOpenAds()
    {
        // StartUp stores 0 first and 1 only after its banner request, so app-open requests made in
        // between end here, as they do without a preference store.
        if (!EnableAds)
            return;
        InHouse?.AppOpen?.HideInhouseAd();
        string networkEvent;
        if (!isBanned && googleAdsManager?.IsAppOpenAdAvailable == true)
        {
            googleAdsManager.ShowAppOpenAd();
            networkEvent = EVENT_ADMOB_APPOPEN;
        }
        else if (maxAdsManager?.IsHighAppOpenAdAvailable() == true)
        {
            maxAdsManager.ShowHighAppOpenAd();
            networkEvent = EVENT_MAX_HIGH_APPOPEN;
        }
        else if (maxAdsManager?.IsLowAppOpenAdAvailable() == true)
        {
            maxAdsManager.ShowLowAppOpenAd();
            networkEvent = EVENT_MAX_LOW_APPOPEN;
        }
        else
        {
            AppOpenFailed();
            return;
        }
        LogEvents(networkEvent, EVENT_APPOPEN);
    }

    private void AppOpenFailed()
    {
        // The in-house screen would cover a native banner that is up, so it waits for a later chance.
        var nativeUp = isBanned ? maxAdsManager?.NativeState == true : googleAdsManager?.NativeStatus() == true;
        // A missing manager yields null, which counts as no native banner, so the in-house screen
        // is still asked to show.
        if (!nativeUp)
            InHouse?.AppOpen?.ShowAd();
        SetCanShowAppOpen(true);
        Analytics?.LogEvent(EVENT_APPOPEN_FAILED);
    }

    private void SetCanShowAppOpen(bool allowed)
    {
        // The flag lives on the AdMob manager, which StartUp assigns; while that is null the call
        // does nothing.
        if (googleAdsManager != null)
            googleAdsManager.CanShowAppOpen = allowed;
    }
}
