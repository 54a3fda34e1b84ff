using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// The one way the game asks for ads: runs the ad layer's start-up, walks each format's network order,
/// falls back to the in-house surfaces when no network has an ad, and gates ads by memory and country.
/// </summary>
public sealed class AdsManager : Component
{
    /// <summary>The banner the game wants.</summary>
    public enum BannerType
    {
        SmallBanner = 0,
        LargeBanner = 1,
        None = 2,
    }

    /// <summary>Where the banner should sit; kept as a setting, the networks always place it at the top.</summary>
    public enum BannerPosition
    {
        Top = 0,
        Bottom = 1,
    }

    /// <summary>How a network shows its banner again after hiding it.</summary>
    public enum BannerBehavior
    {
        HideBanner = 0,
        DestroyBanner = 1,
    }

    /// <summary>How a network shows its native banner again after hiding it.</summary>
    public enum NativeBehavior
    {
        HideNative = 0,
        DestroyNative = 1,
    }

    /// <summary>The memory class the full set of ads needs.</summary>
    [SuppressMessage("Naming", "CA1712", Justification = "Stored settings name these classes; they keep their names.")]
    public enum Ram
    {
        None = 0,
        RAM_1024 = 1,
        RAM_2048 = 2,
        RAM_3072 = 3,
    }

    private const string ENABLE_ADS_KEY = "EnableAds";
    private const string EVENT_INTER = "ad_impression_inter";
    private const string EVENT_REWARDED = "ad_impression_rewarded";
    private const string EVENT_APPOPEN = "ad_impression_appopen";
    private const string STORE_DETAILS_PATH = "/store/apps/details";

    public BannerType Banner = BannerType.None;
    public BannerPosition Position = BannerPosition.Top;
    public BannerBehavior BannerBehaviourOnHide = BannerBehavior.DestroyBanner;
    public NativeBehavior NativeBehaviourOnHide = NativeBehavior.DestroyNative;
    public Ram Memory = Ram.RAM_1024;
    public bool isBanned;
    public Routine? co;
    public GoogleAdsManager? googleAdsManager;
    public MaxAdsManager? maxAdsManager;
    public LevelPlayAdsManager? levelPlayAdsManager;
    public int deviceMem;
    public int deviceMemNeeded;
    public bool Disable;
    public bool DisableInhouse;
    public string BannerAdsOrder = "AIM";
    public string InterstitalAdsOrder = "AIM";
    public string RewardedAdsOrder = "AIM";
    public string NativeAdsOrder = "AIM";
    public AdsOrder[]? bannerOrder;
    public AdsOrder[]? interstitialOrder;
    public AdsOrder[]? rewardedOrder;
    public AdsOrder[]? nativeOrder;
    public int currentbanner;
    public int currentnative;

    /// <summary>The kept manager as it stands, live or not.</summary>
    public static AdsManager? _Instance
    {
        get => WorldInstance<AdsManager>.Kept;
        set => WorldInstance<AdsManager>.Kept = value;
    }

    /// <summary>The live manager; when the kept one is gone, the first one in the loaded scenes of its world.</summary>
    public static AdsManager? Instance => WorldInstance<AdsManager>.Found;

    /// <summary>Requests the top banner through the banner order.</summary>
    public void ShowBanner() => throw new NotImplementedException();

    /// <summary>Requests the native banner through the native order.</summary>
    public void ShowNativeAd() => throw new NotImplementedException();

    /// <summary>Requests an interstitial through the interstitial order, or the in-house one.</summary>
    public void ShowAds() => throw new NotImplementedException();

    /// <summary>Requests an app-open ad, or the in-house app-open screen.</summary>
    public void ShowAppOpenAd() => throw new NotImplementedException();

    /// <summary>Requests a rewarded ad with no reward action.</summary>
    public void ShowRewardedAds() => throw new NotImplementedException();

    /// <summary>Requests a rewarded ad; <paramref name="rewardedAction"/> runs only once the reward is earned.</summary>
    public void ShowRewardedAds(Action rewardedAction) => throw new NotImplementedException();

    /// <summary>Restarts the preload routine and puts the time scale back to 1.</summary>
    public void LoadAd() => throw new NotImplementedException();

    /// <summary>Starts the three networks once consent has been gathered, then preloads.</summary>
    public void Init() => throw new NotImplementedException();

    /// <summary>Measures the device's memory and the memory the chosen class needs.</summary>
    public void GetRam() => throw new NotImplementedException();

    /// <summary>True when the device has at least the memory the chosen class needs.</summary>
    public bool HaveMemory() => throw new NotImplementedException();

    /// <summary>Builds the four order lists from their strings.</summary>
    public void AssignOrder() => throw new NotImplementedException();

    /// <summary>Rebuilds the four order lists from the current strings.</summary>
    public void UpdateList() => throw new NotImplementedException();

    /// <summary>Asks the geolocation service for the player's country and marks a listed one as banned.</summary>
    public IEnumerator SetCountry() => throw new NotImplementedException();

    /// <summary>True when <paramref name="country"/> is one of the listed country codes, in any case.</summary>
    public bool IsAdBannedCountry(string? country) => throw new NotImplementedException();

    /// <summary>Collects unreferenced memory and unloads assets nothing uses.</summary>
    public void ClearMemory() => throw new NotImplementedException();

    /// <summary>Opens the game's own store page for a rating.</summary>
    public void RateUs() => throw new NotImplementedException();

    /// <summary>Opens the game's own store page.</summary>
    public void MoreGames() => throw new NotImplementedException();

    /// <summary>Opens the publisher's privacy-policy page.</summary>
    public void OpenPrivacyPolicy() => throw new NotImplementedException();

    /// <summary>Tells the player that only a fully watched ad earns the reward.</summary>
    public void WatchCompleteAdPopUp() => throw new NotImplementedException();

    /// <summary>After a network's banner failed: asks the next network in the banner order, or shows the in-house banner past its end.</summary>
    internal void BannerAdvanceStep(char ownLetter) => throw new NotImplementedException();

    /// <summary>After a network's native banner failed: asks the next network in the native order, or shows the in-house one past its end.</summary>
    internal void NativeAdvanceStep(char ownLetter) => throw new NotImplementedException();

    protected override void Awake() => WorldInstance<AdsManager>.Offer(this);

    private void BannerAds() => throw new NotImplementedException();

    private void NativeBannerAds() => throw new NotImplementedException();

    private void InterstitialAds() => throw new NotImplementedException();

    private void RewardedAds(Action? rewardedAction) => throw new NotImplementedException();

    private void AppOpenAds() => throw new NotImplementedException();

    private IEnumerator LoadingAds() => throw new NotImplementedException();
}
