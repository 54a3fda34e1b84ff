/*
 * Runs the game scene with simulated ads and dialogs and checks that the climb holds still while
 * covered and carries on from the same state afterwards. The constructor answers the consent form
 * first, and each test then steps frames through RunUntil until the start-up ad has come or gone.
 * RunClock and Climber take snapshots that are compared before and after a covered stretch. The
 * simulation's list of full-screen shows tells which ads appeared and whether they have closed.
 */
using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Core.Gameplay.UI;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Cragwise.Scenes;
using Kestrova.Cragwise.Utils;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Input;
using Kestrova.Services;
using Kestrova.Services.Ads;

namespace Cragwise.Tests.Game.Flow;

/// <summary>The climb under what covers it: a network's full-screen ad and a system dialog hold it where it stood.</summary>
public sealed class CoveredClimbTests : IDisposable
{
    private readonly TestWorld _fx = new(new TestWorldOptions
    {
        FrameTime = HeadlessHost.DefaultFrameTime,
        ControlsCardSeen = true,
        HasDisplay = true,
        NetworkReachable = true,
        GameScenes = true,
        // The shipped networks, answering at the frames they are due, as a headless run has them.
        AdSimulation = AdSimSettings.LoadOrDefault(AdSimSettings.ShippedFile),
        AdsWaitForCallbacks = true,
        AdLayer = true,
        Scene = GameScene.Name,
    });

    public CoveredClimbTests()
    {
        // The first start's consent form, answered as the player would.
        var consent = AppServices.Of(_fx.World).Consent;
        RunUntil(() => consent.OpenForm != null, 3d);
        consent.OpenForm!.Press(0);
        _fx.Host.Step();
    }

    public void Dispose() => _fx.Dispose();

    private AdSimulation Simulation => AdSimulation.Find(_fx.World)!;

    private static float RunClock
    {
        get
        {
            var timer = GameTimer.Instance!.Timer;
            return TimeUtils.GetTotalTimeInSeconds(timer.Hours, timer.Minutes, timer.Seconds);
        }
    }

    private static (Vector3 Body, Vector2 Left, Vector2 Right) Climber
    {
        // Returned as a tuple of values, so two snapshots are equal only if the body and both
        // hands are at exactly the same coordinates.
        get
        {
            var climber = Kestrova.Engine.Scenes.World.Current!.FindFirstObjectByType<ClimberPhysicsControl>()!;
            return (climber.body.Transform.Position, climber.arm_Left.hand.Position, climber.arm_Right.hand.Position);
        }
    }

    [Fact]
    public void Under_the_app_open_ad_the_clock_and_the_climber_stand_still_and_no_key_reaches_them()
    {
        RunUntil(() => _fx.World.IsCovered, 15d);
        var show = Assert.Single(Simulation.FullScreenShows);
        // An end time of null means the ad is still showing.
        Assert.Equal((AdFormat.AppOpen, (double?)null), (show.Format, show.To));
        var clock = RunClock;
        var climber = Climber;

        // A player leaning on the sticks under the ad.
        var input = _fx.World.Input;
        input.SetAxis(InputNames.LeftStickY, 1f);
        input.SetAxis(InputNames.RightStickX, 1f);
        _fx.Host.RunSeconds(3d);
        // The sticks are released while the ad still covers the game, so no held input reaches the
        // climber once it closes.
        input.SetAxis(InputNames.LeftStickY, 0f);
        input.SetAxis(InputNames.RightStickX, 0f);
        _fx.Host.Step();

        // Compared without tolerance: a single frame of run time leaking through would fail.
        Assert.Equal(clock, RunClock);
        Assert.Equal(climber, Climber);
        Assert.False(PauseProvider.Instance!.IsPaused);

        // Escape belongs to the ad on top: it closes the ad and does not pause the climb below.
        input.SetButton(InputNames.Cancel, true);
        _fx.Host.Step();
        input.SetButton(InputNames.Cancel, false);
        RunUntil(() => !_fx.World.IsCovered, 1d);
        _fx.Host.RunSeconds(2d);
        Assert.NotNull(show.To);
        // Only the 2 s after closing may count; had the 3 s under the ad been caught up, the
        // difference would be about 5.
        Assert.InRange(RunClock - clock, 1.9f, 2.1f);
        Assert.False(PauseProvider.Instance.IsPaused);
    }

    [Fact]
    public void Closing_an_interstitial_brings_no_app_open_ad()
    {
        _fx.CloseAdsAsAPlayerWould(lookSeconds: 1f);
        // A show is listed as soon as it starts, so the second condition is what waits for it to
        // close.
        RunUntil(() => Simulation.FullScreenShows.Count == 1 && !_fx.World.IsCovered, 20d);
        // Long enough after the start-up for every preload to have set the app-open switch again.
        _fx.Host.RunSeconds(3d);
        // Ensures the switch is on, so a missing app-open ad later cannot be explained by it being
        // off.
        Assert.True(GoogleAdsManager.Instance!.CanShowAppOpen);

        AdsManager.Instance!.ShowAds();
        RunUntil(() => Simulation.FullScreenShows.Count == 2 && !_fx.World.IsCovered, 5d);
        // Leaves time for an unwanted app-open ad to turn up before the list is checked.
        _fx.Host.RunSeconds(5d);

        Assert.Equal([AdFormat.AppOpen, AdFormat.Interstitial], Simulation.FullScreenShows.Select(s => s.Format));
        Assert.True(_fx.World.HasFocus);
    }

    [Fact]
    public void A_completed_climb_waits_under_the_rating_prompt_with_its_panel_shown()
    {
        _fx.CloseAdsAsAPlayerWould();
        RunUntil(() => Simulation.FullScreenShows.Count == 1 && !_fx.World.IsCovered, 20d);
        var clock = RunClock;
        GameManager.Instance!.Complete();
        var dialog = AppServices.Of(_fx.World).Dialogs.ShowDialog("Rate", "Do you like it?", "Rate Now", "Later", _ => { });
        _fx.World.Destroy(_fx.World.FindFirstObjectByType<AdCloser>()!.SceneObject);

        // Five seconds longer than the wait before leaving the scene, so a countdown running under
        // the dialog would already have ended.
        _fx.Host.RunSeconds(GameManager.COMPLETE_WAIT_SECONDS + 5d);

        Assert.Equal(GameScene.Name, _fx.World.Scenes.ActiveScene.Name);
        Assert.True(_fx.World.FindFirstObjectByType<CompletionPanel>()!._panel!.ActiveSelf);
        Assert.Equal(clock, RunClock);
        dialog.Press(1);
        // Stops half a second short of the full wait: still being in the game scene shows the
        // countdown did not advance under the dialog.
        _fx.Host.RunSeconds(GameManager.COMPLETE_WAIT_SECONDS - 0.5d);
        Assert.Equal(GameScene.Name, _fx.World.Scenes.ActiveScene.Name);
    }

    private void RunUntil(Func<bool> done, double seconds)
    {
        // The limit is simulated time, one frame per pass; a condition that already holds costs no
        // frame.
        for (var t = 0d; t < seconds && !done(); t += HeadlessHost.DefaultFrameTime)
            _fx.Host.Step();
        Assert.True(done(), $"not so after {seconds} s");
    }
}
