using System.Text.Json;
using Kestrova.Cragwise;

namespace Cragwise.Tests.Game.Ads.Configuration;

/// <summary>Ad-id documents for the tests: entries as key-value maps, written as the server would.</summary>
internal static class AdIdsJson
{
    /// <summary>The 26 keys that are copied into the Android record.</summary>
    public static readonly string[] CopiedKeys =
    [
        "LowBanner", "BannerID", "AppOpenID", "LowAppOpenID", "LowInterstitialID", "InterstitialID", "RewardedID",
        "RewardedInterstitial", "NativeBanner", "LowNativeBanner", "AdmobAppID", "AppLovinBannerID",
        "AppLovinHighAppOpenID", "AppLovinLowAppOpenID", "AppLovinInterstitialID", "AppLovinRewardedID",
        "AppLovinNativeBannerID", "RussiaAppLovinBannerID", "RussiaAppLovinHighAppOpenID",
        "RussiaAppLovinLowAppOpenID", "RussiaAppLovinInterstitialID", "RussiaAppLovinRewardedID",
        "RussiaAppLovinNativeBannerID", "LevelPlayKey", "IconLink", "RenderLink",
    ];

    /// <summary>An entry with every copied key set to <paramref name="tag"/> and the key's name, and the in-house switch on.</summary>
    public static Dictionary<string, string> FullEntry(string tag)
    {
        var entry = CopiedKeys.ToDictionary(key => key, key => $"{tag}-{key}");
        entry["DisableInHouse"] = "0";
        return entry;
    }

    public static string Document(params Dictionary<string, string>[] androidEntries) =>
        JsonSerializer.Serialize(new Dictionary<string, object> { ["Android"] = androidEntries, ["iOS"] = Array.Empty<object>() });

    /// <summary>The record's value of each copied key, in <see cref="CopiedKeys"/> order.</summary>
    public static string[] CopiedValues(AdsConfigAndroid config) =>
        [.. CopiedKeys.Select(key => (string)typeof(AdsConfigAndroid).GetField(key)!.GetValue(config)!)];
}
