using System.Collections;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// The AdMob network: top and native banners with a second unit each, interstitial, rewarded, rewarded
/// interstitial and app-open ads, and the switch that allows an app-open ad on returning to the app.
/// </summary>
public sealed class GoogleAdsManager : Component
{
    private const string PAID_LINE_FORMAT = "{0} (currency: {1}, value: {2}";
    private const string BANNER_LOADED = "Banner ad loaded.";
    private const string BANNER_FAILED_TO_LOAD = "Banner ad failed to load with error: ";
    private const string BANNER_OPENING = "Banner ad opening.";
    private const string BANNER_CLOSED = "Banner ad closed.";
    private const string BANNER_PAID = "Banner ad received a paid event.";
    private const string EVENT_BANNER = "ad_impression_ADMOB_Banner";
    private const string EVENT_NATIVE_BANNER = "ad_impression_ADMOB_N_Banner";
    private const string EVENT_REWARDED = "ad_impression_ADMOB_Rewarded";
    private const string EVENT_REWARDED_SHOWN = "ADMOB_Rewarded_Shown";
    private const string EVENT_REWARDED_END = "ADMOB_Rewarded_End";
    private const string EVENT_REWARDED_ERROR = "ADMOB_Reward_Error";

    /// <summary>How long a loaded app-open ad may be shown.</summary>
    public static readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);

    public bool DebugMode;
    public bool CanShowAppOpen = true;
    public Action<bool>? rewardCallback;
    public AdsConfigAndroid? ads;
    public bool RewardedLoaded;
    public bool RewardedInterstitialLoaded;
    public DateTime appOpenExpireTime;

    /// <summary>The kept manager as it stands, live or not.</summary>
    public static GoogleAdsManager? _Instance
    {
        get => WorldInstance<GoogleAdsManager>.Kept;
        set => WorldInstance<GoogleAdsManager>.Kept = value;
    }

    /// <summary>The live manager; when the kept one is gone, the first one in the loaded scenes of its world.</summary>
    public static GoogleAdsManager? Instance => WorldInstance<GoogleAdsManager>.Found;

    /// <summary>True while a loaded app-open ad can be shown and has not expired.</summary>
    public bool IsAppOpenAdAvailable => throw new NotImplementedException();

    /// <summary>Starts the service and the app-open watch.</summary>
    public void Init() => throw new NotImplementedException();

    /// <summary>Configures and starts the service; an app-open ad is loaded once it is ready.</summary>
    public void InitializeAdmob() => throw new NotImplementedException();

    /// <summary>Watches the app going to the background and coming back.</summary>
    public void InitializeAppOpen() => throw new NotImplementedException();

    /// <summary>Shows the top banner again or requests a new one, by the ads manager's behaviour.</summary>
    public void ShowBanner() => throw new NotImplementedException();

    /// <summary>Hides the top banner and the in-house banners.</summary>
    public void HideBanner() => throw new NotImplementedException();

    /// <summary>Destroys the top banner and hides the in-house banners.</summary>
    public void DestroyBanner() => throw new NotImplementedException();

    /// <summary>Requests the top banner from the primary unit.</summary>
    public void RequestBanner() => throw new NotImplementedException();

    /// <summary>Requests the top banner from the second unit.</summary>
    public void RequestSecondBanner() => throw new NotImplementedException();

    /// <summary>Shows the native banner again or requests a new one, by the ads manager's behaviour.</summary>
    public void ShowNativeBanner() => throw new NotImplementedException();

    /// <summary>Hides the native banner and the in-house native surface.</summary>
    public void HideNativeBanner() => throw new NotImplementedException();

    /// <summary>Destroys the native banner and hides the in-house native surface.</summary>
    public void DestroyNativeBanner() => throw new NotImplementedException();

    /// <summary>Requests the native banner from the primary unit.</summary>
    public void RequestNativeBanner() => throw new NotImplementedException();

    /// <summary>Requests the native banner from the second unit.</summary>
    public void RequestSecondNativeBanner() => throw new NotImplementedException();

    /// <summary>True when a native banner view exists.</summary>
    public bool NativeStatus() => throw new NotImplementedException();

    /// <summary>Drops the failed banner and hands the request on to the next network.</summary>
    public IEnumerator OnBannerFailed() => throw new NotImplementedException();

    /// <summary>Drops the failed native banner and hands the request on to the next network.</summary>
    public IEnumerator OnNativeFailed() => throw new NotImplementedException();

    /// <summary>Starts loading an interstitial.</summary>
    public void LoadInterstitialAd() => throw new NotImplementedException();

    /// <summary>True when an interstitial can be shown now.</summary>
    public bool isInterstitialLoaded() => throw new NotImplementedException();

    /// <summary>Shows the interstitial when it can be shown.</summary>
    public void ShowInterstitialAd() => throw new NotImplementedException();

    /// <summary>Starts loading a rewarded ad, unless memory is low.</summary>
    public void LoadRewardedAd() => throw new NotImplementedException();

    /// <summary>True when a rewarded ad is loaded and not yet opened.</summary>
    public bool isRewardedLoaded() => throw new NotImplementedException();

    /// <summary>Shows the rewarded ad; <paramref name="callback"/> hears whether the reward was earned.</summary>
    public void ShowRewardedAd(Action<bool> callback) => throw new NotImplementedException();

    /// <summary>Starts loading a rewarded interstitial, unless memory is low.</summary>
    public void LoadRewardedInterstitialAd() => throw new NotImplementedException();

    /// <summary>True when a rewarded interstitial is loaded and not yet opened.</summary>
    public bool isRewardedInterLoaded() => throw new NotImplementedException();

    /// <summary>Shows the rewarded interstitial; <paramref name="callback"/> hears whether the reward was earned.</summary>
    public void ShowRewardedInterstitialAd(Action<bool> callback) => throw new NotImplementedException();

    /// <summary>Starts loading an app-open ad unless a usable one is loaded.</summary>
    public void LoadAppOpenAd() => throw new NotImplementedException();

    /// <summary>Shows the app-open ad if it is available.</summary>
    public void ShowAppOpenAd() => throw new NotImplementedException();

    /// <summary>Destroys and forgets the app-open ad.</summary>
    public void DestroyAppOpenAd() => throw new NotImplementedException();

    /// <summary>Collects unreferenced memory and unloads assets nothing uses.</summary>
    public void ClearMemory() => throw new NotImplementedException();

    /// <summary>Writes a debug line while debugging is on.</summary>
    public void Print(string str) => throw new NotImplementedException();

    protected override void Awake() => WorldInstance<GoogleAdsManager>.Offer(this);
}
