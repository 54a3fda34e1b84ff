/*
 * Checks how opening and closing a panel moves the game between its top banner and its native
 * banner. A NativeAdsController on the panel reacts to the object's activation by setting the two
 * switches on NativeAdsManager and asking AdsManager to run the matching chain.
 */
using Kestrova.Cragwise;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Ads;

public sealed class NativeBannerPanelTests : IDisposable
{
    private readonly AdsFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private (NativeAdsManager Switches, SceneObject Panel) Scene()
    {
        var switches = _fx.Add<NativeAdsManager>("Switches");
        // The panel is made inactive before it is spawned, so the controller first reacts when a
        // test opens it.
        var panel = new SceneObject("Shop");
        panel.AddComponent<NativeAdsController>();
        panel.SetActive(false);
        _fx.World.Spawn(panel);
        return (switches, panel);
    }

    [Fact]
    public void Both_switches_start_on_and_the_first_manager_made_is_the_instance()
    {
        var (switches, _) = Scene();
        _fx.Add<NativeAdsManager>("Later");

        Assert.Same(switches, NativeAdsManager.Instance);
        Assert.True(switches.CanShowBanner);
        Assert.True(switches.CanShowNative);
    }

    [Fact]
    public void An_open_panel_allows_only_the_native_banner_and_a_closed_one_only_the_top_banner()
    {
        var (switches, panel) = Scene();

        panel.SetActive(true);
        Assert.False(switches.CanShowBanner);
        Assert.True(switches.CanShowNative);

        panel.SetActive(false);
        Assert.True(switches.CanShowBanner);
        Assert.False(switches.CanShowNative);
        Assert.Empty(_fx.Memory.Entries);
    }

    /// <summary>
    /// Both counters start at 5 as a marker, so a change to 1 tells which chain ran. A banner type
    /// must be chosen, because without one a banner request leaves its counter alone.
    /// </summary>
    [Fact]
    public void Opening_runs_the_native_chain_and_closing_the_banner_chain()
    {
        var (_, panel) = Scene();
        var manager = _fx.Manager(configure: m =>
        {
            m.Banner = AdsManager.BannerType.SmallBanner;
            m.currentbanner = 5;
            m.currentnative = 5;
        });

        panel.SetActive(true);
        Assert.Equal(1, manager.currentnative);
        Assert.Equal(5, manager.currentbanner);

        panel.SetActive(false);
        Assert.Equal(1, manager.currentbanner);
    }
}
