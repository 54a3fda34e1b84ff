/*
 * Runs the ad countdown inside a real HUD on simulated time and checks when the panel shows, what
 * its header says and when an ad is shown. xUnit builds a new instance, and so a new CountdownRig
 * with its own world, for each test. Tests move time with RunTo, whose target counts from the
 * timer's start and not from the last call, then read the panel, the controls and the ad tally.
 * Pauses are raised straight on the static GameEventHandler instead of through a button.
 */
using Kestrova.Cragwise.Core.Events;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.UI;

public sealed class AdPauseTimerTests : IDisposable
{
    private readonly CountdownRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_panel_shows_four_seconds_before_each_ad_and_the_cycles_follow_each_other()
    {
        // Taken as a baseline because the checks compare differences, not absolute tallies.
        var ads = _rig.AdsShown;

        // The times bracket the switch: with a delay of 60 the panel is due at 60 - 4 = 56, so
        // 55.95 must still show the controls and 56.05 the panel.
        _rig.RunTo(55.95);
        Assert.False(_rig.PanelShown);
        Assert.True(_rig.ControlsShown);
        _rig.RunTo(56.05);
        Assert.True(_rig.PanelShown);
        Assert.False(_rig.ControlsShown);

        _rig.RunTo(59.95);
        Assert.Equal(ads, _rig.AdsShown);
        _rig.RunTo(60.1);
        Assert.False(_rig.PanelShown);
        Assert.True(_rig.ControlsShown);
        Assert.Equal(ads + 1, _rig.AdsShown);

        // The second cycle is counted from the first ad at 60, which puts its panel at 60 + 56 =
        // 116 and its ad at 120.
        _rig.RunTo(115.95);
        Assert.False(_rig.PanelShown);
        _rig.RunTo(116.05);
        Assert.True(_rig.PanelShown);
        _rig.RunTo(120.1);
        Assert.Equal(ads + 2, _rig.AdsShown);
    }

    [Theory]
    [InlineData(56.05, "Ad pause after\r\n 3 seconds")]
    [InlineData(57.05, "Ad pause after\r\n 2 seconds")]
    [InlineData(58.05, "Ad pause after\r\n 1 seconds")]
    [InlineData(59.05, "Ad pause after\r\n 0 seconds")]
    [InlineData(59.95, "Ad pause after\r\n 0 seconds")]
    public void The_header_counts_down_from_three_a_second_apart(double at, string header)
    {
        _rig.RunTo(at);

        Assert.True(_rig.PanelShown);
        Assert.Equal(header, _rig.Header);
    }

    [Fact]
    public void A_cycle_due_while_paused_is_skipped_and_the_next_comes_a_full_wait_later()
    {
        var ads = _rig.AdsShown;
        _rig.RunTo(50);
        GameEventHandler.GamePaused();
        _rig.RunTo(70);
        Assert.False(_rig.PanelShown);
        GameEventHandler.GameUnPaused();

        // The cycle due at 56 fell inside the pause and was dropped, not postponed to the unpause
        // at 70. The next wait of 56 runs from there: 56 + 56 = 112 for the panel, 116 for the ad.
        _rig.RunTo(111.95);
        Assert.False(_rig.PanelShown);
        Assert.Equal(ads, _rig.AdsShown);
        _rig.RunTo(112.05);
        Assert.True(_rig.PanelShown);
        _rig.RunTo(116.1);
        Assert.Equal(ads + 1, _rig.AdsShown);
    }

    [Fact]
    public void A_pause_during_the_countdown_does_not_cancel_it()
    {
        var ads = _rig.AdsShown;
        _rig.RunTo(57.5);
        GameEventHandler.GamePaused();
        Assert.True(_rig.Pause.IsPaused);

        _rig.RunTo(60.1);

        Assert.False(_rig.PanelShown);
        Assert.Equal(ads + 1, _rig.AdsShown);
    }

    [Fact]
    public void With_the_time_scale_at_zero_every_wait_stands_still()
    {
        _rig.RunTo(55);
        _rig.World.Time.TimeScale = 0f;
        // RunTo would loop forever here, since Now is game time and stands still at scale zero;
        // Seconds runs the frames instead.
        _rig.Fx.Seconds(30);
        Assert.False(_rig.PanelShown);
        Assert.Equal(55, _rig.Now, 1);

        _rig.World.Time.TimeScale = 1f;
        _rig.RunTo(56.05);
        Assert.True(_rig.PanelShown);
        Assert.Equal("Ad pause after\r\n 3 seconds", _rig.Header);
        _rig.World.Time.TimeScale = 0f;
        _rig.Fx.Seconds(10);
        Assert.Equal("Ad pause after\r\n 3 seconds", _rig.Header);
        Assert.True(_rig.PanelShown);
    }

    [Fact]
    public void The_hidden_controls_leave_the_sticks_reading_nothing_until_they_return()
    {
        // Driven once and held: the same push reads as zero while the controls are hidden and
        // comes back without a second Drive.
        _rig.LeftStick.Drive(new(0f, 1f));
        _rig.RunTo(57);
        Assert.Equal(System.Numerics.Vector2.Zero, _rig.LeftStick.Value);

        _rig.RunTo(60.1);
        Assert.Equal(new System.Numerics.Vector2(0f, 1f), _rig.LeftStick.Value);
    }

    [Fact]
    public void The_last_timer_created_is_the_instance_and_a_destroyed_one_asks_for_no_more_ads()
    {
        var first = _rig.Timer;
        Assert.Same(first, AdPauseTimer.Instance);
        var second = _rig.World.Spawn(new SceneObject("Second")).AddComponent<AdPauseTimer>();
        second._delay = CountdownRig.Delay;
        Assert.Same(second, AdPauseTimer.Instance);
        _rig.World.Destroy(second.SceneObject);
        var ads = _rig.AdsShown;

        _rig.RunTo(30);
        _rig.World.Destroy(first.SceneObject);
        // Goes past 60, when the first timer's ad would have been due had it lived.
        _rig.RunTo(61);

        Assert.Equal(ads, _rig.AdsShown);
        Assert.True(first._adTimer!.IsDone);
        Assert.DoesNotContain(_rig.Fx.Errors, e => e.Message.Contains(nameof(AdPauseTimer), StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_scene_has_its_countdown_over_the_controls_and_under_the_pause_panel()
    {
        _rig.World.Scenes.LoadScene(GameScene.Name);
        _rig.Fx.Frames(1);
        var timer = _rig.World.FindFirstObjectByType<AdPauseTimer>()!;
        var hud = timer._gameplayUserInterface!.Transform.Parent!;

        Assert.Equal(180f, timer._delay);
        Assert.Equal(GameHud.GameplayName, timer._gameplayUserInterface.Name);
        // A lower sibling index is drawn earlier, so the pause panel covers the countdown.
        Assert.True(timer._panel!.Transform.GetSiblingIndex() < hud.Find(GameHud.PausePanelName)!.GetSiblingIndex());
    }
}
