/*
 * Plays the end of a climb from a prepared save: the bot climbs to the finish, the reward is paid,
 * and the game returns to the menu by itself. The save must be written after the world exists,
 * because it goes into that world's data directory, and before the bot starts the game scene that
 * resumes from it. Time limits are in simulated seconds, and the return to the menu is allowed
 * extra time for ads.
 */
using Kestrova.Cragwise;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Flow;

/// <summary>A climb resumed from a save a few holds below the finish, steered by the bot, to the end of the visit.</summary>
public sealed class FinishFromSaveTests
{
    private const int StartingCash = 300;

    [Fact]
    public void A_climb_saved_below_the_finish_completes_pays_1000_once_and_returns_to_the_menu()
    {
        using var fx = new TestWorld(new TestWorldOptions
        {
            FrameTime = HeadlessHost.DefaultFrameTime,
            ControlsCardSeen = true,
            Preferences = store =>
            {
                store.SetInt(MainMenu.NEW_GAME_KEY, 1);
                // A balance other than zero shows that the reward is added to it and does not
                // replace it.
                store.SetInt(SaveManager.CASH_KEY, StartingCash);
            },
            GameScenes = true,
            AdLayer = true,
        });
        var world = fx.World;
        FinishFromSave.Write(fx);
        fx.StartBot(GameScene.Name);
        fx.CloseAdsAsAPlayerWould(lookSeconds: 0.5f);

        var seconds = 0d;
        while (GameManager.Instance is { IsCompleted: false } && seconds < 90d)
        {
            fx.Host.RunSeconds(0.5d);
            seconds += 0.5d;
        }

        Assert.True(GameManager.Instance!.IsCompleted, $"no finish after {seconds} s; the body is at {Body.Instance?.Transform.Position}");
        Assert.Equal(StartingCash + GameManager.COMPLETE_CASH, world.Preferences!.GetInt(SaveManager.CASH_KEY));
        var panel = world.FindFirstObjectByType<CompletionPanel>()!;
        Assert.True(panel._panel!.ActiveSelf);
        Assert.True(panel.MaxHeight > 116f, $"highest point {panel.MaxHeight}");

        // The way back to the menu stands still while an ad covers the game (the player closes it).
        var completedAt = world.Time.UnscaledTimeAsDouble;
        // The limit is worked out anew at each step, so it grows by as long as ads have covered
        // the game since completion.
        while (world.Scenes.ActiveScene.Name != MainMenuScene.Name
            && world.Time.UnscaledTimeAsDouble - completedAt < GameManager.COMPLETE_WAIT_SECONDS + 3.5d + 0.5d + CoveredSince(world, completedAt))
            fx.Host.Step();

        Assert.Equal(MainMenuScene.Name, world.Scenes.ActiveScene.Name);
        // Checked again in the menu, since a second payment on the way there would raise the sum.
        Assert.Equal(StartingCash + GameManager.COMPLETE_CASH, world.Preferences!.GetInt(SaveManager.CASH_KEY));
        Assert.DoesNotContain(fx.Memory.Entries, e => e.Level >= LogLevel.Error && e.Message != "Failed to get country data");
    }

    private static double CoveredSince(World world, double from)
    {
        var now = world.Time.UnscaledTimeAsDouble;
        // Counts only the part of each show after from: with from at 100, a show from 98 to 103
        // adds 3 s, one that ended at 99 adds 0, and one still open counts up to now.
        return Kestrova.Services.Ads.AdSimulation.Find(world)!.FullScreenShows.Sum(show => Math.Max(0d, (show.To ?? now) - Math.Max(show.From, from)));
    }
}
