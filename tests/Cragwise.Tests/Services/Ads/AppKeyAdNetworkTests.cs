/*
 * Drives the ad network that is started with an app key and addresses its ads by format alone. The
 * constructor starts it, passes the start delay and listens to the three formats it serves. Each
 * format has a fixed unit name, which appears in the events and is the key for overrides in the
 * settings text. As the tests advance the rig's clock, loads, rewards and closes arrive as lines
 * of text.
 */
using Kestrova.Services.Ads;

namespace Cragwise.Tests.Services.Ads;

public sealed class AppKeyAdNetworkTests : IDisposable
{
    private readonly AdSimRig _rig = new("""
        { "levelplay": { "units": { "interstitial": { "fill": false, "loadError": "waterfall empty" }, "banner": { "loadSeconds": 1 } } } }
        """);

    public AppKeyAdNetworkTests()
    {
        Network.Start("app-key", () => _rig.Hear("started"));
        _rig.Advance(NetworkSimSettings.DefaultStartSeconds);
        // Native and AppOpen are left out because EventsOf throws for them.
        foreach (var format in new[] { AdFormat.Banner, AdFormat.Interstitial, AdFormat.Rewarded })
            _rig.Listen(Network.EventsOf(format), $"{format} ");
    }

    public void Dispose() => _rig.Dispose();

    private AppKeyAdNetwork Network => _rig.Simulation.AppKeyNetwork;

    [Fact]
    public void Its_units_are_named_after_the_formats_and_the_file_overrides_them_by_those_names()
    {
        Network.Load(AdFormat.Interstitial);
        Network.Load(AdFormat.Rewarded);
        _rig.Advance(AdBehaviour.Default.LoadSeconds);
        Assert.False(Network.IsReady(AdFormat.Interstitial));
        Assert.True(Network.IsReady(AdFormat.Rewarded));
        Assert.Contains("Interstitial LoadFailed interstitial NoFill: waterfall empty", _rig.Heard);
        // The unit name is not always the lower-case format name: Rewarded reports as
        // "rewarded_video".
        Assert.Contains("Rewarded Loaded rewarded_video", _rig.Heard);
    }

    [Fact]
    public void A_rewarded_video_watched_through_reports_the_reward_and_then_the_close()
    {
        Network.Load(AdFormat.Rewarded);
        _rig.Advance(AdBehaviour.Default.LoadSeconds);
        Network.Show(AdFormat.Rewarded);
        _rig.Advance(AdBehaviour.Default.WatchSeconds);
        _rig.Panel!.CloseButton!.Click();
        _rig.Settle();
        Assert.Equal(["Rewarded RewardEarned rewarded_video 1", "Rewarded Closed rewarded_video"], _rig.Heard[^2..]);
    }

    [Fact]
    public void The_banner_loads_on_its_own_delay_and_destroying_it_takes_it_away()
    {
        var banner = Network.LoadBanner(AdSize.Standard, AdPosition.Top);
        // The settings give the banner one second, so the default delay leaves it unloaded and the
        // further half second completes it.
        _rig.Advance(AdBehaviour.Default.LoadSeconds);
        Assert.False(banner.IsLoaded);
        _rig.Advance(0.5);
        Assert.True(banner.IsOnScreen);
        // Two more lines follow the load once the banner is on screen, so the load is third from
        // the end.
        Assert.Equal("Banner Loaded banner", _rig.Heard[^3]);
        banner.Destroy();
        _rig.Settle();
        Assert.Empty(_rig.Overlays);
    }

    [Theory]
    [InlineData(AdFormat.Native)]
    [InlineData(AdFormat.AppOpen)]
    public void A_format_it_does_not_serve_is_a_clear_error(AdFormat format)
    {
        Assert.Throws<ArgumentException>(() => Network.Load(format));
        Assert.Throws<ArgumentException>(() => Network.EventsOf(format));
    }

    [Fact]
    public void It_cannot_start_without_a_key()
    {
        // The empty key is refused by an exception from Start itself, not through a callback, even
        // though the constructor has already started this network.
        Assert.Throws<ArgumentException>(() => Network.Start("", () => { }));
    }
}
