/*
 * Runs the game headless with its ad layer and checks how the layer is wired and how it behaves
 * around the game. Most tests build an AdLayerFixture, step at least one frame, then compare the
 * static Instance properties with the components found under the layer. The in-house tests use the
 * no-fill simulation and wait out the start delay before opening a window. The splash test uses a
 * bare TestWorld instead, because it has to see whether the layer gets made at all.
 */
using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Cragwise.App;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Scenes;

public sealed class AdLayerTests
{
    /// <summary>
    /// A screen point with y up. The full-screen in-house ad's close button lies over the same
    /// spot, so one point serves to try both.
    /// </summary>
    private static readonly Vector2 PauseButton = new(1218f, 658f);

    [Fact]
    public void Every_manager_is_made_once_in_the_layer_and_outlives_a_scene_load()
    {
        using var fx = new AdLayerFixture();
        fx.Frames(1);
        // Taken before the scene load, so that the managers read afterwards can be compared with
        // these very objects.
        Component[] before = Managers();

        fx.World.Scenes.LoadScene(GameScenes.Empty);
        fx.Frames(1);

        Assert.All(before, m => Assert.False(m.IsDestroyed));
        // Had the load made a second manager, its Instance would now be a different object and the
        // lists would differ.
        Assert.Equal(before, Managers());
        foreach (var manager in before)
            Assert.Same(fx.Layer, Root(manager.SceneObject));
        Assert.Contains(fx.Layer, fx.World.PersistentRoots);

        // Reads the static properties afresh on each call. The null-forgiving marks check nothing
        // at run time; a missing manager fails when IsDestroyed is read.
        static Component[] Managers() =>
        [
            AdsManager.Instance!, GoogleAdsManager.Instance!, MaxAdsManager.Instance!, LevelPlayAdsManager.Instance!,
            NativeAdsManager.Instance!, AdsConfigLoader.Instance!, InHouseAdsController.Instance!, GDPRManager.Instance!,
            QuarnAnalytics.Instance!, PopupView.Instance!, VersionChecker.Instance!,
        ];
    }

    [Fact]
    public void Every_part_that_works_with_the_others_is_given_the_layer_s_own_parts()
    {
        using var fx = new AdLayerFixture();
        fx.Frames(1);
        var layer = fx.Layer;
        var max = layer.GetComponentInChildren<MaxAdsManager>()!;
        // The parts object held by one manager serves as the reference that the others must share.
        var own = max.Parts;
        Assert.IsType<AdLayerParts>(own);
        IAdLayerPart?[] given =
        [
            layer.GetComponentInChildren<AdsManager>(), layer.GetComponentInChildren<AdsConfigLoader>(), layer.GetComponentInChildren<GoogleAdsManager>(),
            layer.GetComponentInChildren<LevelPlayAdsManager>(), layer.GetComponentInChildren<GDPRManager>(), layer.GetComponentInChildren<QuarnAnalytics>(),
            layer.GetComponentInChildren<PopupView>(), layer.GetComponentInChildren<TestAdsScript>(),
        ];
        // A component missing from the layer fails here with a null reference instead of being
        // skipped.
        Assert.All(given, part => Assert.Same(own, part!.Parts));
        var inHouse = new List<InHouseManager>();
        // The in-house surfaces sit under an object that starts switched off, so the search has to
        // include inactive ones. The check for a non-empty list matters because Assert.All passes
        // on an empty one.
        layer.GetComponentsInChildren(inHouse, includeInactive: true);
        Assert.NotEmpty(inHouse);
        Assert.All(inHouse, surface => Assert.Same(own, surface.Parts));

        // The update dialog is looked up only after the popup has been asked for it, and it must
        // receive the same parts object.
        layer.GetComponentInChildren<PopupView>()!.OnUpdatePopUp();
        Assert.Same(own, fx.World.FindFirstObjectByType<UpdateAndroidDialog>()!.Parts);

        Component?[] expected =
        [
            layer.GetComponentInChildren<AdsManager>(), layer.GetComponentInChildren<NativeAdsManager>(), layer.GetComponentInChildren<GoogleAdsManager>(),
            max, layer.GetComponentInChildren<LevelPlayAdsManager>(), layer.GetComponentInChildren<InHouseAdsController>(),
            layer.GetComponentInChildren<AdsConfigLoader>(), layer.GetComponentInChildren<QuarnAnalytics>(), layer.GetComponentInChildren<PopupView>(),
            layer.GetComponentInChildren<GDPRManager>(), layer.GetComponentInChildren<VersionChecker>(),
        ];
        // Without this check, a component missing from the layer and an unset slot would both be
        // null and compare as equal.
        Assert.All(expected, Assert.NotNull);
        // The order must match the expected list above, entry for entry, since the two are
        // compared by position.
        Assert.Equal(expected, [own.Ads, own.Native, own.Google, own.Max, own.LevelPlay, own.InHouse, own.Config, own.Analytics, own.Popup, own.Consent, own.Versions]);
    }

    [Fact]
    public void The_manager_has_the_layer_s_settings_and_the_loader_has_the_packaged_ids()
    {
        using var fx = new AdLayerFixture();
        fx.Frames(1);

        var ads = AdsManager.Instance!;
        Assert.Equal(AdsManager.BannerType.SmallBanner, ads.Banner);
        Assert.Equal(AdsManager.BannerBehavior.DestroyBanner, ads.BannerBehaviourOnHide);
        Assert.Equal(AdsManager.Ram.RAM_1024, ads.Memory);
        Assert.Equal("AIM", ads.InterstitalAdsOrder);
        Assert.Equal("sim-admob-banner", AdsConfigLoader.Instance!.adsConfigAndroid!.BannerID);
        var reminder = fx.Layer.GetComponentInChildren<NotificationController>()!.NotificationsPrefab;
        Assert.NotNull(reminder);
    }

    [Fact]
    public void The_in_house_surfaces_are_all_there_shut_and_switched_on_after_six_seconds()
    {
        // With no fill from the networks, no simulated network ad gets in the way of the in-house
        // surfaces.
        using var fx = new AdLayerFixture(AdLayerFixture.NoFill);
        fx.Frames(1);
        var controller = InHouseAdsController.Instance!;
        InHouseManager[] surfaces =
            [controller.AppOpen!, controller.NativeInHouse!, controller.BannerInHouse!, controller.LargeBannerInHouse!, controller.InHouseAd!, controller.Icon!, controller.Render!];
        // Shows that no two slots share a surface, which the checks on each surface below would
        // not notice.
        Assert.Equal(surfaces.Length, surfaces.Distinct().Count());
        Assert.False(controller.InHouse!.ActiveSelf);

        // The extra 0.1 s is six frames at 1/60 s, enough to be past the delay whatever the
        // rounding of the frame times.
        fx.Seconds(InHouseAdsController.START_DELAY + 0.1);

        // After the delay the parent is on but each window stays shut: switching on makes the
        // surfaces ready and does not show an ad.
        Assert.True(controller.InHouse.ActiveInHierarchy);
        Assert.All(surfaces, s => Assert.False(s.PromoWindow!.ActiveSelf));
        Assert.All(surfaces, s => Assert.NotNull(s.PromoImage));
        Assert.NotNull(controller.InHouseAd!.PromoWindow!.GetComponent<InhouseAd>());
        Assert.NotNull(controller.AppOpen!.PromoWindow!.GetComponent<InHouseAppOpen>());
    }

    [Fact]
    public void The_full_screen_in_house_ad_takes_the_click_freezes_the_game_and_closes_only_after_its_delay()
    {
        using var fx = new AdLayerFixture(AdLayerFixture.NoFill);
        fx.Seconds(InHouseAdsController.START_DELAY + 0.1);
        var window = InHouseAdsController.Instance!.InHouseAd!.PromoWindow!;
        var close = window.Transform.Find(InHouseSurfaces.CloseButtonName)!.SceneObject;

        window.SetActive(true);
        fx.Frames(1);
        // Opening the window stops game time. The close delay must still run down, so it cannot
        // depend on scaled time.
        Assert.Equal(0f, fx.World.Time.TimeScale);
        Assert.False(close.ActiveSelf);

        // The pause button lies in the top-right corner (screen points are y up), under the ad's close button.
        fx.Click(PauseButton);
        // The ad takes the click, so the pause button beneath gets nothing, and the window stays
        // open because its close button is not showing yet.
        Assert.False(PauseProvider.Instance!.IsPaused);
        Assert.True(window.ActiveSelf);

        fx.Seconds(InHouseSurfaces.CloseDelay);
        Assert.True(close.ActiveSelf);
        // The same point now hits the close button. This click must not also reach the pause
        // button, so the game is still unpaused afterwards; only the next click pauses it.
        fx.Click(PauseButton);

        Assert.False(window.ActiveSelf);
        Assert.Equal(1f, fx.World.Time.TimeScale);
        Assert.False(PauseProvider.Instance!.IsPaused);
        fx.Click(PauseButton);
        Assert.True(PauseProvider.Instance!.IsPaused);
    }

    [Fact]
    public void The_pause_panel_gives_the_native_banner_the_top_banner_s_place_while_it_is_open()
    {
        using var fx = new AdLayerFixture();
        fx.Frames(1);
        var panel = fx.World.FindFirstObjectByType<PauseProvider>()!._panel!.SceneObject;
        var switches = NativeAdsManager.Instance!;
        Assert.NotNull(panel.GetComponent<NativeBannerPanel>());

        // The panel is switched directly, without pausing and without stepping a frame, so the two
        // flags must change within SetActive itself.
        panel.SetActive(true);
        Assert.Equal((false, true), (switches.CanShowBanner, switches.CanShowNative));

        panel.SetActive(false);
        Assert.Equal((true, false), (switches.CanShowBanner, switches.CanShowNative));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_splash_makes_the_kept_ad_layer_when_the_app_layer_registers_the_scenes(bool appLayer)
    {
        // No ad layer is asked for here, so one that appears can only come from the scenes that
        // were registered.
        using var host = new TestWorld();
        if (appLayer)
            AppLayerScenes.RegisterAll(host.World.Scenes);
        else
            GameScenes.RegisterAll(host.World.Scenes);
        host.World.Scenes.LoadScene(SplashScene.Name);
        host.Host.Step();

        // The false case needs Instance to be null, so it also relies on earlier worlds not
        // leaving their manager behind.
        Assert.Equal(appLayer, AdsManager.Instance != null);
        Assert.Equal(appLayer, host.World.PersistentRoots.Any(root => root.Name == AdLayer.Name));
        Assert.NotNull(host.World.FindFirstObjectByType<Splash>());
    }

    [Fact]
    public void The_game_s_faces_answer_the_layer_s_own_parts()
    {
        using var fx = new AdLayerFixture();
        fx.Frames(1);
        var layer = fx.Layer;

        // Each interface is checked against the component in this layer and then against the
        // concrete class's Instance, so both ways of reaching a part must give one object.
        Assert.Same(layer.GetComponentInChildren<AdsManager>(), IGameAds.Instance);
        Assert.Same(layer.GetComponentInChildren<QuarnAnalytics>(), IGameAnalytics.Instance);
        Assert.Same(layer.GetComponentInChildren<GDPRManager>(), IPrivacyOptions.Instance);
        Assert.Same(AdsManager.Instance, IGameAds.Instance);
        Assert.Same(QuarnAnalytics.Instance, IGameAnalytics.Instance);
        Assert.Same(GDPRManager.Instance, IPrivacyOptions.Instance);
    }

    /// <summary>
    /// Climbs parent by parent to the topmost object; an object without a parent is its own root.
    /// </summary>
    private static SceneObject Root(SceneObject sceneObject)
    {
        while (sceneObject.Transform.Parent != null)
            sceneObject = sceneObject.Transform.Parent.SceneObject;
        return sceneObject;
    }
}
