using Cragwise.Tests.Services.Ads;
using Kestrova.Cragwise;
using Kestrova.Engine.Scenes;
using Kestrova.Services;
using Kestrova.Services.Ads;
using Kestrova.Services.Analytics;

namespace Cragwise.Tests.Game.Ads;

/// <summary>
/// A MAX manager on the simulated networks, with both unit sets configured and, when asked for, the ads
/// manager (only its fields are read), the AdMob manager (for its app-open switch) and the LevelPlay manager.
/// </summary>
internal sealed class MaxAdsManagerRig : IDisposable
{
    public MaxAdsManagerRig(string? json = null, bool withAdsManager = false, bool withGoogle = false, bool withLevelPlay = false)
    {
        Sim = new AdSimRig(json);
        var holder = new SceneObject("Ads");
        if (withAdsManager)
            Ads = holder.AddComponent<AdsManager>();
        if (withGoogle)
            Google = holder.AddComponent<GoogleAdsManager>();
        Max = holder.AddComponent<MaxAdsManager>();
        Max.ads = Config;
        if (withLevelPlay)
        {
            LevelPlay = holder.AddComponent<LevelPlayAdsManager>();
            LevelPlay.ads = Config;
        }
        World.Spawn(holder);
        Sim.Fixture.Host.Step();
    }

    public AdSimRig Sim { get; }

    public World World => Sim.World;

    public AdsManager? Ads { get; }

    public GoogleAdsManager? Google { get; }

    public MaxAdsManager Max { get; }

    public LevelPlayAdsManager? LevelPlay { get; }

    public AdUnitNetwork Network => Sim.Simulation.UnitNetwork;

    public AdsConfigAndroid Config { get; } = new()
    {
        AppLovinHighAppOpenID = "max-high",
        AppLovinLowAppOpenID = "max-low",
        AppLovinBannerID = "max-banner",
        AppLovinInterstitialID = "max-inter",
        AppLovinRewardedID = "max-rewarded",
        AppLovinNativeBannerID = "max-mrec",
        RussiaAppLovinHighAppOpenID = "ru-high",
        RussiaAppLovinLowAppOpenID = "ru-low",
        RussiaAppLovinBannerID = "ru-banner",
        RussiaAppLovinInterstitialID = "ru-inter",
        RussiaAppLovinRewardedID = "ru-rewarded",
        RussiaAppLovinNativeBannerID = "ru-mrec",
        LevelPlayKey = "level-key",
    };

    /// <summary>The analytics events recorded so far, name first, then the parameters in their order.</summary>
    public string[] Recorded => [.. AppServices.Of(World).Analytics.Events.Select(Describe)];

    public string[] DebugLines => [.. Sim.Fixture.Lines];

    public void Dispose() => Sim.Dispose();

    /// <summary>Starts the service and lets the first loads answer.</summary>
    public void Start()
    {
        Max.Init();
        Sim.Advance(NetworkSimSettings.DefaultStartSeconds);
        Sim.Advance(AdBehaviour.Default.LoadSeconds);
    }

    /// <summary>Lets what the worker and the world's thread still owe each other run out.</summary>
    public void Pump()
    {
        for (var i = 0; i < 3; i++)
            Sim.Settle();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed; the ads' own clock stands still.</summary>
    public void RunRealSeconds(double seconds) => Sim.Fixture.Host.RunSeconds(seconds);

    public static string Describe(AnalyticsEvent e) => e.Parameters.Count == 0 ? e.Name : $"{e.Name}: {string.Join(", ", e.Parameters)}";
}
