/*
 * Drives a ReplayPlayer with a made-up recording of 120 equal frames and counts how many of them
 * each drawn frame runs. The constructor encodes and decodes the recording, then begins it on a
 * headless host, paced and set not to end with the recording. Tests act only through Press and
 * Draw, which share one InputState and hand the player a fixed time per drawn frame. A press also
 * draws a frame, so counts taken around it must allow for that.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Replays;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Input;
using Kestrova.Engine.Time;

namespace Cragwise.Tests.Game.Replays;

/// <summary>A recording played as the window plays it: as many recorded frames as the time drawn covers at the chosen speed, and the playback keys.</summary>
public sealed class ReplayPlayerTests : IDisposable
{
    /// <summary>
    /// Both the length of each recorded frame and the time of each drawn one, so at normal speed
    /// they run one for one.
    /// </summary>
    private const double Frame = 1d / 60d;

    private readonly TempDirectory _dir = new();
    private readonly HeadlessHost _host;
    private readonly ReplayPlayer _player;
    private readonly InputState _keys = new();

    public ReplayPlayerTests()
    {
        var header = new ReplayHeader
        {
            GameVersion = "1.0.0",
            Scene = PracticeScene.Name,
            LevelName = "Practice",
            LevelKey = Kestrova.Cragwise.Content.LevelIdentity.Practice.Key,
            Clock = new FrameClock(0d, 0d, 0d, 0, 0, 0d),
        };
        var frames = new ReplayFrameWriter(1 << 16);
        var frame = new ReplayFrame { Unscaled = Frame, Scaled = Frame, ScreenSize = InputState.DefaultScreenSize };
        for (var i = 0; i < 120; i++)
            frames.Append(frame);
        var replay = ReplayFile.Decode(ReplayFile.Encode(header, frames.Written, frames.Count));
        _host = new HeadlessHost(new EngineOptions { DataDirectory = _dir.Combine("play"), LogFileName = "run.log", LogToConsole = false });
        _player = ReplayStart.Begin(_host.World, replay, paced: true, endsWithRecording: false, out var problem) ?? throw new InvalidOperationException(problem);
    }

    public void Dispose()
    {
        // The host's data directory lies inside the temp directory, so the host goes first.
        _host.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Each step doubles or halves the speed: two down is a quarter, so 12 drawn frames run 3, and
    /// two up is fourfold, so 10 run 40.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 10)]
    [InlineData(-2, 12, 3)]
    [InlineData(-1, 12, 6)]
    [InlineData(1, 10, 20)]
    [InlineData(2, 10, 40)]
    public void Each_drawn_frame_runs_the_recorded_frames_its_time_covers_at_the_speed(int steps, int drawn, int run)
    {
        Press(steps < 0 ? InputNames.PlaybackSlower : InputNames.PlaybackFaster, Math.Abs(steps));
        // Read after the presses, because their own drawn frames can run recorded ones too.
        var before = _player.FramesRun;

        Draw(drawn);

        Assert.Equal(run, _player.FramesRun - before);
    }

    [Fact]
    public void Paused_it_runs_nothing_but_the_frame_stepped_to_and_goes_on_when_resumed()
    {
        Press(InputNames.PlaybackPause, 1);
        var paused = _player.FramesRun;
        Draw(10);
        Assert.Equal(paused, _player.FramesRun);

        Press(InputNames.PlaybackStep, 1);
        Assert.Equal(paused + 1, _player.FramesRun);
        Assert.True(_player.Paused);

        Press(InputNames.PlaybackPause, 1);
        Draw(5);
        // One frame from the step, one from the frame drawn by the resuming press, and five from
        // Draw make seven.
        Assert.Equal(paused + 7, _player.FramesRun);
    }

    [Fact]
    public void At_the_end_the_window_stays_on_the_last_frame_until_it_is_left()
    {
        // More than the 120 recorded frames, so the player has to stop at the end by itself.
        Draw(200);

        Assert.True(_player.Finished);
        Assert.Equal(120, _player.FramesRun);
        Assert.False(_player.Ended);
        Press(InputNames.Cancel, 1);
        Assert.True(_player.Ended);
        Assert.True(_player.LeaveRequested);
    }

    [Fact]
    public void Home_asks_to_start_over()
    {
        Press(InputNames.PlaybackRestart, 1);

        Assert.True(_player.RestartRequested);
        Assert.True(_player.Ended);
    }

    /// <summary>Presses <paramref name="button"/> <paramref name="times"/> times, one drawn frame each.</summary>
    private void Press(string button, int times)
    {
        for (var i = 0; i < times; i++)
        {
            _keys.SetButton(button, true, pressedSinceLastFrame: true);
            Draw(1);
            _keys.SetButton(button, false);
        }
    }

    private void Draw(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // The player reads the keys before EndFrame closes the input frame, so a press set
            // just before is still there to be seen.
            _player.RunFrames(_host.World, _keys, Frame);
            _keys.EndFrame();
        }
    }
}
