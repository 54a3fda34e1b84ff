using Cragwise.Tests.Services.Ads;
using Kestrova.Cragwise;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;
using Kestrova.Services;
using Kestrova.Services.Analytics;

namespace Cragwise.Tests.Game.Ads;

/// <summary>
/// The AdMob manager, debugging on, over the simulated network on a fake clock, with units of its own. The
/// ads manager is only there when a test needs its settings, and the other network managers, the in-house
/// surfaces and the analytics gateway stay out of the scene.
/// </summary>
internal sealed class GoogleAdsManagerRig : IDisposable
{
    public const string BannerUnit = "banner-main";
    public const string LowBannerUnit = "banner-low";
    public const string NativeUnit = "native-main";
    public const string LowNativeUnit = "native-low";
    public const string InterstitialUnit = "inter-main";
    public const string LowInterstitialUnit = "inter-low";
    public const string RewardedUnit = "rewarded";
    public const string RewardedInterstitialUnit = "rewarded-inter";
    public const string AppOpenUnit = "appopen-main";
    public const string LowAppOpenUnit = "appopen-low";

    /// <summary>Long enough for any simulated answer with the default delays.</summary>
    public const double AnswerSeconds = 0.5;

    private readonly AdSimRig _sim;
    private readonly SceneObject? _adsManagerObject;

    public GoogleAdsManagerRig(string? simJson = null, AdsManager.BannerType? banner = null, bool lowMemory = false)
    {
        _sim = new AdSimRig(simJson);
        Config = new AdsConfigAndroid
        {
            BannerID = BannerUnit,
            LowBanner = LowBannerUnit,
            NativeBanner = NativeUnit,
            LowNativeBanner = LowNativeUnit,
            InterstitialID = InterstitialUnit,
            LowInterstitialID = LowInterstitialUnit,
            RewardedID = RewardedUnit,
            RewardedInterstitial = RewardedInterstitialUnit,
            AppOpenID = AppOpenUnit,
            LowAppOpenID = LowAppOpenUnit,
        };
        if (banner != null || lowMemory)
        {
            _adsManagerObject = new SceneObject("Ads manager");
            AdsManager = _adsManagerObject.AddComponent<AdsManager>();
            AdsManager.Banner = banner ?? AdsManager.BannerType.None;
            // The manager reads the machine's memory at its start; the memory class it is given needs 1500 MB.
            ((HeadlessDevice)World.Device).SystemMemoryMegabytes = lowMemory ? 1024 : 4096;
            AdsManager.Memory = AdsManager.Ram.RAM_1024;
            World.Spawn(_adsManagerObject);
        }
        var holder = new SceneObject("AdMob");
        Manager = holder.AddComponent<GoogleAdsManager>();
        Manager.DebugMode = true;
        Manager.ads = Config;
        World.Spawn(holder);
        _sim.Fixture.Host.Step();
    }

    public GoogleAdsManager Manager { get; }

    public AdsManager? AdsManager { get; }

    public AdsConfigAndroid Config { get; }

    public AdSimRig Sim => _sim;

    public World World => _sim.World;

    public AnalyticsService Analytics => AppServices.Of(World).Analytics;

    /// <summary>The manager's debug lines and every other line of the run, oldest first.</summary>
    public string[] Lines => [.. _sim.Fixture.Lines];

    public LogEntry[] Problems => [.. _sim.Fixture.Problems];

    public void Dispose() => _sim.Dispose();

    /// <summary>Gives the world a screen of this size and density.</summary>
    public void UseScreen(int width, int height, float dpi) => World.Device = new HeadlessDevice { Screen = new ScreenMetrics(width, height, dpi) };

    /// <summary>Starts the network and lets it report that it has, which also asks for an app-open ad.</summary>
    public void StartNetwork()
    {
        Manager.InitializeAdmob();
        Advance(0.2);
        Assert.True(_sim.Simulation.ObjectNetwork.IsStarted);
    }

    /// <summary>Moves the network's clock on, lets its worker deliver, then runs a frame so the manager reacts.</summary>
    public void Advance(double seconds) => _sim.Advance(seconds);

    public void Frames(int count) => _sim.Fixture.Host.RunFrames(count);

    /// <summary>
    /// Takes the ads manager out of the scene: what follows would go on into its own steps (preloading, the
    /// next network of the order), which its own tests cover.
    /// </summary>
    public void DropAdsManager()
    {
        World.Destroy(_adsManagerObject!);
        Frames(1);
        Assert.Null(AdsManager.Instance);
    }
}
