using System.Collections;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// The MAX network: top banner, native (MREC) banner, interstitial, rewarded and two app-open units;
/// kept off low-memory devices, with a second unit set for players in the listed countries.
/// </summary>
public sealed class MaxAdsManager : Component
{
    private const string EVENT_BANNER = "ad_impression_MAX_Banner";
    private const string EVENT_NATIVE_BANNER = "ad_impression_MAX_N_Banner";
    private const string CURRENCY = "USD";
    private const string PARAMETER_VALUE = "value";
    private const string PARAMETER_CURRENCY = "currency";

    public bool ShowDebug;
    public Action<bool>? rewardCallback;
    public AdsConfigAndroid? ads;
    public string? LowAppOpenAdUnitId;
    public string? HighAppOpenAdUnitId;
    public string? bannerAdUnitId;
    public string? adUnitId;
    public string? RewardedadUnitId;
    public string? mrecAdUnitId;
    public bool NativeState;

    /// <summary>The kept manager as it stands, live or not.</summary>
    public static MaxAdsManager? _Instance
    {
        get => WorldInstance<MaxAdsManager>.Kept;
        set => WorldInstance<MaxAdsManager>.Kept = value;
    }

    /// <summary>The live manager; when the kept one is gone, the first one in the loaded scenes of its world.</summary>
    public static MaxAdsManager? Instance => WorldInstance<MaxAdsManager>.Found;

    /// <summary>Starts the service, unless memory is low.</summary>
    public void Init() => throw new NotImplementedException();

    /// <summary>Copies the six unit ids from the configuration set that the country calls for.</summary>
    public void GetIds() => throw new NotImplementedException();

    /// <summary>Writes a debug line while debugging is on.</summary>
    public void Logger(string str) => throw new NotImplementedException();

    /// <summary>Creates and shows the top banner.</summary>
    public void ShowBanner() => throw new NotImplementedException();

    /// <summary>Hides the top banner.</summary>
    public void HideBanner() => throw new NotImplementedException();

    /// <summary>Destroys the top banner.</summary>
    public void DestroyBanner() => throw new NotImplementedException();

    /// <summary>True when a banner can be requested.</summary>
    public bool CanLoadBanner() => throw new NotImplementedException();

    /// <summary>Creates and shows the native banner.</summary>
    public void ShowNativeBanner() => throw new NotImplementedException();

    /// <summary>Hides the native banner.</summary>
    public void HideNativeBanner() => throw new NotImplementedException();

    /// <summary>Destroys the native banner.</summary>
    public void DestroyNativeBanner() => throw new NotImplementedException();

    /// <summary>True when a native banner can be requested.</summary>
    public bool CanLoadNativeBanner() => throw new NotImplementedException();

    /// <summary>True while this manager's native banner is up.</summary>
    public bool NativeStatus() => throw new NotImplementedException();

    /// <summary>Starts loading an interstitial unless one is ready.</summary>
    public void LoadInterstitial() => throw new NotImplementedException();

    /// <summary>True when an interstitial is ready.</summary>
    public bool isInterstitialLoaded() => throw new NotImplementedException();

    /// <summary>Shows the interstitial when it is ready.</summary>
    public void ShowInterstitialAd() => throw new NotImplementedException();

    /// <summary>Starts loading a rewarded ad unless one is ready.</summary>
    public void LoadRewardedAd() => throw new NotImplementedException();

    /// <summary>True when a rewarded ad is ready.</summary>
    public bool isRewardedLoaded() => throw new NotImplementedException();

    /// <summary>Shows the rewarded ad when it is ready; <paramref name="callback"/> hears whether the reward was earned.</summary>
    public void ShowRewardedAd(Action<bool> callback) => throw new NotImplementedException();

    /// <summary>Starts loading the high app-open unit unless it is ready.</summary>
    public void LoadHighAppOpenAd() => throw new NotImplementedException();

    /// <summary>True when the high app-open unit is ready.</summary>
    public bool IsHighAppOpenAdAvailable() => throw new NotImplementedException();

    /// <summary>Shows the high app-open unit when it is ready.</summary>
    public void ShowHighAppOpenAd() => throw new NotImplementedException();

    /// <summary>Starts loading the low app-open unit unless it is ready.</summary>
    public void LoadLowAppOpenAd() => throw new NotImplementedException();

    /// <summary>True when the low app-open unit is ready.</summary>
    public bool IsLowAppOpenAdAvailable() => throw new NotImplementedException();

    /// <summary>Shows the low app-open unit when it is ready.</summary>
    public void ShowLowAppOpenAd() => throw new NotImplementedException();

    /// <summary>Hides the failed banner and hands the request on to the next network.</summary>
    public IEnumerator OnBannerFailed() => throw new NotImplementedException();

    /// <summary>Hides the failed native banner and hands the request on to the next network.</summary>
    public IEnumerator OnNativeFailed() => throw new NotImplementedException();

    /// <summary>Sets the AdMob manager's app-open switch.</summary>
    public void AppOpenState(bool status) => throw new NotImplementedException();

    /// <summary>Opens the service's mediation debugger.</summary>
    public void OpenDebugger() => throw new NotImplementedException();

    protected override void Awake() => WorldInstance<MaxAdsManager>.Offer(this);
}
