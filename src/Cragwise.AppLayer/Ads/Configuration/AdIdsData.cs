/*
 * Carries one entry's text from AdIdsDocument.ReadEntry, which fills the public fields by
 * reflection, to AdsConfigLoader. Field names double as case-sensitive JSON keys, so renaming one
 * makes its key unknown. Most values overwrite the Android record; the rest steer the loader.
 */
namespace Kestrova.Cragwise;

/// <summary>One entry of the downloaded ad-id document; a key the entry lacks stays empty.</summary>
public sealed class AdIdsData
{
    public string LowBanner = "";
    public string BannerID = "";
    public string AppOpenID = "";
    public string LowAppOpenID = "";
    public string LowInterstitialID = "";
    public string InterstitialID = "";
    public string RewardedID = "";
    public string RewardedInterstitial = "";
    public string NativeBanner = "";
    public string LowNativeBanner = "";
    public string AdmobAppID = "";
    public string AppLovinBannerID = "";
    public string AppLovinHighAppOpenID = "";
    public string AppLovinLowAppOpenID = "";
    public string AppLovinInterstitialID = "";
    public string AppLovinRewardedID = "";
    public string AppLovinNativeBannerID = "";
    public string RussiaAppLovinBannerID = "";
    public string RussiaAppLovinHighAppOpenID = "";
    public string RussiaAppLovinLowAppOpenID = "";
    public string RussiaAppLovinInterstitialID = "";
    public string RussiaAppLovinRewardedID = "";
    public string RussiaAppLovinNativeBannerID = "";
    public string LevelPlayKey = "";
    /// <summary>
    /// Ads go off only when this equals the running version exactly; otherwise the entry turns them
    /// back on, so the last entry applied decides.
    /// </summary>
    public string DisableAdsVersion = "";
    /// <summary>
    /// Must parse as a whole number: "1" disables in-house ads, "0" allows them, and "yes" stops
    /// all later entries.
    /// </summary>
    public string DisableInHouse = "";
    public string IconLink = "";
    public string RenderLink = "";
    public string LatestVersion = "";
}
