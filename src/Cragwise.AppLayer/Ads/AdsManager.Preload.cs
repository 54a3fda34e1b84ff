/*
 * Refills the networks' full-screen ads in a routine that LoadAd stops and restarts, so a new
 * request begins again from the memory clean-up. After a wait it allows app-open ads, then runs
 * one preload method per network, each of which skips a missing manager and requests only the
 * formats that are not already loaded.
 */
using System.Collections;
using Kestrova.Engine.Routines;

namespace Kestrova.Cragwise;

public sealed partial class AdsManager
{
    /// <summary>Frees memory first and loads a second later, so the loads find the room they need.</summary>
    private IEnumerator LoadingAds()
    {
        ClearMemory();
        // Counted in real time, so the wait ends even while the time scale is 0.
        yield return new WaitForSecondsRealtime(1f);
        SetCanShowAppOpen(true);
        // A network that cannot load must not keep the others from loading.
        Guarded(PreloadAdmob, nameof(PreloadAdmob));
        Guarded(PreloadLevelPlay, nameof(PreloadLevelPlay));
        // Only MAX depends on memory: with the RAM_1024 class, a device reporting 1400 MB is below
        // the needed 1500 and skips it.
        if (HaveMemory())
            Guarded(PreloadMax, nameof(PreloadMax));
    }

    private void PreloadAdmob()
    {
        if (googleAdsManager is not { } google)
            return;
        if (!google.isInterstitialLoaded())
            google.LoadInterstitialAd();
        if (!google.RewardedInterstitialLoaded)
            google.LoadRewardedInterstitialAd();
        if (!google.RewardedLoaded)
            google.LoadRewardedAd();
        if (!google.IsAppOpenAdAvailable)
            google.LoadAppOpenAd();
    }

    private void PreloadLevelPlay()
    {
        if (levelPlayAdsManager is not { } levelPlay)
            return;
        if (!levelPlay.isInterstitialLoaded())
            levelPlay.LoadInterstitial();
        if (!levelPlay.isRewardedLoaded())
            levelPlay.LoadRewarded();
    }

    private void PreloadMax()
    {
        if (maxAdsManager is not { } max)
            return;
        if (!max.isInterstitialLoaded())
            max.LoadInterstitial();
        if (!max.isRewardedLoaded())
            max.LoadRewardedAd();
        if (!max.IsLowAppOpenAdAvailable())
            max.LoadLowAppOpenAd();
        if (!max.IsHighAppOpenAdAvailable())
            max.LoadHighAppOpenAd();
    }
}
