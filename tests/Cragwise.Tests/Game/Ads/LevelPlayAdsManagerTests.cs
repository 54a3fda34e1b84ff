/*
 * Checks the LevelPlay manager over a simulated network that is started with an app key: starting,
 * banners, interstitials, rewarded videos and the analytics events for impressions. The
 * constructor spawns a configured manager and steps the world once, and each test then starts the
 * service through Init or directly on the network. Answers appear after the clock has been
 * advanced and a frame has been run. An ads manager is added by the tests that need a banner type,
 * since that is where the type is read from.
 */
using Cragwise.Tests.Services.Ads;
using Kestrova.Cragwise;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;
using Kestrova.Services;
using Kestrova.Services.Ads;

namespace Cragwise.Tests.Game.Ads;

public sealed class LevelPlayAdsManagerTests : IDisposable
{
    private const string Key = "level-key";

    private readonly AdSimRig _sim;
    private readonly LevelPlayAdsManager _manager;
    /// <summary>
    /// Stays null until UseAdsManager is called, so only tests that call it may use this.
    /// </summary>
    private AdsManager? _ads;

    /// <summary>
    /// The key is set before the spawn, so the manager has it from its first step. The simulation
    /// pays 2500000 micros, or 2.5 units, in GBP, which lets the tests see that USD is written
    /// whatever the network says.
    /// </summary>
    public LevelPlayAdsManagerTests()
    {
        // Its banners never fill here; the MAX banner tests show one that does.
        _sim = new AdSimRig("""
            { "levelplay": { "defaults": { "paid": { "micros": 2500000, "currency": "GBP" } }, "formats": { "banner": { "fill": false } } } }
            """);
        var holder = new SceneObject("Ads");
        _manager = holder.AddComponent<LevelPlayAdsManager>();
        _manager.ads = new AdsConfigAndroid { LevelPlayKey = Key };
        _sim.World.Spawn(holder);
        _sim.Fixture.Host.Step();
    }

    public void Dispose() => _sim.Dispose();

    private AppKeyAdNetwork Network => _sim.Simulation.AppKeyNetwork;

    /// <summary>
    /// Turns each event into one line with its parameters in their recorded order, so comparing the
    /// lines checks that order too.
    /// </summary>
    private string[] Recorded => [.. AppServices.Of(_sim.World).Analytics.Events.Select(MaxAdsManagerRig.Describe)];

    [Fact]
    public void It_starts_the_service_with_the_app_key_and_then_loads_and_shows()
    {
        // Goes through the manager's own Init, where the other tests that need a running service
        // start the network directly.
        _manager.Init();
        _sim.Advance(NetworkSimSettings.DefaultStartSeconds);
        Assert.Equal((true, Key), (Network.IsStarted, Network.AppKey));
        _manager.LoadInterstitial();
        _manager.LoadRewarded();
        Assert.False(_manager.isInterstitialLoaded());
        _sim.Advance(AdBehaviour.Default.LoadSeconds);
        Assert.True(_manager.isInterstitialLoaded());
        Assert.True(_manager.isRewardedLoaded());
        _manager.ShowInterstitialAd();
        _sim.Settle();
        _sim.Settle();
        Assert.NotNull(_sim.Panel);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void Without_an_app_key_nothing_starts_nothing_is_ready_and_no_banner_is_made(string? key)
    {
        // A null key stands for having no configuration at all, while the other two rows have one
        // with a blank key.
        _manager.ads = key == null ? null : new AdsConfigAndroid { LevelPlayKey = key };
        UseAdsManager(AdsManager.BannerType.LargeBanner);
        _manager.Init();
        _sim.Advance(NetworkSimSettings.DefaultStartSeconds);
        Assert.False(Network.IsStarted);
        // The network is now started behind the manager's back. Without this, nothing could be
        // ready anyway, and the checks below would not show that the manager itself holds back.
        Network.Start("started-elsewhere", () => { });
        _sim.Advance(NetworkSimSettings.DefaultStartSeconds);
        _manager.LoadInterstitial();
        _manager.LoadRewarded();
        _sim.Advance(AdBehaviour.Default.LoadSeconds);
        // Asking the network itself shows that no load was sent, and not merely that the manager
        // answers no.
        Assert.False(Network.IsReady(AdFormat.Interstitial));
        Assert.False(_manager.isInterstitialLoaded());
        Assert.False(_manager.isRewardedLoaded());
        _manager.ShowBanner();
        Assert.Null(_manager.BannerView);
    }

    [Fact]
    public void A_large_banner_is_adaptive_across_the_screen_at_the_top()
    {
        ((HeadlessDevice)_sim.World.Device).Screen = new ScreenMetrics(1920, 1080, 160f);
        // At 160 dpi one pixel is one density-independent unit, so a screen 1920 pixels wide gives
        // an adaptive width of 1920.
        UseAdsManager(AdsManager.BannerType.LargeBanner);
        StartService();
        _manager.ShowBanner();
        var view = _manager.BannerView!;
        Assert.Equal((AdPosition.Top, AdSize.AdaptiveFullWidth(1920f)), (view.Position, view.Size));
    }

    [Fact]
    public void With_no_banner_wanted_a_show_destroys_the_banner_and_loads_nothing()
    {
        UseAdsManager(AdsManager.BannerType.LargeBanner);
        StartService();
        _manager.ShowBanner();
        var earlier = _manager.BannerView!;
        // The type is read at each show, so changing it on the live ads manager is enough to make
        // the next show remove the banner.
        _ads!.Banner = AdsManager.BannerType.None;
        _manager.ShowBanner();
        Assert.True(earlier.IsDestroyed);
        Assert.Null(_manager.BannerView);
    }

    [Fact]
    public void A_banner_that_fails_to_load_is_dropped_after_a_tenth_of_a_second_of_real_time()
    {
        UseAdsManager(AdsManager.BannerType.LargeBanner);
        StartService();
        _manager.ShowBanner();
        var view = _manager.BannerView!;
        _sim.Advance(AdBehaviour.Default.LoadSeconds);
        // Game time stands still from here on, so a wait counted in scaled time would never end
        // and the banner would stay.
        _sim.World.Time.TimeScale = 0f;
        _sim.Fixture.Host.RunSeconds(0.08);
        Assert.Same(view, _manager.BannerView);
        // 0.08 s is still short of the tenth of a second. Another 0.06 s makes 0.14 s, which is
        // past it.
        _sim.Fixture.Host.RunSeconds(0.06);
        Assert.True(view.IsDestroyed);
        Assert.Null(_manager.BannerView);
    }

    /// <summary>
    /// Unit names match by exact case: banner has an event of its own, while Banner and offerwall
    /// get the common event alone.
    /// </summary>
    [Theory]
    [InlineData("banner", "ad_impression_IS_Banner")]
    [InlineData("interstitial", "ad_impression_IS_inter")]
    [InlineData("rewarded_video", "ad_impression_IS_Rewarded")]
    [InlineData("offerwall", null)]
    [InlineData("Banner", null)]
    public void An_impression_reports_the_full_event_with_currency_before_value_then_its_units_event(string unit, string? perUnit)
    {
        // The format is Banner in every row, so the second event must be chosen by the unit's
        // name. The amount 2500000 becomes 2.5 and GBP is recorded as USD.
        var impression = new AdEvent(AdEventKind.Paid, AdFormat.Banner, "LevelPlay", unit) { Revenue = new AdRevenue(2_500_000, "GBP") };
        _manager.ImpressionSuccessEvent(impression);
        string[] expected = perUnit == null
            ? [$"ad_impression: ad_platform=ironSource, ad_source=LevelPlay, ad_unit_name={unit}, ad_format={unit}, currency=USD, value=2.5"]
            : [$"ad_impression: ad_platform=ironSource, ad_source=LevelPlay, ad_unit_name={unit}, ad_format={unit}, currency=USD, value=2.5", $"{perUnit}: value=2.5, currency=USD"];
        Assert.Equal(expected, Recorded);
    }

    [Fact]
    public void An_impression_without_data_records_nothing()
    {
        // Covers a missing event, an event without revenue and a missing revenue given straight to
        // the callback. None may throw or record anything.
        _manager.ImpressionSuccessEvent(null);
        _manager.ImpressionSuccessEvent(new AdEvent(AdEventKind.Paid, AdFormat.Banner, "LevelPlay", "banner"));
        _manager.AdUnitRevenueCallBack("ad_impression_IS_Banner", null);
        Assert.Empty(Recorded);
    }

    [Fact]
    public void A_rewarded_video_watched_through_answers_true_on_the_worlds_thread_and_its_impression_is_paid()
    {
        StartService();
        LoadRewarded();
        var answers = new List<(bool Rewarded, int Thread)>();
        _manager.ShowRewardedAd(rewarded => answers.Add((rewarded, Environment.CurrentManagedThreadId)));
        _sim.Settle();
        _sim.Settle();
        _sim.Advance(AdBehaviour.Default.WatchSeconds);
        _sim.Panel!.CloseButton!.Click();
        // Settles the simulation alone and runs no frame, so the reward has been delivered but
        // still waits for the world's thread. The step below is what runs the callback.
        Assert.True(_sim.Simulation.Settle(TimeSpan.FromSeconds(10)));
        Assert.Empty(answers);
        _sim.Fixture.Host.Step();
        Assert.Equal([(true, Environment.CurrentManagedThreadId)], answers);
        Assert.Equal(
            [
                "ad_impression: ad_platform=ironSource, ad_source=LevelPlay, ad_unit_name=rewarded_video, ad_format=rewarded_video, currency=USD, value=2.5",
                "ad_impression_IS_Rewarded: value=2.5, currency=USD",
            ],
            Recorded);
    }

    [Fact]
    public void A_rewarded_show_with_nothing_available_neither_keeps_nor_answers_the_callback()
    {
        StartService();
        var answers = new List<bool>();
        _manager.ShowRewardedAd(answers.Add);
        _sim.Settle();
        // Unlike the AdMob manager, which answers false here, this one stays silent. A caller that
        // waits for an answer has to check isRewardedLoaded first.
        Assert.Null(_manager.rewardCallback);
        Assert.Empty(answers);
        Assert.Null(_sim.Panel);
    }

    [Fact]
    public void A_test_rewarded_video_has_no_callback_and_its_reward_is_skipped()
    {
        StartService();
        LoadRewarded();
        // Left over on purpose, as if from an earlier show. The test video has to clear it, and
        // the reward must then cope with having no callback, without an error in the log.
        _manager.rewardCallback = _ => Assert.Fail("the earlier callback must not hear a test video");
        _manager.TestRewarded();
        _sim.Settle();
        _sim.Advance(AdBehaviour.Default.WatchSeconds);
        _sim.Panel!.CloseButton!.Click();
        _sim.Settle();
        Assert.Null(_manager.rewardCallback);
        Assert.Empty(_sim.Fixture.Memory.Errors);
    }

    [Fact]
    public void Instance_is_the_one_stored_at_creation_and_is_never_looked_up()
    {
        var second = new SceneObject("Second").AddComponent<LevelPlayAdsManager>();
        _sim.World.Spawn(second.SceneObject);
        Assert.Same(_manager, LevelPlayAdsManager.Instance);
        // Two managers are in the scene at this point, so a null result proves that the getter
        // does not search for one.
        LevelPlayAdsManager._Instance = null;
        Assert.Null(LevelPlayAdsManager.Instance);
    }

    [Fact]
    public void The_app_open_switch_is_set_on_the_admob_manager()
    {
        var google = new SceneObject("AdMob").AddComponent<GoogleAdsManager>();
        _sim.World.Spawn(google.SceneObject);
        _manager.AppOpenState(false);
        Assert.False(google.CanShowAppOpen);
    }

    /// <summary>
    /// The type is set before the spawn, so the ads manager has it from its first step. Call this
    /// before ShowBanner.
    /// </summary>
    private void UseAdsManager(AdsManager.BannerType banner)
    {
        _ads = new SceneObject("Manager").AddComponent<AdsManager>();
        _ads.Banner = banner;
        _sim.World.Spawn(_ads.SceneObject);
    }

    /// <summary>Starts the network as the manager's start would, without the preload the ads manager owes at its end.</summary>
    private void StartService()
    {
        Network.Start(Key, () => { });
        _sim.Advance(NetworkSimSettings.DefaultStartSeconds);
    }

    /// <summary>
    /// The service must be started first. Waiting out the load time makes the video available when
    /// this returns.
    /// </summary>
    private void LoadRewarded()
    {
        _manager.LoadRewarded();
        _sim.Advance(AdBehaviour.Default.LoadSeconds);
    }
}
