/*
 * Checks the simulated ad network that hands out ad objects: loading, showing, rewards, views,
 * focus changes and shutdown. Each test may swap in its own JSON settings with Use, then calls
 * Started, then loads ads with Loaded, and last compares the journal kept by the rig. Time moves
 * only when the rig's fake clock is advanced, and reports reach the journal once the rig has let
 * the worker finish and run a frame. Started and Loaded each write one journal line, which is why
 * many checks begin at index 2.
 */
using Kestrova.Services.Ads;

namespace Cragwise.Tests.Services.Ads;

public sealed class AdObjectNetworkTests : IDisposable
{
    /// <summary>
    /// The network refuses loads by default, while the entry for the unit "lucky" overrides that
    /// for its own loads.
    /// </summary>
    private const string FailingFile = """
        { "admob": { "defaults": { "fill": false, "loadError": "nothing today" }, "units": { "lucky": { "fill": true } } } }
        """;

    /// <summary>
    /// Not readonly, because Use replaces the whole rig when a test needs other settings.
    /// </summary>
    private AdSimRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Looked up through the current rig on each access, so it follows the swap made by Use; a
    /// reference kept from before the swap would belong to a disposed world.
    /// </summary>
    private AdObjectNetwork Network => _rig.Simulation.ObjectNetwork;

    private void Use(string json)
    {
        // The new rig has a fresh clock, an empty journal and a network that has not started, so
        // Use belongs before Started and before any load.
        _rig.Dispose();
        _rig = new AdSimRig(json);
    }

    private void Started()
    {
        Network.Start(() => _rig.Hear("started"));
        // Advancing by the full start delay also settles the worker and runs a frame, so the
        // callback has run by the next line. The exact comparison that follows requires an empty
        // journal beforehand.
        _rig.Advance(NetworkSimSettings.DefaultStartSeconds);
        Assert.Equal(["started"], _rig.Heard);
        Assert.True(Network.IsStarted);
    }

    private SimulatedAd? Loaded(AdFormat format, string unit = "unit-1")
    {
        SimulatedAd? result = null;
        // Returns the ad, or null when the load failed or has not answered within the default
        // delay; a unit given a longer delay in the settings needs its own wait. Either answer
        // adds one line, "got Rewarded" for example, or the described failure.
        Network.Load(format, unit, (ad, failure) =>
        {
            result = ad;
            _rig.Hear(failure == null ? $"got {ad!.Format}" : AdSimRig.Describe(failure));
        });
        _rig.Advance(AdBehaviour.Default.LoadSeconds);
        return result;
    }

    public static TheoryData<AdFormat> FullScreenFormats => [AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.RewardedInterstitial, AdFormat.AppOpen];

    [Theory]
    [MemberData(nameof(FullScreenFormats))]
    public void Every_full_screen_format_fills_by_default_and_hands_back_an_ad_that_can_show(AdFormat format)
    {
        Started();
        var ad = Loaded(format);
        Assert.NotNull(ad);
        Assert.True(ad.CanShow);
        Assert.Equal(["started", $"got {format}"], _rig.Heard);
        Assert.Equal(0, _rig.CallsOffTestThread);
    }

    [Theory]
    [MemberData(nameof(FullScreenFormats))]
    public void A_format_the_file_says_fails_answers_with_its_message_and_no_ad(AdFormat format)
    {
        Use(FailingFile);
        Started();
        Assert.Null(Loaded(format));
        // The unit id is the default one from Loaded, and the text after the colon is the
        // loadError from the settings.
        Assert.Equal($"LoadFailed unit-1 NoFill: nothing today", _rig.Heard[^1]);
    }

    [Fact]
    public void A_unit_override_fills_where_the_network_does_not()
    {
        Use(FailingFile);
        Started();
        Assert.NotNull(Loaded(AdFormat.Interstitial, "lucky"));
    }

    [Fact]
    public void A_load_before_the_network_has_started_fails_at_once()
    {
        Assert.Null(Loaded(AdFormat.Interstitial));
        // Started is not called here, so the failure is the only line in the journal.
        Assert.Equal(["LoadFailed unit-1 NotStarted: AdMob has not started yet."], _rig.Heard);
    }

    [Fact]
    public void The_answer_waits_for_the_clock_to_pass_the_load_delay()
    {
        Use("""{ "admob": { "formats": { "rewarded": { "loadSeconds": 3 } } } }""");
        Started();
        Network.Load(AdFormat.Rewarded, "r", (ad, _) => _rig.Hear("answered"));
        // 2.9 s falls 0.1 s short of the 3 s delay. The 30 frames that follow move the world on
        // but not the fake clock, so they must not bring the answer; the last 0.1 s does.
        _rig.Advance(2.9);
        _rig.Fixture.Host.RunFrames(30);
        Assert.Equal(["started"], _rig.Heard);
        _rig.Advance(0.1);
        Assert.Equal(["started", "answered"], _rig.Heard);
    }

    [Fact]
    public void A_shown_interstitial_opens_and_reports_its_impression_and_pay_then_closes_when_the_player_closes_it()
    {
        Started();
        var ad = Loaded(AdFormat.Interstitial)!;
        // Listening begins after the load, so no Loaded line appears. The slice from index 2 skips
        // "started" and "got Interstitial".
        _rig.Listen(ad.Events);
        ad.Show();
        _rig.Settle();
        Assert.Equal(["Opened unit-1", "Impression unit-1", "Paid unit-1 1000 USD"], _rig.Heard[2..]);
        // Showing uses the ad up at once: it can no longer be shown although it is still on
        // screen.
        Assert.False(ad.CanShow);
        Assert.True(ad.IsShowing);
        Assert.Equal(["Simulated AdMob interstitial"], _rig.Overlays);

        Assert.True(_rig.Panel!.CloseButton!.Click());
        // The click alone is not enough for the check below; settling lets the worker finish and
        // runs the frame in which the close is reported.
        _rig.Settle();
        Assert.Equal("Closed unit-1", _rig.Heard[^1]);
        Assert.Empty(_rig.Overlays);
        Assert.Equal(0, _rig.CallsOffTestThread);
    }

    [Fact]
    public void A_rewarded_ad_watched_to_its_end_reports_the_reward_before_the_close()
    {
        Use("""{ "admob": { "formats": { "rewarded": { "watchSeconds": 4, "rewardAmount": 25 } } } }""");
        Started();
        var ad = Loaded(AdFormat.Rewarded)!;
        _rig.Listen(ad.Events);
        ad.Show(amount => _rig.Hear($"handler {amount}"));
        _rig.Settle();
        // Nothing has moved the clock since the show, so the countdown still stands at the full
        // watchSeconds of 4.
        Assert.Equal("reward in 4 s", _rig.Panel!.Countdown!.Text);
        _rig.Advance(4);
        Assert.Equal("reward earned", _rig.Panel!.Countdown!.Text);

        _rig.Panel.CloseButton!.Click();
        _rig.Settle();
        // The RewardEarned event comes before the handler passed to Show, and both come before the
        // close. The amount of 25 is from the settings, while the payment of 1000 is the default
        // one.
        Assert.Equal(["Opened unit-1", "Impression unit-1", "Paid unit-1 1000 USD", "RewardEarned unit-1 25", "handler 25", "Closed unit-1"], _rig.Heard[2..]);
    }

    [Theory]
    [InlineData(AdFormat.Rewarded)]
    [InlineData(AdFormat.RewardedInterstitial)]
    public void A_rewarded_ad_closed_before_its_countdown_ran_out_reports_only_the_close(AdFormat format)
    {
        Started();
        var ad = Loaded(format)!;
        _rig.Listen(ad.Events);
        ad.Show(amount => _rig.Hear("handler"));
        // Stops one second short of the full watch, so the countdown reads 1 s and closing now
        // forfeits the reward; neither the event nor the handler may appear.
        _rig.Advance(AdBehaviour.Default.WatchSeconds - 1);
        Assert.Equal("reward in 1 s", _rig.Panel!.Countdown!.Text);
        _rig.Panel.CloseButton!.Click();
        _rig.Settle();
        Assert.Equal(["Opened unit-1", "Impression unit-1", "Paid unit-1 1000 USD", "Closed unit-1"], _rig.Heard[2..]);
    }

    [Fact]
    public void A_rewarded_ad_whose_file_grants_nothing_reports_no_reward_even_when_watched()
    {
        // A null "paid" removes the payment report, and grantsReward removes the reward, so a full
        // watch leaves only three lines.
        Use("""{ "admob": { "defaults": { "grantsReward": false, "paid": null } } }""");
        Started();
        var ad = Loaded(AdFormat.Rewarded)!;
        _rig.Listen(ad.Events);
        ad.Show();
        _rig.Advance(AdBehaviour.Default.WatchSeconds);
        _rig.Panel!.CloseButton!.Click();
        _rig.Settle();
        Assert.Equal(["Opened unit-1", "Impression unit-1", "Closed unit-1"], _rig.Heard[2..]);
    }

    [Fact]
    public void A_show_the_file_says_fails_reports_only_the_failure_and_puts_nothing_on_screen()
    {
        Use("""{ "admob": { "formats": { "rewarded": { "showFails": true, "showError": "player went away" } } } }""");
        Started();
        var ad = Loaded(AdFormat.Rewarded)!;
        _rig.Listen(ad.Events);
        ad.Show(amount => _rig.Hear("handler"));
        _rig.Settle();
        // The failure replaces the whole run of Opened, Impression and Paid, and the ad is used up
        // even though it never appeared.
        Assert.Equal(["ShowFailed unit-1 ShowFailed: player went away"], _rig.Heard[2..]);
        Assert.Empty(_rig.Overlays);
        Assert.False(ad.CanShow);
    }

    [Fact]
    public void An_ad_shows_once_and_a_second_ad_cannot_show_over_the_first()
    {
        Started();
        var first = Loaded(AdFormat.Interstitial, "a")!;
        var second = Loaded(AdFormat.AppOpen, "b")!;
        // Both ads write to one journal, so the prefixes tell which of them reported.
        _rig.Listen(first.Events, "1 ");
        _rig.Listen(second.Events, "2 ");
        first.Show();
        second.Show();
        _rig.Settle();
        // The second ad's refusal shares the journal with the first ad's own reports, so it is
        // searched for and not expected at a fixed index.
        Assert.Contains("2 ShowFailed b AnotherAdShowing: Another full-screen ad is on screen.", _rig.Heard);
        _rig.Panel!.CloseButton!.Click();
        // By now the screen is free again, so the refusal comes from the ad having been shown
        // already, not from another ad being in the way.
        first.Show();
        _rig.Settle();
        Assert.Equal("1 ShowFailed a NotReady: The ad is not loaded, or was shown or destroyed already.", _rig.Heard[^1]);
    }

    [Fact]
    public void A_click_on_the_ad_is_reported_and_an_ad_that_closes_itself_reports_its_close()
    {
        Use("""{ "admob": { "formats": { "appOpen": { "closeAfterSeconds": 2, "paid": null } } } }""");
        Started();
        var ad = Loaded(AdFormat.AppOpen)!;
        _rig.Listen(ad.Events);
        ad.Show();
        _rig.Settle();
        _rig.Panel!.Body!.Click();
        // The clock has stood still since the ad opened, so these 2 s complete closeAfterSeconds
        // and the ad closes with no click on its close button.
        _rig.Advance(2);
        _rig.Settle();
        Assert.Equal(["Opened unit-1", "Impression unit-1", "Clicked unit-1", "Closed unit-1"], _rig.Heard[2..]);
        Assert.Empty(_rig.Overlays);
    }

    [Fact]
    public void Destroying_an_ad_on_screen_takes_it_away_without_a_report_and_frees_the_screen()
    {
        Started();
        var ad = Loaded(AdFormat.Interstitial)!;
        _rig.Listen(ad.Events);
        ad.Show();
        _rig.Settle();
        ad.Destroy();
        _rig.Settle();
        Assert.Empty(_rig.Overlays);
        // The journal ends at the payment: Destroy gives no Closed line.
        Assert.Equal(["Opened unit-1", "Impression unit-1", "Paid unit-1 1000 USD"], _rig.Heard[2..]);
        var next = Loaded(AdFormat.Interstitial)!;
        // A second ad would be refused with AnotherAdShowing if the destroyed one still held the
        // screen.
        next.Show();
        _rig.Settle();
        Assert.True(next.IsShowing);
    }

    [Fact]
    public void A_banner_view_shows_a_strip_at_the_top_once_loaded_and_hiding_takes_it_away()
    {
        // Only the native format is refused, and no loadError is given, so its failure carries the
        // built-in message.
        Use("""{ "admob": { "formats": { "native": { "fill": false } } } }""");
        Started();
        var banner = Network.CreateView(AdFormat.Banner, "b1", AdSize.Standard, AdPosition.Top);
        var native = Network.CreateView(AdFormat.Native, "n1", AdSize.MediumRectangle, AdPosition.BottomLeft);
        _rig.Listen(banner.Events);
        _rig.Listen(native.Events);
        banner.Load();
        native.Load();
        _rig.Settle();
        Assert.Empty(_rig.Overlays);
        _rig.Advance(AdBehaviour.Default.LoadSeconds);
        // The slice starts at 1 because the views load without the Loaded helper, so only
        // "started" comes first. The banner's lines precede the native failure, in the order the
        // loads were asked for.
        Assert.Equal(["Loaded b1", "Impression b1", "Paid b1 1000 USD", "LoadFailed n1 NoFill: No fill: the simulation has no ad for this unit."], _rig.Heard[1..]);
        Assert.Equal(["Simulated AdMob banner"], _rig.Overlays);
        var strip = _rig.World.PersistentRoots.Single(r => r.Name == "Simulated AdMob banner").Transform.GetChild(0).SceneObject.GetComponent<Kestrova.Engine.UI.RectTransform>()!;
        // Y is the strip's lower edge, so Y plus height is its upper edge; at 720, the height of
        // the canvas, it touches the top.
        Assert.Equal(720f, strip.LayoutRect.Y + strip.LayoutRect.Height, 3);

        banner.Hide();
        _rig.Settle();
        Assert.Empty(_rig.Overlays);
        // No second Load is needed: hiding keeps the loaded ad, and Show puts it back.
        banner.Show();
        _rig.Settle();
        Assert.Single(_rig.Overlays);
        banner.Destroy();
        _rig.Settle();
        Assert.Empty(_rig.Overlays);
    }

    [Fact]
    public void Focus_changes_reach_the_handlers_as_background_and_foreground_once_each()
    {
        Network.AppVisibilityChanged += v => _rig.Hear(v.ToString());
        _rig.World.SetFocus(false);
        // Repeating the same focus state is no change, so it must add no second Background line.
        // The network has not been started here, and the reports arrive all the same.
        _rig.World.SetFocus(false);
        _rig.World.SetFocus(true);
        _rig.Settle();
        Assert.Equal(["Background", "Foreground"], _rig.Heard);
        Assert.Equal(0, _rig.CallsOffTestThread);
    }

    [Fact]
    public void Listed_test_devices_mark_the_ads_on_screen()
    {
        Network.ApplyTargeting(new AdTargeting(["SIMULATOR"], ChildTreatment.Unspecified));
        Started();
        Loaded(AdFormat.Interstitial)!.Show();
        _rig.Settle();
        // The title is found by position, as the panel's second child, so reordering the panel's
        // children breaks this lookup.
        var title = _rig.Panel!.SceneObject.Transform.GetChild(1).SceneObject.GetComponent<Kestrova.Engine.UI.Label>()!;
        Assert.Equal("Test ad: AdMob interstitial", title.Text);
    }

    [Fact]
    public void Nothing_reaches_a_handler_once_the_world_has_shut_down()
    {
        Started();
        Network.Load(AdFormat.Interstitial, "late", (_, _) => _rig.Hear("answered"));
        // The load is still waiting when the world goes away. The simulation is then settled
        // directly, because the rig's own Settle would also step the disposed host.
        _rig.Fixture.Host.Dispose();
        _rig.Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.True(_rig.Simulation.Settle(TimeSpan.FromSeconds(10)));
        Assert.Equal(["started"], _rig.Heard);
    }
}
