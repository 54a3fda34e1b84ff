/*
 * Follows the game from scene to scene: splash, menu, climb, completion and back, with the cash,
 * time and ads that go with each step. Tests that count interstitials or finish a climb use
 * Game(), which starts the game scene with the ad layer and lets the start-up pass; the others
 * build a plain TestWorld. Most timing checks look just before and just after the expected moment,
 * so both an early and a late change fail. GameManager, Body and SaveManager are reached through
 * static Instance members, so they refer to the world the test has just started.
 */
using System.Numerics;
using Cragwise.Tests.Game.AdLayerPaths;
using Cragwise.Tests.Game.Scenes;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Platform;
using Kestrova.Services;

namespace Cragwise.Tests.Game.Flow;

public sealed class SceneFlowTests
{
    /// <summary>
    /// Counts interstitials that were shown as well as those that failed, so a request counts
    /// whichever way it ends. Tests take the number before acting and compare the difference.
    /// </summary>
    private static int Interstitials(AdLayerFixture fx) =>
        AppServices.Of(fx.World).Analytics.Events.Count(e => e.Name is "ad_impression_inter" or "Inter_Failed");

    /// <summary>
    /// The caller owns the fixture and must dispose it.
    /// </summary>
    private static AdLayerFixture Game()
    {
        var fx = new AdLayerFixture(AdPaths.Shipped(AdLayerFixture.NoFill), GameScene.Name);
        fx.Seconds(AdLayerFixtureWarmUp);
        return fx;
    }

    // Past the ad layer's start-up, so its own requests are over before the flow's are counted.
    private const double AdLayerFixtureWarmUp = 13d;

    [Fact]
    public void The_first_start_of_the_menu_grants_250_once_also_across_restarts()
    {
        using var game = new TestWorld(new TestWorldOptions { FrameTime = HeadlessHost.DefaultFrameTime, GameScenes = true });
        var balances = new int[3];
        var before = new int[3];
        for (var start = 0; start < balances.Length; start++)
        {
            if (start > 0)
                game.Restart();
            // Read before the menu loads, so it holds what the previous start left behind. The
            // first start finds 0 and leaves 250; the second and third find 250 and must add
            // nothing. This also needs the preferences to outlive Restart.
            before[start] = game.World.Preferences!.GetInt(SaveManager.CASH_KEY);
            game.Load(MainMenuScene.Name);
            game.Seconds(0.5);
            balances[start] = game.World.Preferences!.GetInt(SaveManager.CASH_KEY);
            Assert.Equal("250", game.World.FindFirstObjectByType<SaveManager>()!.Cashtxt[0].Text);
        }

        Assert.Equal([0, 250, 250], before);
        Assert.Equal([250, 250, 250], balances);
    }

    [Fact]
    public void The_finish_pays_1000_once_a_visit_and_shuts_the_HUD_and_the_ad_handling()
    {
        using var fx = Game();
        var manager = GameManager.Instance!;
        var before = fx.World.Preferences!.GetInt(SaveManager.CASH_KEY);

        manager.Complete();
        // The second call stands for the finish being reached twice in one visit; the balance
        // below allows for a single payment.
        manager.Complete();
        fx.Frames(1);

        Assert.Equal(before + GameManager.COMPLETE_CASH, fx.World.Preferences.GetInt(SaveManager.CASH_KEY));
        Assert.False(manager.CompleteTrigger!.ActiveSelf);
        Assert.False(manager.UI!.ActiveSelf);
        Assert.False(manager.AdsHandler!.ActiveSelf);
        var panel = fx.World.FindFirstObjectByType<CompletionPanel>()!;
        Assert.True(panel._panel!.ActiveSelf);
        Assert.Equal((before + GameManager.COMPLETE_CASH).ToString(System.Globalization.CultureInfo.InvariantCulture), SaveManager.Instance!.Cashtxt[0].Text);
    }

    [Fact]
    public void The_torso_reaching_the_finish_completes_the_climb()
    {
        using var fx = Game();
        var finish = GameManager.Instance!.CompleteTrigger!;

        // Puts the torso right on the finish instead of climbing there. The frames that follow
        // give the physics time to notice the contact, which has to set IsCompleted and store a
        // best time.
        Body.Instance!.rb.Position = new Vector2(finish.Transform.Position.X, finish.Transform.Position.Y);
        fx.Frames(3);

        Assert.True(GameManager.Instance!.IsCompleted);
        Assert.True(BestTime.Get(fx.World.Preferences, GameScene.LevelName) > 0f);
    }

    /// <summary>
    /// The first number is the wait counted from completion, the second the 3.5 s transition.
    /// Without continuing that makes 10.5 s; with CompleteNow called after 1 s it makes 4.5 s.
    /// </summary>
    [Theory]
    [InlineData(false, 7d + 3.5d)]
    [InlineData(true, 1d + 3.5d)]
    public void After_completion_the_menu_loads_after_the_wait_or_at_once_with_one_interstitial(bool continueAtOnce, double seconds)
    {
        using var fx = Game();
        var ads = Interstitials(fx);
        GameManager.Instance!.Complete();
        if (continueAtOnce)
        {
            fx.Seconds(1d);
            GameManager.Instance.CompleteNow();
        }
        else
        {
            // Both branches spend this second, which is why it is taken off the total below. In
            // the first case the checks fall at 10.4 s and 10.6 s, in the second at 4.4 s and 4.6
            // s.
            fx.Seconds(1d);
        }

        fx.Seconds(seconds - 1d - 0.1d);
        Assert.Equal(GameScene.Name, fx.World.Scenes.ActiveScene.Name);
        fx.Seconds(0.2d);

        Assert.Equal(MainMenuScene.Name, fx.World.Scenes.ActiveScene.Name);
        Assert.Equal(ads + 1, Interstitials(fx));
    }

    [Fact]
    public void Leaving_through_the_pause_panel_requests_no_interstitial_but_the_menu_does()
    {
        using var fx = Game();
        var ads = Interstitials(fx);

        GameManager.Instance!.LoadScene(MainMenuScene.Name);
        // The transition takes 3.5 s, so 3.6 s is just enough to arrive in the next scene.
        fx.Seconds(3.6d);
        Assert.Equal(MainMenuScene.Name, fx.World.Scenes.ActiveScene.Name);
        Assert.Equal(ads, Interstitials(fx));

        // The same kind of change started from the menu has to add exactly one interstitial, while
        // the count from before leaving the climb still stands.
        fx.World.FindFirstObjectByType<MainMenu>()!.SceneLoad(PracticeScene.Name);
        fx.Seconds(3.6d);
        Assert.Equal(PracticeScene.Name, fx.World.Scenes.ActiveScene.Name);
        Assert.Equal(ads + 1, Interstitials(fx));
    }

    [Fact]
    public void The_splash_stands_still_while_time_does_and_keeps_the_display_awake()
    {
        using var host = new TestWorld(frameTime: 0.05);
        AppLayerScenes.RegisterAll(host.World.Scenes);
        host.World.Scenes.LoadScene(SplashScene.Name);
        host.Host.Step();
        for (var i = 0; i < 400; i++)
        {
            // Set again before each step, so that every step starts with time stopped even if
            // something during the last one changed it. The 400 steps of 0.05 s make 20 s, well
            // past the splash's usual stay of about 11 s.
            host.World.Time.TimeScale = 0f;
            host.Host.Step();
        }
        Assert.Equal(SplashScene.Name, host.World.Scenes.ActiveScene.Name);
        Assert.Equal(DisplaySleep.NeverSleep, host.World.DisplaySleep.Timeout);
        Assert.NotNull(host.World.FindFirstObjectByType<AdsManager>());

        host.World.Time.TimeScale = 1f;
        // The start-up's app-open ad comes ten seconds in and holds the splash while it is up.
        host.CloseAdsAsAPlayerWould();
        // Game time is measured from here because the stopped steps must not have used up any of
        // the splash's stay.
        var gameSeconds = host.World.Time.TimeAsDouble;
        host.Host.RunSeconds(10.9d);
        Assert.Equal(SplashScene.Name, host.World.Scenes.ActiveScene.Name);
        // Stepping frame by frame catches the change to within one frame of 0.05 s. The 12 s
        // bound, counted in game time, ends the loop if the splash stays too long.
        while (host.World.Scenes.ActiveScene.Name == SplashScene.Name && host.World.Time.TimeAsDouble - gameSeconds < 12d)
            host.Host.Step();
        Assert.Equal(MainMenuScene.Name, host.World.Scenes.ActiveScene.Name);
        Assert.InRange(host.World.Time.TimeAsDouble - gameSeconds, 10.95d, 11.1d);
        // The ad layer came with the splash and stays.
        Assert.NotNull(host.World.FindFirstObjectByType<AdsManager>());
    }

    /// <summary>
    /// The checks fall at 0.9 s (leaves), 1.1 s (loading screen), 3.4 s (still the menu) and 3.6 s
    /// (the new scene), around the changes at 1 s and 3.5 s. The row with time scale 0 must give
    /// the same times.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_menu_shows_the_leaves_for_1_s_and_the_loading_screen_for_2_5_s_in_real_time(float timeScale)
    {
        using var host = new TestWorld(new TestWorldOptions { FrameTime = 0.05, ControlsCardSeen = true, GameScenes = true, Scene = MainMenuScene.Name });
        host.Host.Step();
        var menu = host.World.FindFirstObjectByType<MainMenu>()!;
        host.World.Time.TimeScale = timeScale;

        menu.SceneLoad(PracticeScene.Name);
        host.Host.RunSeconds(0.9d);
        Assert.True(menu.AnimateLeaves!.SceneObject.ActiveSelf);
        Assert.False(menu.Loading!.ActiveSelf);
        host.Host.RunSeconds(0.2d);
        Assert.False(menu.AnimateLeaves.SceneObject.ActiveSelf);
        Assert.True(menu.Loading.ActiveSelf);
        host.Host.RunSeconds(2.3d);
        Assert.Equal(MainMenuScene.Name, host.World.Scenes.ActiveScene.Name);
        host.Host.RunSeconds(0.2d);

        Assert.Equal(PracticeScene.Name, host.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_practice_climb_has_a_manager_without_a_finish_or_a_completion_panel()
    {
        using var host = new TestWorld(new TestWorldOptions { FrameTime = 0.05, GameScenes = true, Scene = PracticeScene.Name });
        host.Host.Step();

        Assert.NotNull(GameManager.Instance);
        // CompleteTrigger is null in a practice climb, so code that uses it has to allow for that.
        Assert.Null(GameManager.Instance!.CompleteTrigger);
        Assert.Null(host.World.FindFirstObjectByType<CompletionPanel>());
        Assert.Equal(LevelLoader.FinishTag, Body.CompleteTag);
    }
}
