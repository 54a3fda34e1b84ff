/*
 * Runs a GameTimer and the Label it writes to on one scene object, and checks the readout after a
 * counted number of frames. A frame adds 0.02 s of game time, so frame counts stand for seconds.
 * Stopping and starting go through the static GameEventHandler, which the timer hears only while
 * it is enabled.
 */
using Kestrova.Cragwise.Core.Events;
using Kestrova.Cragwise.Core.Gameplay.UI;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Game.UI;

public sealed class GameTimerTests : IDisposable
{
    private readonly TestWorld _engine = new();
    private readonly GameTimer _timer;
    private readonly Label _label;

    public GameTimerTests()
    {
        var sceneObject = new SceneObject("Timer");
        _label = sceneObject.AddComponent<Label>();
        _timer = sceneObject.AddComponent<GameTimer>();
        _timer._scoreText = _label;
        _engine.World.Spawn(sceneObject);
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void It_counts_the_run_in_minutes_and_whole_seconds()
    {
        Assert.Same(_timer, GameTimer.Instance);

        // Fifty steps of 0.02 s add up to a hair under one second in floats; the readout truncates.
        _engine.Frames(50);
        Assert.Equal("00:00", _label.Text);
        _engine.Frames(1);
        Assert.Equal("00:01", _label.Text);
        // 3200 more frames make 3251 in all, about 65.02 s, which truncates to 01:05.
        _engine.Frames(50 * 64);
        Assert.Equal("01:05", _label.Text);
    }

    [Fact]
    public void Stopped_it_keeps_its_text_and_goes_on_from_there_when_activated()
    {
        _engine.Frames(101);
        GameEventHandler.GameTimerStopped();
        // These frames would add 4 s if the stop went unheard; the total stays at 101 x 0.02 =
        // 2.02 s.
        _engine.Frames(200);
        Assert.Equal("00:02", _label.Text);
        Assert.Equal(2.02f, _timer.Timer.TotalSeconds, 3);

        GameEventHandler.GameTimerActivated();
        _engine.Frames(50);

        Assert.Equal("00:03", _label.Text);
    }

    [Fact]
    public void With_time_standing_still_it_does_not_advance()
    {
        _engine.World.Time.TimeScale = 0f;

        _engine.Frames(200);

        Assert.Equal(0f, _timer.Timer.TotalSeconds);
    }

    [Fact]
    public void After_an_hour_the_readout_starts_again_at_zero_while_the_hours_count_on()
    {
        _timer.Timer.Minutes = 59;
        _timer.Timer.Seconds = 59.99f;

        // One step takes 59:59.99 past the hour, and the overflow carries through seconds and
        // minutes into Hours, which the label does not show.
        _engine.Frames(1);

        Assert.Equal("00:00", _label.Text);
        Assert.Equal(1, _timer.Timer.Hours);
    }

    [Fact]
    public void A_disabled_timer_no_longer_hears_the_hub()
    {
        _timer.Enabled = false;
        // Raised while the timer is off, the stop is not caught up on enabling, so the 51 frames
        // still count.
        GameEventHandler.GameTimerStopped();
        _timer.Enabled = true;

        _engine.Frames(51);

        Assert.Equal("00:01", _label.Text);
    }
}
