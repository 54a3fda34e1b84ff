/*
 * Checks the simulated ad network that is addressed by format and unit id instead of by ad
 * objects. The constructor starts the network and subscribes to the events of five formats, so
 * each test begins with a started network and a journal that holds "started". Tests then load,
 * show or create views, advance the fake clock and compare readiness or the last journal lines.
 * Each line begins with its format, as in "Rewarded Closed bonus".
 */
using Kestrova.Services.Ads;

namespace Cragwise.Tests.Services.Ads;

public sealed class AdUnitNetworkTests : IDisposable
{
    /// <summary>
    /// Rewarded ads are refused in general, but the unit "bonus" fills in spite of that, with its
    /// own reward and payment. "high-open" takes 2 s to load where other units take the default
    /// delay.
    /// </summary>
    private readonly AdSimRig _rig = new("""
        { "max": {
            "formats": { "rewarded": { "fill": false, "loadError": "no rewarded today" } },
            "units": { "high-open": { "loadSeconds": 2 }, "bonus": { "fill": true, "rewardAmount": 3, "paid": { "micros": 1250000, "currency": "USD" } } } } }
        """);

    public AdUnitNetworkTests()
    {
        Network.Start("key", () => _rig.Hear("started"));
        _rig.Advance(NetworkSimSettings.DefaultStartSeconds);
        // Events belong to a format and not to a unit, so one subscription here hears every unit
        // of that format.
        foreach (var format in new[] { AdFormat.Banner, AdFormat.Native, AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.AppOpen })
            _rig.Listen(Network.EventsOf(format), $"{format} ");
    }

    public void Dispose() => _rig.Dispose();

    private AdUnitNetwork Network => _rig.Simulation.UnitNetwork;

    [Theory]
    [InlineData(AdFormat.Interstitial, "inter", true)]
    [InlineData(AdFormat.AppOpen, "low-open", true)]
    [InlineData(AdFormat.Rewarded, "reward", false)]
    [InlineData(AdFormat.Rewarded, "bonus", true)]
    public void A_unit_is_ready_after_its_load_when_it_fills_and_reports_the_failure_when_not(AdFormat format, string unit, bool fills)
    {
        Network.Load(format, unit);
        Assert.False(Network.IsReady(format, unit));
        _rig.Advance(AdBehaviour.Default.LoadSeconds);
        Assert.Equal(fills, Network.IsReady(format, unit));
        // Exactly one load is running, so its outcome is the newest line whether it filled or
        // failed.
        Assert.Equal(fills ? $"{format} Loaded {unit}" : $"{format} LoadFailed {unit} NoFill: no rewarded today", _rig.Heard[^1]);
    }

    [Fact]
    public void The_two_app_open_units_load_on_their_own_delays()
    {
        Network.Load(AdFormat.AppOpen, "high-open");
        Network.Load(AdFormat.AppOpen, "low-open");
        _rig.Advance(AdBehaviour.Default.LoadSeconds);
        Assert.False(Network.IsReady(AdFormat.AppOpen, "high-open"));
        Assert.True(Network.IsReady(AdFormat.AppOpen, "low-open"));
        // The clock has now passed the default delay plus 2 s, which is beyond the 2 s that
        // "high-open" needs.
        _rig.Advance(2);
        Assert.True(Network.IsReady(AdFormat.AppOpen, "high-open"));
    }

    [Fact]
    public void Asking_again_while_a_unit_loads_or_is_ready_starts_no_second_load()
    {
        Network.Load(AdFormat.Interstitial, "inter");
        Network.Load(AdFormat.Interstitial, "inter");
        _rig.Advance(AdBehaviour.Default.LoadSeconds);
        // The second request came while the first was loading, and this third comes when the ad is
        // ready. The wait after it would bring out a second Loaded line if either had started a
        // load.
        Network.Load(AdFormat.Interstitial, "inter");
        _rig.Advance(AdBehaviour.Default.LoadSeconds);
        Assert.Single(_rig.Heard, line => line == "Interstitial Loaded inter");
    }

    [Fact]
    public void A_rewarded_unit_reports_displayed_pay_reward_and_hidden_in_order_and_is_no_longer_ready()
    {
        Network.Load(AdFormat.Rewarded, "bonus");
        _rig.Advance(AdBehaviour.Default.LoadSeconds);
        Network.Show(AdFormat.Rewarded, "bonus");
        _rig.Advance(AdBehaviour.Default.WatchSeconds);
        // The ad is still on screen here, so it is showing, not closing, that uses up the unit's
        // ad.
        Assert.False(Network.IsReady(AdFormat.Rewarded, "bonus"));
        _rig.Panel!.CloseButton!.Click();
        _rig.Settle();
        // The last five entries leave out "started" and the Loaded line. The reward of 3 and the
        // payment of 1250000 are the unit's own settings.
        Assert.Equal(
            ["Rewarded Opened bonus", "Rewarded Impression bonus", "Rewarded Paid bonus 1250000 USD", "Rewarded RewardEarned bonus 3", "Rewarded Closed bonus"],
            _rig.Heard[^5..]);
        Assert.Equal(0, _rig.CallsOffTestThread);
    }

    [Fact]
    public void Showing_a_unit_with_nothing_loaded_reports_a_failure_to_show()
    {
        // A show without an ad still answers through the format's events, so the caller gets a
        // report and no exception.
        Network.Show(AdFormat.Interstitial, "never");
        _rig.Settle();
        Assert.Equal("Interstitial ShowFailed never NotReady: No ad of this unit is loaded.", _rig.Heard[^1]);
    }

    [Fact]
    public void A_view_loads_as_soon_as_it_is_made_and_a_native_view_sits_at_the_left_halfway_up()
    {
        // Creating the view starts its load; no Load call follows.
        var view = Network.CreateView(AdFormat.Native, "mrec", AdPosition.CenterLeft);
        _rig.Advance(AdBehaviour.Default.LoadSeconds);
        Assert.Equal("Native Paid mrec 1000 USD", _rig.Heard[^1]);
        Assert.True(view.IsOnScreen);
        var strip = _rig.World.PersistentRoots.Single(r => r.Name == "Simulated MAX native banner").Transform.GetChild(0).SceneObject.GetComponent<Kestrova.Engine.UI.RectTransform>()!;
        Assert.Equal(0f, strip.LayoutRect.X);
        // Lower edge plus half the height is the strip's middle, and 360 is half of the 720 canvas
        // height. With a height of 250 the lower edge lies at 235.
        Assert.Equal(360f, strip.LayoutRect.Y + (strip.LayoutRect.Height / 2f), 3);
        Assert.Equal(250f, strip.LayoutRect.Height);
    }

    [Fact]
    public void A_full_width_banner_spans_the_canvas()
    {
        var view = Network.CreateView(AdFormat.Banner, "top", AdPosition.Top);
        // The size is set while the load is still waiting, so the ad arrives with the full canvas
        // width of 1280 already asked for.
        view.Size = AdSize.AdaptiveFullWidth(1280f);
        _rig.Advance(AdBehaviour.Default.LoadSeconds);
        var strip = _rig.World.PersistentRoots.Single(r => r.Name == "Simulated MAX banner").Transform.GetChild(0).SceneObject.GetComponent<Kestrova.Engine.UI.RectTransform>()!;
        Assert.Equal(1280f, strip.LayoutRect.Width);
        Assert.Equal(90f, strip.LayoutRect.Height);
    }
}
