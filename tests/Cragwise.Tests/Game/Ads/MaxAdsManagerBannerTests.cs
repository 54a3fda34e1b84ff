/*
 * Checks the banner and native banner of the MAX manager: their place and size, when they may be
 * made, what happens when a load fails and which revenue events they record. Each test builds its
 * own rig, starts it, shows a banner and advances the clock by the load time to get the network's
 * answer. Failed loads are followed by a short wait in real time, which the tests step through in
 * two parts. One test puts the LevelPlay manager beside this one to see how a loaded banner takes
 * the other's place.
 */
using Kestrova.Cragwise;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;
using Kestrova.Services.Ads;

namespace Cragwise.Tests.Game.Ads;

public sealed class MaxAdsManagerBannerTests
{
    // A frame is 0.02 s here; the hand-on lands within a frame after its tenth of a second.
    private const double JustBefore = 0.08;
    /// <summary>
    /// The tests run 0.08 s and then the difference of 0.06 s, so they look once on each side of
    /// the tenth of a second.
    /// </summary>
    private const double JustAfter = 0.14;

    /// <summary>
    /// With None a banner is still made, at the fixed width of 320. The LevelPlay manager makes
    /// none for that type.
    /// </summary>
    [Theory]
    [InlineData(AdsManager.BannerType.LargeBanner, 1920f, true)]
    [InlineData(AdsManager.BannerType.None, 320f, false)]
    public void The_banner_sits_at_the_top_with_the_width_its_type_asks_for(AdsManager.BannerType type, float width, bool fullWidth)
    {
        using var rig = new MaxAdsManagerRig(withAdsManager: true);
        ((HeadlessDevice)rig.World.Device).Screen = new ScreenMetrics(1920, 1080, 160f);
        rig.Ads!.Banner = type;
        rig.Start();
        rig.Max.ShowBanner();
        var view = rig.Max.BannerView!;
        Assert.Equal((AdPosition.Top, width, fullWidth, "max-banner"), (view.Position, view.Size.Width, view.Size.FullWidth, view.UnitId));
        rig.Sim.Advance(AdBehaviour.Default.LoadSeconds);
        Assert.True(view.IsOnScreen);
    }

    [Fact]
    public void Every_show_makes_the_banner_anew_and_the_earlier_one_goes()
    {
        using var rig = new MaxAdsManagerRig();
        rig.Start();
        rig.Max.ShowBanner();
        var first = rig.Max.BannerView!;
        rig.Max.ShowBanner();
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, rig.Max.BannerView);
    }

    [Fact]
    public void Without_a_banner_unit_or_while_banners_are_not_allowed_no_banner_is_made()
    {
        using var rig = new MaxAdsManagerRig();
        rig.Start();
        rig.Config.AppLovinBannerID = "";
        rig.Max.ShowBanner();
        Assert.Null(rig.Max.BannerView);
        // CanLoadBanner goes by the unit and not by the switch: it is false here, yet true below
        // where the unit is back and banners are switched off. ShowBanner needs both.
        Assert.False(rig.Max.CanLoadBanner());

        rig.Config.AppLovinBannerID = "max-banner";
        var switches = new SceneObject("Switches").AddComponent<NativeAdsManager>();
        switches.CanShowBanner = false;
        rig.World.Spawn(switches.SceneObject);
        rig.Max.ShowBanner();
        Assert.Null(rig.Max.BannerView);
        Assert.True(rig.Max.CanLoadBanner());
    }

    [Fact]
    public void A_banner_that_fails_to_load_is_put_away_after_a_tenth_of_a_second_of_real_time()
    {
        using var rig = new MaxAdsManagerRig("""{ "max": { "formats": { "banner": { "fill": false } } } }""");
        rig.Start();
        rig.Max.ShowBanner();
        rig.Sim.Advance(AdBehaviour.Default.LoadSeconds);
        // The view is still held after the failed load. Its removal comes later and hides it,
        // where the LevelPlay manager destroys its own.
        var view = rig.Max.BannerView!;
        // Stopping game time shows that the wait runs on real time, so a paused game still puts
        // the banner away.
        rig.World.Time.TimeScale = 0f;
        rig.RunRealSeconds(JustBefore);
        Assert.False(view.IsHidden);
        rig.RunRealSeconds(JustAfter - JustBefore);
        Assert.True(view.IsHidden);
    }

    [Fact]
    public void The_native_banner_is_a_medium_rectangle_at_the_left_and_its_state_follows_show_hide_and_destroy()
    {
        using var rig = new MaxAdsManagerRig();
        rig.Start();
        rig.Max.ShowNativeBanner();
        var view = rig.Max.NativeView!;
        // The state turns true with the show, before anything has loaded, so it tells what was
        // asked for and not what is on screen.
        Assert.True(rig.Max.NativeStatus());
        Assert.Equal((AdPosition.CenterLeft, AdSize.MediumRectangle, "max-mrec"), (view.Position, view.Size, view.UnitId));
        rig.Sim.Advance(AdBehaviour.Default.LoadSeconds);
        Assert.True(view.IsOnScreen);
        rig.Max.HideNativeBanner();
        Assert.False(rig.Max.NativeState);
        Assert.True(view.IsHidden);
        // Shown again so that the state is true once more and destroying has something to clear.
        // Hiding keeps the view, while destroying drops it.
        rig.Max.ShowNativeBanner();
        rig.Max.DestroyNativeBanner();
        Assert.False(rig.Max.NativeState);
        Assert.Null(rig.Max.NativeView);
    }

    [Fact]
    public void A_native_banner_that_fails_to_load_clears_its_state_at_once_and_is_put_away_after_a_tenth_of_a_second()
    {
        // A load time of one second lets the test look halfway, at 0.5 s, where the state is still
        // true, and again when the failure arrives.
        using var rig = new MaxAdsManagerRig("""{ "max": { "formats": { "native": { "fill": false, "loadSeconds": 1 } } } }""");
        rig.Start();
        rig.Max.ShowNativeBanner();
        var view = rig.Max.NativeView!;
        rig.Sim.Advance(0.5);
        Assert.True(rig.Max.NativeState);
        rig.Sim.Advance(0.5);
        Assert.False(rig.Max.NativeState);
        rig.RunRealSeconds(JustBefore);
        Assert.False(view.IsHidden);
        rig.RunRealSeconds(JustAfter - JustBefore);
        Assert.True(view.IsHidden);
    }

    [Fact]
    public void While_native_banners_are_not_allowed_none_is_made()
    {
        using var rig = new MaxAdsManagerRig();
        rig.Start();
        var switches = new SceneObject("Switches").AddComponent<NativeAdsManager>();
        // The switch is in place before the show, and a refused show must leave the state false as
        // well as make no view.
        switches.CanShowNative = false;
        rig.World.Spawn(switches.SceneObject);
        rig.Max.ShowNativeBanner();
        Assert.Null(rig.Max.NativeView);
        Assert.False(rig.Max.NativeState);
    }

    [Fact]
    public void On_a_low_memory_device_hiding_and_destroying_leave_the_banners_alone()
    {
        using var rig = new MaxAdsManagerRig(withAdsManager: true);
        rig.Start();
        rig.Max.ShowBanner();
        rig.Max.ShowNativeBanner();
        rig.Sim.Advance(AdBehaviour.Default.LoadSeconds);
        // Having 1000 MB where 1500 MB are needed makes this a low-memory device. It is set once
        // both banners are up, so that there is something for the four calls below to leave alone.
        rig.Ads!.deviceMem = 1000;
        rig.Ads.deviceMemNeeded = 1500;
        rig.Max.HideBanner();
        rig.Max.DestroyBanner();
        rig.Max.HideNativeBanner();
        rig.Max.DestroyNativeBanner();
        Assert.True(rig.Max.BannerView!.IsOnScreen);
        Assert.True(rig.Max.NativeView!.IsOnScreen);
        Assert.True(rig.Max.NativeState);
    }

    [Fact]
    public void A_loaded_max_banner_takes_the_levelplay_banners_place_and_a_loaded_levelplay_banner_takes_the_max_one()
    {
        using var rig = new MaxAdsManagerRig(withAdsManager: true, withLevelPlay: true);
        // The LevelPlay manager makes no banner for the type None, so a type has to be chosen for
        // its half of the test.
        rig.Ads!.Banner = AdsManager.BannerType.LargeBanner;
        rig.Sim.Simulation.AppKeyNetwork.Start("level-key", () => { });
        rig.Start();
        rig.LevelPlay!.ShowBanner();
        rig.Sim.Advance(AdBehaviour.Default.LoadSeconds);
        var levelPlayBanner = rig.LevelPlay.BannerView!;
        Assert.True(levelPlayBanner.IsOnScreen);

        rig.Max.ShowBanner();
        rig.Sim.Advance(AdBehaviour.Default.LoadSeconds);
        // The two directions differ: a loaded MAX banner destroys the LevelPlay one and clears its
        // view, while a loaded LevelPlay banner merely hides the MAX one.
        Assert.True(levelPlayBanner.IsDestroyed);
        Assert.Null(rig.LevelPlay.BannerView);
        var maxBanner = rig.Max.BannerView!;
        Assert.True(maxBanner.IsOnScreen);

        rig.LevelPlay.ShowBanner();
        rig.Sim.Advance(AdBehaviour.Default.LoadSeconds);
        Assert.True(maxBanner.IsHidden);
        Assert.True(rig.LevelPlay.BannerView!.IsOnScreen);
    }

    [Fact]
    public void Banner_and_native_revenue_go_under_their_own_names()
    {
        using var rig = new MaxAdsManagerRig();
        rig.Start();
        rig.Max.ShowBanner();
        rig.Sim.Advance(AdBehaviour.Default.LoadSeconds);
        // The native banner is shown after the first payment has come in, which fixes the order of
        // the events below.
        rig.Max.ShowNativeBanner();
        rig.Sim.Advance(AdBehaviour.Default.LoadSeconds);
        // Each impression gives the common event first and then the one named for its kind. Here
        // the value precedes the currency in both, whereas LevelPlay's common event has them the
        // other way round.
        Assert.Equal(
            [
                "ad_impression: ad_platform=AppLovin, ad_source=MAX, ad_unit_name=max-banner, ad_format=Banner, value=0.001, currency=USD",
                "ad_impression_MAX_Banner: value=0.001, currency=USD",
                "ad_impression: ad_platform=AppLovin, ad_source=MAX, ad_unit_name=max-mrec, ad_format=Native, value=0.001, currency=USD",
                "ad_impression_MAX_N_Banner: value=0.001, currency=USD",
            ],
            rig.Recorded);
    }
}
