/*
 * Exercises the life of top and native banners in the Google ads manager: choosing a unit and
 * size, loading, falling back to a second unit, hiding, showing again and being dropped. Every
 * test works on a rig with a simulated ad network; where answers matter it calls StartNetwork,
 * makes a request and advances the clock by AnswerSeconds so that the reply arrives. Use swaps in
 * a differently configured rig and therefore comes first in a test. Results are read from the
 * manager's current views and from the log lines.
 */
using Kestrova.Cragwise;
using Kestrova.Engine.Scenes;
using Kestrova.Services.Ads;
using static Cragwise.Tests.Game.Ads.GoogleAdsManagerRig;

namespace Cragwise.Tests.Game.Ads;

public sealed class GoogleAdsManagerBannerTests : IDisposable
{
    /// <summary>
    /// Only the unit named here refuses to fill, so the low banner unit can still load.
    /// </summary>
    private const string PrimaryBannerFails = """{ "admob": { "units": { "banner-main": { "fill": false, "loadError": "no banner today" } } } }""";
    /// <summary>
    /// Set per format instead of per unit, so the fallback units fail as well.
    /// </summary>
    private const string EveryBannerFails = """{ "admob": { "formats": { "banner": { "fill": false, "loadError": "no banner today" }, "native": { "fill": false, "loadError": "no native today" } } } }""";

    /// <summary>
    /// Not readonly, because Use replaces it; Dispose then releases whichever rig is current.
    /// </summary>
    private GoogleAdsManagerRig _rig = new(banner: AdsManager.BannerType.SmallBanner);

    public void Dispose() => _rig.Dispose();

    private GoogleAdsManager Manager => _rig.Manager;

    /// <summary>
    /// The old rig is disposed before the new one is built, so screens, ids or views set up earlier
    /// are gone afterwards. Manager reads through the field and follows the swap.
    /// </summary>
    private void Use(string? json = null, AdsManager.BannerType banner = AdsManager.BannerType.SmallBanner, bool lowMemory = false)
    {
        _rig.Dispose();
        _rig = new GoogleAdsManagerRig(json, banner, lowMemory);
    }

    /// <summary>
    /// On a low-memory device the primary request already takes the low unit, so both requests name
    /// the same one.
    /// </summary>
    public static TheoryData<bool, bool, string, string> UnitChoices => new()
    {
        // native, low memory, unit of the primary request, unit of the second request
        { false, false, BannerUnit, LowBannerUnit },
        { false, true, LowBannerUnit, LowBannerUnit },
        { true, false, NativeUnit, LowNativeUnit },
        { true, true, LowNativeUnit, LowNativeUnit },
    };

    [Theory]
    [MemberData(nameof(UnitChoices))]
    public void Each_request_takes_its_unit_by_the_devices_memory(bool native, bool lowMemory, string primary, string second)
    {
        Use(lowMemory: lowMemory);
        _rig.StartNetwork();
        // A function and not a variable, because the second request can put another view in the
        // property.
        AdView? View() => native ? Manager.nativeBanner : Manager.bannerView;

        if (native)
            Manager.RequestNativeBanner();
        else
            Manager.RequestBanner();
        Assert.Equal(primary, View()!.UnitId);

        if (native)
            Manager.RequestSecondNativeBanner();
        else
            Manager.RequestSecondBanner();
        Assert.Equal(second, View()!.UnitId);
    }

    /// <summary>
    /// A full-width banner measures the screen width in units of 1/160 inch: 1080 * 160 / 480 = 360
    /// and 2048 * 160 / 256 = 1280. The height follows the device type, 50 on a phone and 90 on a
    /// tablet. The 1440 x 720 row is a long screen of about 7 inches, which counts as a phone and
    /// so keeps the small size.
    /// </summary>
    public static TheoryData<AdsManager.BannerType, int, int, float, float, float, bool> TopBannerSizes => new()
    {
        // the banner wanted, the screen (width, height, dpi), the view's width and height, full width
        { AdsManager.BannerType.SmallBanner, 1080, 1920, 367.15f, 320f, 50f, false },
        { AdsManager.BannerType.SmallBanner, 2048, 1536, 256f, 468f, 90f, false },
        { AdsManager.BannerType.SmallBanner, 1440, 720, 230f, 320f, 50f, false },
        { AdsManager.BannerType.LargeBanner, 1080, 1920, 480f, 360f, 50f, true },
        { AdsManager.BannerType.LargeBanner, 2048, 1536, 256f, 1280f, 90f, true },
    };

    [Theory]
    [MemberData(nameof(TopBannerSizes))]
    public void The_top_banner_is_sized_by_the_banner_wanted_and_the_kind_of_device(
        AdsManager.BannerType banner, int width, int height, float dpi, float viewWidth, float viewHeight, bool fullWidth)
    {
        Use(banner: banner);
        // The screen has to be set before the request, as that is when the size is chosen.
        _rig.UseScreen(width, height, dpi);
        Manager.RequestBanner();
        var view = Manager.bannerView!;
        Assert.Equal(new AdSize(viewWidth, viewHeight, fullWidth), view.Size);
        Assert.Equal(AdPosition.Top, view.Position);
    }

    [Theory]
    [InlineData(1080, 1920, 367.15f, 300f, 250f)]
    [InlineData(2048, 1536, 256f, 400f, 400f)]
    public void The_native_banner_is_a_medium_rectangle_on_a_phone_and_larger_on_a_tablet(int width, int height, float dpi, float viewWidth, float viewHeight)
    {
        _rig.UseScreen(width, height, dpi);
        Manager.RequestNativeBanner();
        var view = Manager.nativeBanner!;
        Assert.Equal(new AdSize(viewWidth, viewHeight), view.Size);
        Assert.Equal(AdPosition.BottomLeft, view.Position);
        // The network was not started here, so NativeStatus reports that a view exists, not that
        // an ad has loaded.
        Assert.True(Manager.NativeStatus());
    }

    [Fact]
    public void No_banner_wanted_makes_no_view()
    {
        Use(banner: AdsManager.BannerType.None);
        Manager.RequestBanner();
        Assert.Null(Manager.bannerView);
    }

    [Fact]
    public void A_loaded_banner_is_on_screen_and_says_so()
    {
        _rig.StartNetwork();
        Manager.ShowBanner();
        _rig.Advance(AnswerSeconds);
        Assert.True(Manager.bannerView!.IsOnScreen);
        Assert.Contains("Banner ad loaded.", _rig.Lines);
        Assert.Empty(_rig.Problems);
    }

    [Fact]
    public void A_failed_primary_unit_asks_the_second_one_and_a_failed_second_one_drops_the_banner_a_tenth_of_a_second_later()
    {
        // Both units must fail here, or the fallback would end with a banner on screen.
        Use(EveryBannerFails);
        _rig.StartNetwork();
        Manager.RequestBanner();
        _rig.Advance(AnswerSeconds);
        // By the time the first failure is handled, the view has already been replaced by one for
        // the low unit.
        Assert.Equal(LowBannerUnit, Manager.bannerView!.UnitId);
        Assert.Contains("Banner ad failed to load with error: no banner today", _rig.Lines);

        _rig.Advance(AnswerSeconds);
        var second = Manager.bannerView!;
        // One line for each unit that failed.
        Assert.Equal(2, _rig.Lines.Count(l => l == "Banner ad failed to load with error: no banner today"));
        _rig.DropAdsManager();
        // Two frames fall short of the tenth of a second, so the failed view must still be in
        // place and intact; the three after them complete the delay.
        _rig.Frames(2);
        Assert.Same(second, Manager.bannerView);
        Assert.False(second.IsDestroyed);
        _rig.Frames(3);
        Assert.Null(Manager.bannerView);
        Assert.True(second.IsDestroyed);
        Assert.Empty(_rig.Problems);
    }

    [Fact]
    public void A_primary_unit_that_loads_on_its_second_try_is_not_needed_there()
    {
        // The primary unit keeps failing in this setup; the banner that ends up on screen comes
        // from the low unit.
        Use(PrimaryBannerFails);
        _rig.StartNetwork();
        Manager.RequestBanner();
        _rig.Advance(AnswerSeconds);
        // The first wait brings the primary unit's failure, the second the answer to the fallback
        // request that followed it.
        _rig.Advance(AnswerSeconds);
        Assert.Equal(LowBannerUnit, Manager.bannerView!.UnitId);
        Assert.True(Manager.bannerView.IsOnScreen);
    }

    [Fact]
    public void An_empty_primary_unit_starts_the_failure_routine_at_once_without_trying_the_second_one()
    {
        _rig.StartNetwork();
        Manager.RequestBanner();
        _rig.Advance(AnswerSeconds);
        // A banner that is already showing makes the delay visible: it survives the request with
        // the empty id and is destroyed only when the failure routine finishes.
        var earlier = Manager.bannerView!;
        Assert.True(earlier.IsOnScreen);

        _rig.Config.BannerID = "";
        Manager.RequestBanner();
        _rig.DropAdsManager();
        Assert.Same(earlier, Manager.bannerView);
        _rig.Frames(5);
        Assert.Null(Manager.bannerView);
        Assert.True(earlier.IsDestroyed);
        // Waits for as long as an answer takes, so a request to the second unit would have shown
        // up as a new view.
        _rig.Advance(AnswerSeconds);
        Assert.Null(Manager.bannerView);
        // No load was attempted, so no load error may be logged.
        Assert.DoesNotContain(_rig.Lines, l => l.StartsWith("Banner ad failed to load", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_native_unit_drops_the_native_banner_a_tenth_of_a_second_later()
    {
        _rig.Config.NativeBanner = "";
        Manager.RequestNativeBanner();
        _rig.DropAdsManager();
        // Five frames cover the tenth of a second after which the view is dropped.
        _rig.Frames(5);
        Assert.False(Manager.NativeStatus());
        Assert.Empty(_rig.Problems);
    }

    [Fact]
    public void Banners_switched_off_request_nothing_and_start_no_failure()
    {
        // The switches live on their own component, which must be in the world for the manager to
        // obey them.
        var switches = new SceneObject("Native ads").AddComponent<NativeAdsManager>();
        _rig.World.Spawn(switches.SceneObject);
        switches.CanShowBanner = false;
        switches.CanShowNative = false;
        // Empty ids would normally start the failure routine; with the switches off the request
        // has to stop before that, and ten frames are twice the time the routine needs.
        _rig.Config.BannerID = "";
        _rig.Config.NativeBanner = "";

        Manager.RequestBanner();
        Manager.RequestNativeBanner();
        _rig.Frames(10);
        Assert.Null(Manager.bannerView);
        Assert.Null(Manager.nativeBanner);
        Assert.Empty(_rig.Problems);
    }

    [Theory]
    [InlineData(AdsManager.BannerBehavior.HideBanner, true)]
    [InlineData(AdsManager.BannerBehavior.DestroyBanner, false)]
    public void Showing_again_reuses_a_hidden_banner_only_when_the_behaviour_says_hide(AdsManager.BannerBehavior behaviour, bool reused)
    {
        // The behaviour must be set before the banner is shown again, since that is where the two
        // cases part.
        _rig.AdsManager!.BannerBehaviourOnHide = behaviour;
        _rig.StartNetwork();
        Manager.ShowBanner();
        _rig.Advance(AnswerSeconds);
        var first = Manager.bannerView!;
        Manager.HideBanner();
        // Hiding only hides under either behaviour; under DestroyBanner the old view is destroyed
        // when the next one is shown.
        Assert.True(first.IsHidden);

        Manager.ShowBanner();
        Assert.Equal(reused, ReferenceEquals(first, Manager.bannerView));
        Assert.Equal(reused, first.IsOnScreen);
        Assert.Equal(!reused, first.IsDestroyed);
    }

    [Theory]
    [InlineData(AdsManager.NativeBehavior.HideNative, true)]
    [InlineData(AdsManager.NativeBehavior.DestroyNative, false)]
    public void Showing_again_reuses_a_hidden_native_banner_only_when_the_behaviour_says_hide(AdsManager.NativeBehavior behaviour, bool reused)
    {
        _rig.AdsManager!.NativeBehaviourOnHide = behaviour;
        _rig.StartNetwork();
        Manager.ShowNativeBanner();
        _rig.Advance(AnswerSeconds);
        var first = Manager.nativeBanner!;
        Manager.HideNativeBanner();
        Assert.True(first.IsHidden);

        Manager.ShowNativeBanner();
        Assert.Equal(reused, ReferenceEquals(first, Manager.nativeBanner));
        // A replaced view is no longer on screen, so this follows the same flag as the identity
        // check.
        Assert.Equal(reused, first.IsOnScreen);
    }

    [Fact]
    public void A_failure_that_arrives_after_its_view_was_replaced_leaves_the_new_view_alone()
    {
        Use(PrimaryBannerFails);
        _rig.StartNetwork();
        Manager.RequestBanner();
        // Moves the clock and lets the simulation settle without running a world frame, so the
        // failure is queued but not yet delivered. _rig.Advance would deliver it and lose the
        // overlap this test needs.
        _rig.Sim.Clock.Advance(TimeSpan.FromSeconds(AnswerSeconds));
        Assert.True(_rig.Sim.Simulation.Settle(TimeSpan.FromSeconds(10)));

        // The failure waits on the world's queue while the game asks for a new banner.
        Manager.RequestBanner();
        var replacement = Manager.bannerView!;
        // This frame delivers the outdated failure. It must be recognised as belonging to the old
        // view: acting on it would swap the replacement for one on the low unit and log an error.
        _rig.Frames(1);
        Assert.Same(replacement, Manager.bannerView);
        Assert.Equal(BannerUnit, replacement.UnitId);
        Assert.DoesNotContain(_rig.Lines, l => l.StartsWith("Banner ad failed to load", StringComparison.Ordinal));
    }

    [Fact]
    public void Debug_lines_are_written_only_while_debugging_is_on()
    {
        Manager.DebugMode = false;
        _rig.StartNetwork();
        Manager.ShowBanner();
        _rig.Advance(AnswerSeconds);
        // Shows that the banner really loaded, so the empty log comes from DebugMode and not from
        // a request that went nowhere.
        Assert.True(Manager.bannerView!.IsOnScreen);
        Assert.Empty(_rig.Lines);
    }
}
