/*
 * Drives the MAX ads manager against simulated ad networks through MaxAdsManagerRig. A typical
 * test builds a rig with the JSON behaviour it needs, calls Start to pass the start-up and first
 * load delays, shows an ad and calls Pump so that worker and world catch up. It then reads
 * Recorded for analytics, DebugLines for the log, or the manager's own readiness checks. Time
 * moves only when a test advances the simulation, so an ad is not ready until the load delay has
 * been spent. Settings that affect start-up must be in place before Start.
 */
using System.Text.RegularExpressions;
using Kestrova.Services.Ads;

namespace Cragwise.Tests.Game.Ads;

public sealed class MaxAdsManagerTests
{
    /// <summary>
    /// GetIds reads the country flag from the ads manager, which is why the rig is built with one.
    /// The two sets share no value, so a single unit taken from the wrong set breaks the
    /// comparison.
    /// </summary>
    [Theory]
    [InlineData(false, "max-high", "max-low", "max-banner", "max-inter", "max-rewarded", "max-mrec")]
    [InlineData(true, "ru-high", "ru-low", "ru-banner", "ru-inter", "ru-rewarded", "ru-mrec")]
    public void The_units_come_from_the_set_the_country_calls_for(bool banned, string high, string low, string banner, string inter, string rewarded, string mrec)
    {
        using var rig = new MaxAdsManagerRig(withAdsManager: true);
        rig.Ads!.isBanned = banned;
        rig.Max.GetIds();
        Assert.Equal<string?[]>(
            [high, low, banner, inter, rewarded, mrec],
            [rig.Max.HighAppOpenAdUnitId, rig.Max.LowAppOpenAdUnitId, rig.Max.bannerAdUnitId, rig.Max.adUnitId, rig.Max.RewardedadUnitId, rig.Max.mrecAdUnitId]);
    }

    /// <summary>
    /// The flag is flipped after the first set has loaded. The next readiness check already looks
    /// at ru-inter, which nobody has requested yet, so it turns false although max-inter was
    /// filled. A fresh load and its delay are needed before the second set can show, and the
    /// impression must name the new unit.
    /// </summary>
    [Fact]
    public void A_player_found_banned_after_the_start_gets_the_second_set_at_the_next_load_and_show()
    {
        using var rig = new MaxAdsManagerRig(withAdsManager: true);
        rig.Start();
        Assert.True(rig.Max.isInterstitialLoaded());
        rig.Ads!.isBanned = true;
        Assert.False(rig.Max.isInterstitialLoaded());
        Assert.Equal("ru-inter", rig.Max.adUnitId);
        rig.Max.LoadInterstitial();
        rig.Sim.Advance(AdBehaviour.Default.LoadSeconds);
        Assert.True(rig.Max.isInterstitialLoaded());
        rig.Max.ShowInterstitialAd();
        rig.Pump();
        Assert.Contains("ad_impression: ad_platform=AppLovin, ad_source=MAX, ad_unit_name=ru-inter, ad_format=Interstitial, value=0.001, currency=USD", rig.Recorded);
    }

    /// <summary>
    /// The gate is inclusive: 1499 against a need of 1500 stays closed and 1500 opens it. A need of
    /// zero lets every device through, even one reporting zero memory. When the gate is closed the
    /// network itself is not started, so neither format can become ready.
    /// </summary>
    [Theory]
    [InlineData(1000, 1500, false)]
    [InlineData(1499, 1500, false)]
    [InlineData(1500, 1500, true)]
    [InlineData(1000, 0, true)]
    [InlineData(0, 0, true)]
    public void The_service_starts_only_when_the_device_has_the_memory_the_class_needs(int deviceMem, int needed, bool starts)
    {
        using var rig = new MaxAdsManagerRig(withAdsManager: true);
        rig.Ads!.deviceMem = deviceMem;
        rig.Ads.deviceMemNeeded = needed;
        rig.Start();
        Assert.Equal(starts, rig.Network.IsStarted);
        Assert.Equal(starts, rig.Max.isInterstitialLoaded());
        Assert.Equal(starts, rig.Max.isRewardedLoaded());
    }

    /// <summary>
    /// Memory is lowered only after Start, so the gate has to be checked at each operation and not
    /// just in Init. The callback staying null shows that the gate comes before the callback is
    /// stored, unlike a show with nothing loaded, which does keep it.
    /// </summary>
    [Fact]
    public void On_a_low_memory_device_the_gated_operations_do_nothing()
    {
        using var rig = new MaxAdsManagerRig(withAdsManager: true);
        rig.Start();
        rig.Ads!.deviceMem = 1000;
        rig.Ads.deviceMemNeeded = 1500;
        var answered = 0;
        rig.Max.ShowRewardedAd(_ => answered++);
        rig.Max.ShowInterstitialAd();
        rig.Pump();
        Assert.Null(rig.Max.rewardCallback);
        Assert.Null(rig.Sim.Panel);
        Assert.False(rig.Max.isInterstitialLoaded());
        Assert.False(rig.Max.isRewardedLoaded());
        Assert.Equal(0, answered);
    }

    /// <summary>
    /// Init is called twice on purpose. If the second call subscribed to the network's events
    /// again, one interstitial would record two impressions.
    /// </summary>
    [Fact]
    public void It_starts_once_with_the_builds_key_and_then_loads_both_app_open_units_the_interstitial_and_the_rewarded_ad()
    {
        using var rig = new MaxAdsManagerRig();
        rig.Max.Init();
        rig.Max.Init();
        rig.Sim.Advance(NetworkSimSettings.DefaultStartSeconds);
        Assert.Matches(new Regex("^[A-Za-z0-9_]{86}$"), rig.Network.Key);
        // The start delay alone is not enough: the loads are only requested once the network has
        // started, and each still takes LoadSeconds to answer.
        Assert.False(rig.Max.IsHighAppOpenAdAvailable());
        rig.Sim.Advance(AdBehaviour.Default.LoadSeconds);
        Assert.True(rig.Max.IsHighAppOpenAdAvailable());
        Assert.True(rig.Max.IsLowAppOpenAdAvailable());
        Assert.True(rig.Max.isInterstitialLoaded());
        Assert.True(rig.Max.isRewardedLoaded());
        rig.Max.ShowInterstitialAd();
        rig.Pump();
        // The colon in the prefix matters: it counts only the full event and leaves out the
        // per-format ad_impression_MAX_inter.
        Assert.Single(rig.Recorded, e => e.StartsWith("ad_impression:", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rig hands the manager this same Config object, so blanking ids before Start reaches the
    /// ids it loads from. The high tier keeps its unit and still loads, which shows that one empty
    /// id does not hold back the others.
    /// </summary>
    [Fact]
    public void An_empty_unit_is_never_loaded_nor_ready()
    {
        using var rig = new MaxAdsManagerRig();
        rig.Config.AppLovinInterstitialID = "";
        rig.Config.AppLovinLowAppOpenID = "";
        rig.Start();
        Assert.False(rig.Max.isInterstitialLoaded());
        Assert.False(rig.Max.IsLowAppOpenAdAvailable());
        Assert.True(rig.Max.IsHighAppOpenAdAvailable());
        Assert.False(rig.Network.IsReady(AdFormat.Interstitial, ""));
    }

    /// <summary>
    /// When both tiers share a unit, the paid event matches each of them. One show then yields four
    /// records: the full event and the high tier's, followed by the full event again and the low
    /// tier's.
    /// </summary>
    [Theory]
    [InlineData("max-high", "max-low", true, new[] { "ad_impression_MAX_HAppOpen" })]
    [InlineData("max-high", "max-low", false, new[] { "ad_impression_MAX_LAppOpen" })]
    [InlineData("same", "same", true, new[] { "ad_impression_MAX_HAppOpen", "ad_impression_MAX_LAppOpen" })]
    public void Each_app_open_tier_answers_for_its_own_unit_and_one_unit_in_both_answers_as_both(string high, string low, bool showHigh, string[] perTier)
    {
        using var rig = new MaxAdsManagerRig(withGoogle: true);
        rig.Config.AppLovinHighAppOpenID = high;
        rig.Config.AppLovinLowAppOpenID = low;
        rig.Start();
        Assert.True(rig.Google!.CanShowAppOpen);
        if (showHigh)
            rig.Max.ShowHighAppOpenAd();
        else
            rig.Max.ShowLowAppOpenAd();
        // Showing an app-open ad turns off the AdMob manager's switch within the call itself,
        // before any frame is pumped.
        Assert.False(rig.Google.CanShowAppOpen);
        rig.Pump();
        var shown = showHigh ? high : low;
        var expected = perTier.SelectMany(name => new[]
        {
            $"ad_impression: ad_platform=AppLovin, ad_source=MAX, ad_unit_name={shown}, ad_format=AppOpen, value=0.001, currency=USD",
            $"{name}: value=0.001, currency=USD",
        });
        Assert.Equal(expected, rig.Recorded);
    }

    /// <summary>
    /// The payout is set in millionths, so 1250000 micros must be recorded as 1.25. The whole array
    /// is compared, which fixes the order too: the full event first, then the one for the format.
    /// Both carry USD although the JSON sets EUR.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, "max-inter", "ad_impression_MAX_inter")]
    [InlineData(AdFormat.Rewarded, "max-rewarded", "ad_impression_MAX_Rewarded")]
    public void A_paid_full_screen_ad_reports_the_full_event_and_then_its_formats_both_in_dollars(AdFormat format, string unit, string perFormat)
    {
        using var rig = new MaxAdsManagerRig("""{ "max": { "defaults": { "paid": { "micros": 1250000, "currency": "EUR" } } } }""");
        rig.Start();
        if (format == AdFormat.Interstitial)
            rig.Max.ShowInterstitialAd();
        else
            rig.Max.ShowRewardedAd(_ => { });
        rig.Pump();
        Assert.Equal(
            [
                $"ad_impression: ad_platform=AppLovin, ad_source=MAX, ad_unit_name={unit}, ad_format={format}, value=1.25, currency=USD",
                $"{perFormat}: value=1.25, currency=USD",
            ],
            rig.Recorded);
    }

    /// <summary>
    /// Null is tried by two routes: an ad shown with no payout, then direct calls to both handlers.
    /// Each must return without throwing and without recording anything.
    /// </summary>
    [Fact]
    public void An_ad_that_reports_no_paid_value_records_no_revenue()
    {
        using var rig = new MaxAdsManagerRig("""{ "max": { "defaults": { "paid": null } } }""");
        rig.Start();
        rig.Max.ShowInterstitialAd();
        rig.Pump();
        rig.Max.OnAdRevenuePaidEvent("max-inter", null);
        rig.Max.AdUnitRevenueCallBack("ad_impression_MAX_inter", null);
        Assert.Empty(rig.Recorded);
    }

    /// <summary>
    /// The network reports the reward away from the world's thread, and the manager holds it until
    /// a frame runs. Game code can therefore touch the scene from its reward callback.
    /// </summary>
    [Fact]
    public void The_reward_is_answered_on_the_worlds_thread_only_when_its_frame_runs()
    {
        using var rig = new MaxAdsManagerRig();
        rig.Start();
        var answers = new List<(bool Rewarded, int Thread)>();
        rig.Max.ShowRewardedAd(rewarded => answers.Add((rewarded, Environment.CurrentManagedThreadId)));
        rig.Pump();
        // The full watch time has to pass before the close button is clicked for this ad to count
        // as rewarded.
        rig.Sim.Advance(AdBehaviour.Default.WatchSeconds);
        rig.Sim.Panel!.CloseButton!.Click();
        // This settles only the simulation and runs no world frame, so the answer must still be
        // waiting. Pump would let the world's side run too and hide the difference.
        Assert.True(rig.Sim.Simulation.Settle(TimeSpan.FromSeconds(10)));
        Assert.Empty(answers);
        rig.Sim.Fixture.Host.Step();
        Assert.Equal([(true, Environment.CurrentManagedThreadId)], answers);
    }

    [Fact]
    public void A_rewarded_ad_that_fails_to_show_answers_false()
    {
        using var rig = new MaxAdsManagerRig("""{ "max": { "formats": { "rewarded": { "showFails": true } } } }""");
        rig.Start();
        var answers = new List<bool>();
        rig.Max.ShowRewardedAd(answers.Add);
        rig.Pump();
        Assert.Equal([false], answers);
    }

    /// <summary>
    /// With fill off no rewarded ad ever loads. The callback is stored before readiness is checked,
    /// so it remains set, but no panel opens and it is not called. Callers cannot rely on getting a
    /// false here, as they do when a show fails.
    /// </summary>
    [Fact]
    public void A_rewarded_show_with_nothing_ready_keeps_the_callback_but_answers_nothing()
    {
        using var rig = new MaxAdsManagerRig("""{ "max": { "formats": { "rewarded": { "fill": false } } } }""");
        rig.Start();
        var answers = new List<bool>();
        rig.Max.ShowRewardedAd(answers.Add);
        rig.Pump();
        Assert.NotNull(rig.Max.rewardCallback);
        Assert.Empty(answers);
        Assert.Null(rig.Sim.Panel);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_debug_lines_are_written_only_while_debugging_is_on(bool debugging)
    {
        using var rig = new MaxAdsManagerRig("""{ "max": { "formats": { "rewarded": { "fill": false, "loadError": "nothing to show" } } } }""");
        // Debugging is set before Start because the first expected line is written during Init.
        // The last line is the load error from the JSON, so the network's own text must reach the
        // log unchanged.
        rig.Max.ShowDebug = debugging;
        rig.Start();
        string[] lines = ["Initializing", "Loaded AppOpen", "Loaded Inter", "nothing to show"];
        foreach (var line in lines)
            Assert.Equal(debugging, rig.DebugLines.Contains(line));
    }

    [Fact]
    public void The_app_open_switch_is_set_on_the_admob_manager()
    {
        using var rig = new MaxAdsManagerRig(withGoogle: true);
        rig.Max.AppOpenState(false);
        Assert.False(rig.Google!.CanShowAppOpen);
        rig.Max.AppOpenState(true);
        Assert.True(rig.Google.CanShowAppOpen);
    }

    /// <summary>
    /// The report is a single log entry, the last one written. The MREC is off screen because Start
    /// loads ads but shows none.
    /// </summary>
    [Fact]
    public void The_debugger_writes_the_state_of_every_unit()
    {
        using var rig = new MaxAdsManagerRig();
        rig.Start();
        rig.Max.OpenDebugger();
        var line = rig.DebugLines[^1];
        Assert.StartsWith("MAX debugger: started", line);
        Assert.Contains("interstitial 'max-inter' ready True", line);
        Assert.Contains("MREC 'max-mrec' on screen False", line);
    }
}
