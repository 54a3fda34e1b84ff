namespace Kestrova.Services.Ads;

/// <summary>What each <see cref="AdFormat"/> is called in the simulation file and on screen.</summary>
public static class AdFormats
{
    public static bool IsFullScreen(AdFormat format) => format is not (AdFormat.Banner or AdFormat.Native);

    public static bool IsRewarded(AdFormat format) => format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    /// <summary>The member name of the format in ads-sim.json.</summary>
    public static string FileName(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Native => "native",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        AdFormat.RewardedInterstitial => "rewardedInterstitial",
        _ => "appOpen",
    };

    /// <summary>How the on-screen stand-in names the format.</summary>
    public static string Title(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Native => "native banner",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded ad",
        AdFormat.RewardedInterstitial => "rewarded interstitial",
        _ => "app-open ad",
    };
}
