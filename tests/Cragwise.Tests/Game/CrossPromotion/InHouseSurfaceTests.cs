/*
 * Checks the components around the promo surface: the controller that switches it on late, the
 * full-screen ad, the app-open screen and the scroll-list entry. Each test builds a small scene
 * tree, spawns it in the fixture's headless world and counts frames at 60 a second to place its
 * checks just before and just after a delay. Objects that react to being enabled are switched off
 * before they are spawned, so that the test itself chooses the moment they open.
 */
using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Game.CrossPromotion;

public sealed class InHouseSurfaceTests : IDisposable
{
    private readonly PromoFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void The_controller_switches_the_surface_tree_on_after_six_seconds_of_real_time()
    {
        var tree = new SceneObject("InHouse");
        // The tree is off when it is spawned, so the surface inside does not start until the
        // controller turns the tree on. The stage checked at the end depends on that.
        tree.SetActive(false);
        var surface = _fx.NewSurface(url: null);
        surface.SceneObject.Transform.SetParent(tree.Transform);
        var controller = new SceneObject("Controller").AddComponent<InHouseAdsController>();
        controller.InHouse = tree;
        _fx.World.Spawn(tree);
        _fx.World.Spawn(controller.SceneObject);
        // Game time stands still from here, so the wait has to be measured in real time.
        _fx.World.Time.TimeScale = 0f;

        // 359 frames are about 5.98 seconds, just short of six; four more make 6.05 and pass it.
        _fx.Frames(359);
        Assert.False(tree.ActiveSelf);
        Assert.Same(controller, InHouseAdsController.Instance);
        _fx.Frames(4);
        Assert.True(tree.ActiveSelf);
        Assert.Equal(ComponentStage.Started, surface.Stage);
    }

    [Fact]
    public void The_full_screen_ad_freezes_time_and_sound_while_open_and_brings_back_the_scale_it_found()
    {
        var opened = 0;
        var delayed = 0;
        var window = new SceneObject("InhouseAd");
        var ad = window.AddComponent<InhouseAd>();
        ad.delay = 2f;
        ad.OnEnableEvents = () => opened++;
        ad.DelayEvents = () => delayed++;
        window.SetActive(false);
        _fx.World.Spawn(window);
        // A scale other than 1 is set before the window opens. Closing must bring back 0.5, which
        // a plain reset to 1 would not do.
        _fx.World.Time.TimeScale = 0.5f;

        window.SetActive(true);
        Assert.Equal((1, 0f, true), (opened, _fx.World.Time.TimeScale, _fx.World.Audio.Paused));
        // Opening has set the time scale to 0, so the delay of 2 seconds can only run out in real
        // time: 119 frames are about 1.98 seconds and 121 about 2.02.
        _fx.Frames(119);
        Assert.Equal(0, delayed);
        _fx.Frames(2);
        Assert.Equal(1, delayed);

        window.SetActive(false);
        Assert.Equal((0.5f, false), (_fx.World.Time.TimeScale, _fx.World.Audio.Paused));
        Assert.Empty(_fx.Errors);
    }

    [Fact]
    public void The_app_open_screen_shows_the_game_and_keeps_the_top_banner_away_while_open()
    {
        // The screen takes its label from this identity, so it is set before the screen is opened.
        _fx.World.App = new AppIdentity("org.example.cragwise", "Cragwise", "1.2.3");
        var natives = new SceneObject("Natives").AddComponent<NativeAdsManager>();
        _fx.World.Spawn(natives.SceneObject);
        var screen = new SceneObject("AppOpen");
        screen.AddComponent<RectTransform>();
        var open = screen.AddComponent<InHouseAppOpen>();
        open.AppName = PromoFixture.Child(screen, "Name").AddComponent<Label>();
        open.AppIcon = PromoFixture.Child(screen, "Icon").AddComponent<Image>();
        open.anim = screen.Transform;
        screen.SetActive(false);
        _fx.World.Spawn(screen);

        screen.SetActive(true);
        Assert.Equal("Cragwise", open.AppName.Text);
        Assert.NotNull(open.AppIcon.Sprite);
        Assert.False(natives.CanShowBanner);
        // The opening animation begins below full size, and half a second later, after 30 frames,
        // the scale must be exactly 1.
        Assert.True(screen.Transform.LocalScale.X < 1f);
        _fx.Frames(30);
        Assert.Equal(Vector3.One, screen.Transform.LocalScale);

        screen.SetActive(false);
        Assert.True(natives.CanShowBanner);
        Assert.Empty(_fx.Errors);
    }

    /// <summary>
    /// Builds a list of three rows with the promo entry between the first and the second, at index
    /// 1. That is neither end of the list, so an entry merely appended on its return would be
    /// noticed. The scale of one half lets a test see it being set to 1. Nothing is spawned here.
    /// </summary>
    private (SceneObject Content, InHouseManager Entry) ScrollList(bool useOldFile)
    {
        var content = new SceneObject("Content");
        content.AddComponent<RectTransform>();
        for (var i = 0; i < 3; i++)
            PromoFixture.Child(content, $"Row{i}");
        var entry = _fx.NewSurface();
        entry.UseOldFile = useOldFile;
        entry.SceneObject.AddComponent<ScrollViewAdsController>();
        entry.SceneObject.Transform.SetParent(content.Transform);
        entry.SceneObject.Transform.SetSiblingIndex(1);
        entry.SceneObject.Transform.LocalScale = new Vector3(0.5f);
        return (content, entry);
    }

    [Fact]
    public void A_list_entry_whose_catalogue_is_cached_comes_back_at_its_place()
    {
        File.WriteAllText(_fx.CachePath("Icon_MoreApps.json"), PromoFixture.Document(("com.example.alpha", 1f, ["https://cdn.example/a.png"])));
        var (content, entry) = ScrollList(useOldFile: true);
        _fx.World.Spawn(content);

        // The entry leaves the list soon after the start and returns only when it has something to
        // show, so the first check has to fall before the return and the next one after it.
        _fx.Frames(2);
        Assert.Null(entry.Transform.Parent);
        _fx.Frames(8);
        Assert.Same(content.Transform, entry.Transform.Parent);
        Assert.True(entry.PromoWindow!.ActiveSelf);
        // The place in the list is checked some frames after the parent.
        _fx.Frames(20);
        Assert.Equal(1, entry.Transform.GetSiblingIndex());
        Assert.Equal(Vector3.One, entry.Transform.LocalScale);
    }

    [Fact]
    public void A_list_entry_whose_catalogue_needs_a_download_stays_out_of_the_list()
    {
        var (content, entry) = ScrollList(useOldFile: false);
        _fx.World.Spawn(content);

        _fx.Frames(60);

        // Nothing is served and the cached file is not asked for, so after a full second the entry
        // is still detached and the list holds just its three rows. The scale is set to 1 all the
        // same.
        Assert.Null(entry.Transform.Parent);
        Assert.Equal(3, content.Transform.ChildCount);
        Assert.False(entry.PromoWindow!.ActiveSelf);
        Assert.Equal(Vector3.One, entry.Transform.LocalScale);
    }
}
