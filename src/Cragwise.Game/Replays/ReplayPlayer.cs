using Kestrova.Engine.Hosting;
using Kestrova.Engine.Input;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Replays;

/// <summary>
/// Plays a recording into a world that was started at the recording's clock and scene: each recorded frame
/// runs with its recorded deltas and input, the climb stands under a cover where the recorded one did, and
/// the sticks are held where the recorded bot held them. Headless, one recorded frame runs per host frame; in
/// a window, as many as the time drawn covers at the chosen speed, which the playback keys change.
/// </summary>
public sealed class ReplayPlayer : IFramePlayback, IFrameStageObserver
{
    public static readonly float[] Speeds = [0.25f, 0.5f, 1f, 2f, 4f];

    /// <summary>However far behind a window falls, one drawn frame runs at most this many recorded ones.</summary>
    private const int MaxFramesPerDraw = 64;

    private const int NormalSpeed = 2;

    private readonly ReplayFrameReader _reader;
    private readonly bool _paced;
    private ClimberPhysicsControl? _climber;
    private bool _pending;
    private bool _covered;
    private double _owed;
    private bool _stepRequested;

    public ReplayPlayer(Replay replay, bool paced)
    {
        Replay = replay;
        _reader = replay.Reader();
        _paced = paced;
        var reader = replay.Reader();
        while (reader.Next())
            TotalSeconds += reader.Frame.Unscaled;
    }

    public Replay Replay { get; }

    /// <summary>Unscaled seconds the whole recording lasts.</summary>
    public double TotalSeconds { get; }

    /// <summary>Where the window shows how the playback stands; null headless.</summary>
    public ReplayBar? Bar { get; set; }

    public int SpeedIndex { get; private set; } = NormalSpeed;

    public float Speed => Speeds[SpeedIndex];

    public bool Paused { get; private set; }

    /// <summary>Recorded frames run so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Every recorded frame has run: a window stays on the last one.</summary>
    public bool Finished => FramesRun >= _reader.Count;

    /// <summary>The player asked to go back to the start: the run ends, to begin again in a fresh world.</summary>
    public bool RestartRequested { get; private set; }

    /// <summary>In a window, the run ends with the recording rather than staying on its last frame (a run given its length).</summary>
    public bool EndsWithRecording { get; init; }

    /// <summary>The player stepped back out of the replay (Escape).</summary>
    public bool LeaveRequested { get; private set; }

    public bool Ended => RestartRequested || LeaveRequested || (Finished && (!_paced || EndsWithRecording));

    /// <summary>Unscaled seconds of the recording played so far.</summary>
    public double PlayedSeconds { get; private set; }

    public void RunFrames(World world, InputState controls, double realDelta)
    {
        if (!_paced)
        {
            if (Next())
                RunPending(world);
            return;
        }
        Steer(controls);
        RunPaced(world, realDelta);
        Bar?.Show(this);
    }

    private void RunPaced(World world, double realDelta)
    {
        if (Paused)
        {
            if (_stepRequested && Next())
                RunPending(world);
            _stepRequested = false;
            _owed = 0;
            return;
        }
        _owed += realDelta * Speed;
        for (var run = 0; run < MaxFramesPerDraw && Next(); run++)
        {
            if (_owed + 1e-9 < _reader.Frame.Unscaled)
                return;
            _owed -= _reader.Frame.Unscaled;
            RunPending(world);
        }
        // Behind by more than a draw can catch up: the rest is let go, as a long frame's is.
        _owed = 0;
    }

    private void Steer(InputState controls)
    {
        if (controls.GetButtonDown(InputNames.PlaybackPause))
            Paused = !Paused;
        if (controls.GetButtonDown(InputNames.PlaybackSlower))
            SpeedIndex = Math.Max(0, SpeedIndex - 1);
        if (controls.GetButtonDown(InputNames.PlaybackFaster))
            SpeedIndex = Math.Min(Speeds.Length - 1, SpeedIndex + 1);
        if (controls.GetButtonDown(InputNames.PlaybackStep))
        {
            Paused = true;
            _stepRequested = true;
        }
        if (controls.GetButtonDown(InputNames.PlaybackRestart))
            RestartRequested = true;
        if (controls.GetButtonDown(InputNames.Cancel))
            LeaveRequested = true;
    }

    /// <summary>Reads the next recorded frame unless one is waiting; false at the end.</summary>
    private bool Next()
    {
        if (_pending)
            return true;
        _pending = _reader.Next();
        return _pending;
    }

    private void RunPending(World world)
    {
        _pending = false;
        var frame = _reader.Frame;
        ReplayInputs.Apply(frame, world.Input);
        world.Tick(frame.Unscaled, frame.Scaled);
        FramesRun++;
        PlayedSeconds += frame.Unscaled;
    }

    public void Reached(World world, FrameStage stage)
    {
        var frame = _reader.Frame;
        var bit = ReplayInputs.CoverBit(stage);
        if (bit != 0)
            Cover(world, (frame.Covers & bit) != 0);
        if (stage == (Replay.Header.DrivesBeforeScene ? FrameStage.Updates : FrameStage.Routines))
            Drive(world);
    }

    private void Cover(World world, bool covered)
    {
        if (covered == _covered)
            return;
        _covered = covered;
        if (covered)
            world.Cover(this, CoverKind.AppScreen);
        else
            world.Uncover(this);
    }

    private void Drive(World world)
    {
        if (_climber is not { IsDestroyed: false })
        {
            _climber = world.FindFirstObjectByType<ClimberPhysicsControl>();
            if (_climber == null)
                return;
        }
        Hold(_climber.arm_Left.leftJoystick, _reader.Frame.LeftDrive);
        Hold(_climber.arm_Left.rightJoystick, _reader.Frame.RightDrive);
    }

    private static void Hold(VirtualJoystick? stick, System.Numerics.Vector2? drive)
    {
        if (stick == null)
            return;
        if (drive is { } value)
            stick.Drive(value);
        else
            stick.Release();
    }
}
