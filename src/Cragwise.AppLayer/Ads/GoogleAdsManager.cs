using System.Globalization;
using System.Text;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Scenes;
using Kestrova.Services.Ads;

namespace Kestrova.Cragwise;

/// <summary>
/// The AdMob network: top and native banners with a second unit each, interstitial, rewarded, rewarded
/// interstitial and app-open ads, and the switch that allows an app-open ad on returning to the app.
/// The network's answers reach it on the world's thread.
/// </summary>
public sealed partial class GoogleAdsManager : Component, IAdLayerPart
{
    private const string TEST_DEVICE_SIMULATOR = "SIMULATOR";

    private static readonly CompositeFormat PaidLineFormat = CompositeFormat.Parse("{0} (currency: {1}, value: {2}");

    /// <summary>The ad layer's other parts: given when the layer is built, else its world's.</summary>
    public IAdLayerParts Parts { get; set; } = WorldAdLayerParts.Shared;

    public bool DebugMode;
    public bool CanShowAppOpen = true;
    public Action<bool>? rewardCallback;
    public AdsConfigAndroid? ads;

    /// <summary>The kept manager as it stands, live or not.</summary>
    public static GoogleAdsManager? _Instance
    {
        get => WorldInstance<GoogleAdsManager>.Kept;
        set => WorldInstance<GoogleAdsManager>.Kept = value;
    }

    public AdView? bannerView;
    public AdView? nativeBanner;
    public SimulatedAd? interstitialAd;
    public SimulatedAd? rewardedAd;
    public bool RewardedLoaded;
    public SimulatedAd? rewardedInterstitialAd;
    public bool RewardedInterstitialLoaded;

    /// <summary>How long a loaded app-open ad may be shown.</summary>
    public static readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);

    /// <summary>Local time, on the network's clock, after which the loaded app-open ad is no longer shown.</summary>
    public DateTime appOpenExpireTime;
    public SimulatedAd? appOpenAd;

    private AdSimulation? _simulation;
    private Routine? _bannerFailure;
    private Routine? _nativeFailure;

    /// <summary>The live manager: the first one its world registered that still lives.</summary>
    public static GoogleAdsManager? Instance => WorldInstance<GoogleAdsManager>.Found;

    private AdSimulation Simulation => _simulation ??= AdSimulation.For(World);

    private AdObjectNetwork Network => Simulation.ObjectNetwork;

    /// <summary>Short of the memory the ads manager's class needs; without an ads manager nothing is short.</summary>
    private bool LowMemory => Parts.Ads is { } manager && manager.deviceMem < manager.deviceMemNeeded;

    /// <summary>Starts the service and the app-open watch.</summary>
    public void Init()
    {
        InitializeAdmob();
        InitializeAppOpen();
    }

    /// <summary>Configures and starts the service; an app-open ad is loaded once it is ready.</summary>
    public void InitializeAdmob()
    {
        Network.ApplyTargeting(new AdTargeting([TEST_DEVICE_SIMULATOR], ChildTreatment.Unspecified));
        Network.Start(HandleInitCompleteAction);
    }

    /// <summary>Watches the app going to the background and coming back.</summary>
    public void InitializeAppOpen()
    {
        // Asked twice, it still reacts once to each change.
        Network.AppVisibilityChanged -= OnAppStateChanged;
        Network.AppVisibilityChanged += OnAppStateChanged;
    }

    /// <summary>The app went to the background or came back; on its return an app-open ad may be shown.</summary>
    public void OnAppStateChanged(AppVisibility state)
    {
        Print("App State is " + state);
        if (state == AppVisibility.Foreground && CanShowAppOpen)
            Parts.Ads?.ShowAppOpenAd();
    }

    /// <summary>The service has started.</summary>
    public void HandleInitCompleteAction()
    {
        Print("Initialization complete.");
        LoadAppOpenAd();
    }

    /// <summary>
    /// Records one paid impression as the event <paramref name="adimpression"/>, in US dollars whatever the
    /// network's currency, with the amount worked out in single precision.
    /// </summary>
    public void AdUnitRevenueCallBack(string adimpression, AdRevenue? value)
    {
        if (value == null)
            return;
        RevenueEvents.RecordUnitRevenue(QuarnAnalytics.Service(World), adimpression, RevenueEvents.AdmobRevenueValue(value.Micros));
    }

    /// <summary>Collects unreferenced memory; the engine keeps no asset cache of its own to empty.</summary>
    public void ClearMemory() => GC.Collect();

    /// <summary>Writes a debug line while debugging is on.</summary>
    public void Print(string str)
    {
        if (DebugMode)
            Log.Info(str);
    }

    protected override void Awake() => WorldInstance<GoogleAdsManager>.Offer(this);

    protected override void Start() => ads = Parts.Config?.adsConfigAndroid ?? ads;

    protected override void OnDestroy()
    {
        if (_simulation != null)
            Network.AppVisibilityChanged -= OnAppStateChanged;
    }

    private void LogEvent(string name) => Parts.Analytics?.LogEvent(name);

    private void OnPaid(string line, string eventName, AdRevenue? value)
    {
        Print(string.Format(CultureInfo.InvariantCulture, PaidLineFormat, line, value?.Currency, value?.Micros));
        AdUnitRevenueCallBack(eventName, value);
    }
}
