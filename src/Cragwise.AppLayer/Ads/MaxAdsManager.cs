using Kestrova.Engine.Scenes;
using Kestrova.Services.Ads;

namespace Kestrova.Cragwise;

/// <summary>
/// The MAX network: top banner, native (MREC) banner, interstitial, rewarded and two app-open units;
/// kept off low-memory devices, with a second unit set for players in the listed countries.
/// </summary>
public sealed partial class MaxAdsManager : Component, IAdLayerPart
{
    /// <summary>This build's key with the service.</summary>
    internal const string SDK_KEY = "u8jzPde0IgxLd6GncfBAepfJBd0Kh8oOOL8dKLzd_ocJ2isAjIhKtJ0RlgLKOmxgJTeKdNnFRIBXuDL7DxtpYl";

    private const string EVENT_BANNER = "ad_impression_MAX_Banner";
    private const string EVENT_NATIVE_BANNER = "ad_impression_MAX_N_Banner";

    /// <summary>The ad layer's other parts: given when the layer is built, else its world's.</summary>
    public IAdLayerParts Parts { get; set; } = WorldAdLayerParts.Shared;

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

    private AdUnitNetwork? _network;
    private AdView? _banner;
    private AdView? _mrec;
    private bool _started;

    /// <summary>The kept manager as it stands, live or not.</summary>
    public static MaxAdsManager? _Instance
    {
        get => WorldInstance<MaxAdsManager>.Kept;
        set => WorldInstance<MaxAdsManager>.Kept = value;
    }

    /// <summary>The live manager: the first one its world registered that still lives.</summary>
    public static MaxAdsManager? Instance => WorldInstance<MaxAdsManager>.Found;

    /// <summary>The top banner's view as it stands, for tests.</summary>
    internal AdView? BannerView => _banner;

    /// <summary>The MREC's view as it stands, for tests.</summary>
    internal AdView? NativeView => _mrec;

    private AdUnitNetwork Network => _network ??= AdSimulation.For(World).UnitNetwork;

    /// <summary>The device has less memory than the ads manager's memory class needs.</summary>
    private bool IsLowMemory => Parts.Ads is { } manager && manager.deviceMem < manager.deviceMemNeeded;

    /// <summary>Starts the service, unless memory is low; the service starts once per run.</summary>
    public void Init()
    {
        if (IsLowMemory || _started)
            return;
        _started = true;
        GetIds();
        Network.Start(SDK_KEY, OnInitialized);
        Logger("Initializing");
    }

    /// <summary>Copies the six unit ids from the configuration set that the country calls for.</summary>
    public void GetIds()
    {
        var config = ads;
        var banned = Parts.Ads?.isBanned ?? false;
        HighAppOpenAdUnitId = banned ? config?.RussiaAppLovinHighAppOpenID : config?.AppLovinHighAppOpenID;
        LowAppOpenAdUnitId = banned ? config?.RussiaAppLovinLowAppOpenID : config?.AppLovinLowAppOpenID;
        bannerAdUnitId = banned ? config?.RussiaAppLovinBannerID : config?.AppLovinBannerID;
        adUnitId = banned ? config?.RussiaAppLovinInterstitialID : config?.AppLovinInterstitialID;
        RewardedadUnitId = banned ? config?.RussiaAppLovinRewardedID : config?.AppLovinRewardedID;
        mrecAdUnitId = banned ? config?.RussiaAppLovinNativeBannerID : config?.AppLovinNativeBannerID;
    }

    /// <summary>Writes a debug line while debugging is on.</summary>
    public void Logger(string str)
    {
        if (ShowDebug)
            Log.Info(str);
    }

    /// <summary>Starts loading an interstitial unless one is ready.</summary>
    public void LoadInterstitial()
    {
        if (IsLowMemory)
            return;
        GetIds();
        LoadUnit(AdFormat.Interstitial, adUnitId);
    }

    /// <summary>True when an interstitial is ready.</summary>
    public bool isInterstitialLoaded()
    {
        if (IsLowMemory)
            return false;
        GetIds();
        return IsReady(AdFormat.Interstitial, adUnitId);
    }

    /// <summary>Shows the interstitial when it is ready.</summary>
    public void ShowInterstitialAd()
    {
        if (IsLowMemory)
            return;
        GetIds();
        ShowWhenReady(AdFormat.Interstitial, adUnitId);
    }

    /// <summary>Starts loading a rewarded ad unless one is ready.</summary>
    public void LoadRewardedAd()
    {
        if (IsLowMemory)
            return;
        GetIds();
        LoadUnit(AdFormat.Rewarded, RewardedadUnitId);
    }

    /// <summary>True when a rewarded ad is ready.</summary>
    public bool isRewardedLoaded()
    {
        if (IsLowMemory)
            return false;
        GetIds();
        return IsReady(AdFormat.Rewarded, RewardedadUnitId);
    }

    /// <summary>
    /// Shows the rewarded ad when it is ready; <paramref name="callback"/> hears whether the reward was earned.
    /// With nothing ready nobody answers it: the ads manager asks only once this network reports ready.
    /// </summary>
    public void ShowRewardedAd(Action<bool> callback)
    {
        if (IsLowMemory)
            return;
        GetIds();
        rewardCallback = callback;
        ShowWhenReady(AdFormat.Rewarded, RewardedadUnitId);
    }

    /// <summary>Starts loading the high app-open unit unless it is ready.</summary>
    public void LoadHighAppOpenAd()
    {
        GetIds();
        LoadUnit(AdFormat.AppOpen, HighAppOpenAdUnitId);
    }

    /// <summary>True when the high app-open unit is ready.</summary>
    public bool IsHighAppOpenAdAvailable() => IsReady(AdFormat.AppOpen, HighAppOpenAdUnitId);

    /// <summary>Shows the high app-open unit when it is ready.</summary>
    public void ShowHighAppOpenAd()
    {
        GetIds();
        AppOpenState(false);
        ShowWhenReady(AdFormat.AppOpen, HighAppOpenAdUnitId);
    }

    /// <summary>Starts loading the low app-open unit unless it is ready.</summary>
    public void LoadLowAppOpenAd()
    {
        GetIds();
        LoadUnit(AdFormat.AppOpen, LowAppOpenAdUnitId);
    }

    /// <summary>True when the low app-open unit is ready.</summary>
    public bool IsLowAppOpenAdAvailable() => IsReady(AdFormat.AppOpen, LowAppOpenAdUnitId);

    /// <summary>Shows the low app-open unit when it is ready.</summary>
    public void ShowLowAppOpenAd()
    {
        GetIds();
        AppOpenState(false);
        ShowWhenReady(AdFormat.AppOpen, LowAppOpenAdUnitId);
    }

    /// <summary>Sets the AdMob manager's app-open switch.</summary>
    public void AppOpenState(bool status)
    {
        if (Parts.Google is { } google)
            google.CanShowAppOpen = status;
    }

    /// <summary>Writes what the service holds: whether it started, and each unit with its readiness.</summary>
    public void OpenDebugger()
    {
        GetIds();
        Log.Info($"MAX debugger: {(Network.IsStarted ? "started" : "not started")}{(IsLowMemory ? ", off on this low-memory device" : "")}; " +
            $"interstitial '{adUnitId}' ready {isInterstitialLoaded()}, rewarded '{RewardedadUnitId}' ready {isRewardedLoaded()}, " +
            $"high app-open '{HighAppOpenAdUnitId}' ready {IsHighAppOpenAdAvailable()}, low app-open '{LowAppOpenAdUnitId}' ready {IsLowAppOpenAdAvailable()}, " +
            $"banner '{bannerAdUnitId}' on screen {_banner?.IsOnScreen ?? false}, MREC '{mrecAdUnitId}' on screen {_mrec?.IsOnScreen ?? false}.");
    }

    protected override void Awake() => WorldInstance<MaxAdsManager>.Offer(this);

    protected override void Start()
    {
        if (Parts.Config is { adsConfigAndroid: { } config })
            ads = config;
    }

    private void LoadUnit(AdFormat format, string? unit)
    {
        if (!string.IsNullOrEmpty(unit) && !Network.IsReady(format, unit))
            Network.Load(format, unit);
    }

    private bool IsReady(AdFormat format, string? unit) => !string.IsNullOrEmpty(unit) && Network.IsReady(format, unit);

    private void ShowWhenReady(AdFormat format, string? unit)
    {
        if (IsReady(format, unit))
            Network.Show(format, unit!);
    }
}
