using System.Collections;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Scenes;
using Kestrova.Services.Ads;

namespace Kestrova.Cragwise;

/// <summary>
/// The LevelPlay network: top banner, interstitial and rewarded video, addressed by one app key; the
/// first network for players in the listed countries.
/// </summary>
public sealed partial class LevelPlayAdsManager : Component, IAdLayerPart
{
    private const string EVENT_BANNER = "ad_impression_IS_Banner";
    private const float TABLET_BANNER_WIDTH = 468f;
    private const float TABLET_BANNER_HEIGHT = 90f;
    private const float FAILURE_HAND_ON_SECONDS = 0.1f;
    private const char OWN_LETTER = 'I';

    /// <summary>The ad layer's other parts: given when the layer is built, else its world's.</summary>
    public IAdLayerParts Parts { get; set; } = WorldAdLayerParts.Shared;

    public bool ShowDebug;
    public Action<bool>? rewardCallback;
    public AdsConfigAndroid? ads;

    private AppKeyAdNetwork? _network;
    private AdView? _banner;
    private bool _subscribed;

    /// <summary>The kept manager as it stands, live or not.</summary>
    public static LevelPlayAdsManager? _Instance
    {
        get => WorldInstance<LevelPlayAdsManager>.Kept;
        set => WorldInstance<LevelPlayAdsManager>.Kept = value;
    }

    /// <summary>The live manager: the first one its world registered that still lives.</summary>
    public static LevelPlayAdsManager? Instance => WorldInstance<LevelPlayAdsManager>.Found;

    /// <summary>The banner's view as it stands, for tests.</summary>
    internal AdView? BannerView => _banner;

    private AppKeyAdNetwork Network => _network ??= AdSimulation.For(World).AppKeyNetwork;

    /// <summary>Without an app key LevelPlay is not configured: nothing loads, nothing is ready, banners fail at once.</summary>
    private bool IsConfigured => !string.IsNullOrWhiteSpace(ads?.LevelPlayKey);

    /// <summary>Starts the service with the app key; when it has started, the ads manager preloads.</summary>
    public void Init()
    {
        Logger($"Integration check: {(IsConfigured ? "app key set" : "no app key")}, service {(Network.IsStarted ? "started" : "not started")}");
        if (!IsConfigured)
            return;
        Network.Start(ads!.LevelPlayKey, OnInitialized);
    }

    /// <summary>Loads the top banner.</summary>
    public void ShowBanner()
    {
        if (!(Parts.Native?.CanShowBanner ?? true))
            return;
        if (!IsConfigured)
        {
            StartRoutine(OnBannerFailed());
            return;
        }
        HideBanner();
        AdSize size;
        switch (Parts.Ads?.Banner ?? AdsManager.BannerType.None)
        {
            case AdsManager.BannerType.SmallBanner:
                size = DeviceTypeChecker.GetDeviceType() == ENUM_Device_Type.Tablet
                    ? AdSize.Custom(TABLET_BANNER_WIDTH, TABLET_BANNER_HEIGHT)
                    : AdSize.Standard;
                break;
            case AdsManager.BannerType.LargeBanner:
                size = AdSize.AdaptiveFullWidth(World.Device.Screen.Width);
                break;
            default:
                return;
        }
        _banner = Network.LoadBanner(size, AdPosition.Top);
    }

    /// <summary>Destroys the top banner; the service keeps no hidden one.</summary>
    public void HideBanner()
    {
        _banner?.Destroy();
        _banner = null;
    }

    /// <summary>Starts loading an interstitial.</summary>
    public void LoadInterstitial()
    {
        if (IsConfigured)
            Network.Load(AdFormat.Interstitial);
    }

    /// <summary>True when an interstitial is ready.</summary>
    public bool isInterstitialLoaded() => IsConfigured && Network.IsReady(AdFormat.Interstitial);

    /// <summary>Shows the interstitial when it is ready.</summary>
    public void ShowInterstitialAd()
    {
        if (isInterstitialLoaded())
            Network.Show(AdFormat.Interstitial);
    }

    /// <summary>Starts loading a rewarded video.</summary>
    public void LoadRewarded()
    {
        if (IsConfigured)
            Network.Load(AdFormat.Rewarded);
    }

    /// <summary>True when a rewarded video is available.</summary>
    public bool isRewardedLoaded() => IsConfigured && Network.IsReady(AdFormat.Rewarded);

    /// <summary>Shows the rewarded video when one is available; <paramref name="callback"/> hears whether the reward was earned.</summary>
    public void ShowRewardedAd(Action<bool> callback) => ShowRewarded(callback);

    /// <summary>Drops the failed banner and hands the request on to the next network.</summary>
    public IEnumerator OnBannerFailed()
    {
        yield return new WaitForSecondsRealtime(FAILURE_HAND_ON_SECONDS);
        HideBanner();
        if (Parts.Ads is not { } manager)
            yield break;
        manager.UpdateList();
        manager.BannerAdvanceStep(OWN_LETTER);
    }

    /// <summary>Writes a debug line while debugging is on.</summary>
    public void Logger(string str)
    {
        if (ShowDebug)
            Log.Info(str);
    }

    /// <summary>Shows a rewarded video with no callback, for testing by hand.</summary>
    public void TestRewarded() => ShowRewarded(null);

    /// <summary>Sets the AdMob manager's app-open switch.</summary>
    public void AppOpenState(bool status)
    {
        if (Parts.Google is { } google)
            google.CanShowAppOpen = status;
    }

    /// <summary>Writes what the service holds: its key, whether it started, and what is ready.</summary>
    public void LoadDebugger() =>
        Log.Info($"LevelPlay test suite: {(IsConfigured ? "app key set" : "no app key")}, {(Network.IsStarted ? "started" : "not started")}; " +
            $"interstitial ready {isInterstitialLoaded()}, rewarded video available {isRewardedLoaded()}, banner on screen {_banner?.IsOnScreen ?? false}.");

    protected override void Awake() => WorldInstance<LevelPlayAdsManager>.Offer(this);

    protected override void OnEnable()
    {
        if (_subscribed)
            return;
        _subscribed = true;
        Subscribe();
    }

    protected override void Start()
    {
        if (Parts.Config is { adsConfigAndroid: { } config })
            ads = config;
    }

    private void ShowRewarded(Action<bool>? callback)
    {
        if (!isRewardedLoaded())
            return;
        rewardCallback = callback;
        Network.Show(AdFormat.Rewarded);
    }

    private void OnInitialized() => Parts.Ads?.LoadAd();
}
