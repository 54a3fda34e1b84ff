using System.Collections;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// The LevelPlay network: top banner, interstitial and rewarded video, addressed by one app key; the
/// first network for players in the listed countries.
/// </summary>
public sealed class LevelPlayAdsManager : Component
{
    private const string EVENT_BANNER = "ad_impression_IS_Banner";
    private const string CURRENCY = "USD";
    private const string PARAMETER_VALUE = "value";
    private const string PARAMETER_CURRENCY = "currency";

    public bool ShowDebug;
    public Action<bool>? rewardCallback;
    public AdsConfigAndroid? ads;

    /// <summary>The kept manager as it stands, live or not.</summary>
    public static LevelPlayAdsManager? _Instance
    {
        get => WorldInstance<LevelPlayAdsManager>.Kept;
        set => WorldInstance<LevelPlayAdsManager>.Kept = value;
    }

    /// <summary>The kept manager; never looked up in the scenes.</summary>
    public static LevelPlayAdsManager? Instance => _Instance;

    /// <summary>Starts the service with the app key.</summary>
    public void Init() => throw new NotImplementedException();

    /// <summary>Loads the top banner.</summary>
    public void ShowBanner() => throw new NotImplementedException();

    /// <summary>Destroys the top banner.</summary>
    public void HideBanner() => throw new NotImplementedException();

    /// <summary>Starts loading an interstitial.</summary>
    public void LoadInterstitial() => throw new NotImplementedException();

    /// <summary>True when an interstitial is ready.</summary>
    public bool isInterstitialLoaded() => throw new NotImplementedException();

    /// <summary>Shows the interstitial when it is ready.</summary>
    public void ShowInterstitialAd() => throw new NotImplementedException();

    /// <summary>Starts loading a rewarded video.</summary>
    public void LoadRewarded() => throw new NotImplementedException();

    /// <summary>True when a rewarded video is available.</summary>
    public bool isRewardedLoaded() => throw new NotImplementedException();

    /// <summary>Shows the rewarded video when one is available; <paramref name="callback"/> hears whether the reward was earned.</summary>
    public void ShowRewardedAd(Action<bool> callback) => throw new NotImplementedException();

    /// <summary>Drops the failed banner and hands the request on to the next network.</summary>
    public IEnumerator OnBannerFailed() => throw new NotImplementedException();

    /// <summary>Writes a debug line while debugging is on.</summary>
    public void Logger(string str) => throw new NotImplementedException();

    /// <summary>Shows a rewarded video with no callback, for testing by hand.</summary>
    public void TestRewarded() => throw new NotImplementedException();

    /// <summary>Sets the AdMob manager's app-open switch.</summary>
    public void AppOpenState(bool status) => throw new NotImplementedException();

    /// <summary>Opens the service's integration test suite.</summary>
    public void LoadDebugger() => throw new NotImplementedException();

    protected override void Awake()
    {
        if (_Instance is not { IsDestroyed: false })
            _Instance = this;
    }
}
