/*
 * Holds the iOS values that AdsConfigLoader sets by reflection, one packaged line at a time:
 * "BannerIDX:Xabc" puts "abc" in BannerID. The names must match the file's keys in exact case and
 * stay public fields, or the lookup logs an error and skips the line. A field the file does not
 * name keeps its initial value, and downloaded entries go to the Android record only.
 */
namespace Kestrova.Cragwise;

/// <summary>The iOS ad configuration, filled from its packaged file and read by nothing else here.</summary>
public sealed class AdsConfigIOS
{
    public string LowBanner = "default";
    public string BannerID = "default";
    public string AppOpenID = "default";
    public string InterstitialID = "default";
    public string RewardedID = "default";
    public string RewardedInterstitial = "default";
    public string NativeBanner = "default";
    public string LowNativeBanner = "default";
    public string AdmobAppID = "default";
    public string AppLovinBannerID = "default";
    public string AppLovinHighAppOpenID = "default";
    public string AppLovinLowAppOpenID = "default";
    public string AppLovinInterstitialID = "default";
    public string AppLovinRewardedID = "default";
    public string AppLovinNativeBannerID = "default";
    public string RussiaAppLovinBannerID = "default";
    public string RussiaAppLovinHighAppOpenID = "default";
    public string RussiaAppLovinLowAppOpenID = "default";
    public string RussiaAppLovinInterstitialID = "default";
    public string RussiaAppLovinRewardedID = "default";
    public string RussiaAppLovinNativeBannerID = "default";
    public string LevelPlayKey = "default";
    public string AppName = "default";
    public string PackageName = "default";
    public string Version = "default";
    /// <summary>
    /// Being text, it is stored without integer parsing, so "007" keeps its zeros.
    /// </summary>
    public string BundleCode = "0";
    public string APPID = "default";
    /// <summary>
    /// The loader's Start takes its download address from the Android record, so setting this
    /// starts no download.
    /// </summary>
    public string JsonLink = "";
    public string IconLink = "";
    public string RenderLink = "";
}
