using System.Diagnostics.CodeAnalysis;
using System.Runtime;
using Kestrova.Cragwise.App;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// The one way the game asks for ads: runs the ad layer's start-up, walks each format's network order,
/// falls back to the in-house surfaces when no network has an ad, and gates ads by memory and country.
/// </summary>
public sealed partial class AdsManager : Component, IAdLayerPart, IGameAds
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

    /// <summary>The ad layer's other parts: given when the layer is built, else its world's.</summary>
    public IAdLayerParts Parts { get; set; } = WorldAdLayerParts.Shared;

    /// <summary>The outside addresses; those of content/game.json unless a scene or a test sets others.</summary>
    public AdsAddresses? Addresses;

    /// <summary>The kept manager as it stands, live or not.</summary>
    public static AdsManager? _Instance
    {
        get => WorldInstance<IGameAds>.Kept as AdsManager;
        set => WorldInstance<IGameAds>.Kept = value;
    }

    /// <summary>The live manager: the first one its world registered that still lives.</summary>
    public static AdsManager? Instance => WorldInstance<IGameAds>.Found as AdsManager;

    /// <summary>Requests the top banner through the banner order.</summary>
    public void ShowBanner() => Request(BannerAds, nameof(ShowBanner));

    /// <summary>Requests the native banner through the native order.</summary>
    public void ShowNativeAd() => Request(NativeBannerAds, nameof(ShowNativeAd));

    /// <summary>Requests an interstitial through the interstitial order, or the in-house one.</summary>
    public void ShowAds() => Request(InterstitialAds, nameof(ShowAds));

    /// <summary>Requests an app-open ad, or the in-house app-open screen.</summary>
    public void ShowAppOpenAd() => Request(AppOpenAds, nameof(ShowAppOpenAd));

    /// <summary>Requests a rewarded ad with no reward action.</summary>
    public void ShowRewardedAds() => Request(() => RewardedAds(null), nameof(ShowRewardedAds));

    /// <summary>Requests a rewarded ad; <paramref name="rewardedAction"/> runs only once the reward is earned.</summary>
    public void ShowRewardedAds(Action rewardedAction) => Request(() => RewardedAds(rewardedAction), nameof(ShowRewardedAds));

    public void NativePanelOpened() => NativeAdsController.Opened(this, Parts.Native);

    public void NativePanelClosed() => NativeAdsController.Closed(this, Parts.Native);

    /// <summary>Restarts the preload routine and puts the time scale back to 1.</summary>
    public void LoadAd()
    {
        StopRoutine(co);
        co = StartRoutine(LoadingAds());
        Time.TimeScale = 1f;
    }

    /// <summary>Starts the three networks once consent has been gathered, then preloads.</summary>
    public void Init()
    {
        // One network that cannot start must not keep the others from starting.
        Guarded(() => googleAdsManager?.InitializeAdmob(), "InitializeAdmob");
        Guarded(() => googleAdsManager?.InitializeAppOpen(), "InitializeAppOpen");
        Guarded(() => maxAdsManager?.Init(), "MaxAdsManager.Init");
        Guarded(() => levelPlayAdsManager?.Init(), "LevelPlayAdsManager.Init");
        LoadAd();
    }

    /// <summary>Measures the device's memory and the memory the chosen class needs.</summary>
    public void GetRam()
    {
        deviceMem = World.Device.SystemMemoryMegabytes;
        deviceMemNeeded = Memory switch
        {
            Ram.None => 0,
            Ram.RAM_1024 => 1500,
            Ram.RAM_2048 => 2500,
            Ram.RAM_3072 => 3500,
            _ => deviceMemNeeded,
        };
    }

    /// <summary>True when the device has at least the memory the chosen class needs.</summary>
    public bool HaveMemory() => deviceMem >= deviceMemNeeded;

    /// <summary>Collects unreferenced memory and unloads assets nothing uses.</summary>
    /// <remarks>
    /// The engine keeps no asset cache of its own (pictures, clips and meshes belong to the components
    /// that made them), so what nothing references is garbage: a full, compacting collection releases it,
    /// large objects included.
    /// </remarks>
    public void ClearMemory()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    protected override void Awake() => WorldInstance<IGameAds>.Offer(this);

    protected override void Start() => StartRoutine(StartUp());

    private QuarnAnalytics? Analytics => Parts.Analytics;

    private InHouseAdsController? InHouse => Parts.InHouse;

    private bool EnableAds => World.Preferences?.GetInt(ENABLE_ADS_KEY) == 1;

    /// <summary>Runs a public request unless ads are off; whatever goes wrong inside is logged and the request ends there.</summary>
    private void Request(Action step, string name)
    {
        if (Disable)
            return;
        Guarded(step, name);
    }

    private void Guarded(Action step, string name)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{nameof(AdsManager)}.{name}");
        }
    }

    private void SetEnableAds(int value) => World.Preferences?.SetInt(ENABLE_ADS_KEY, value);
}
