namespace Kestrova.Engine.Time;

/// <summary>
/// The clocks a frame sees. Game time is scaled by <see cref="TimeScale"/>; unscaled and real time are not.
/// Inside a fixed step, <see cref="DeltaTime"/> and <see cref="Time"/> report the fixed step's values, so
/// code that runs in both phases reads the right step length.
/// </summary>
public sealed class GameTime(IClock realClock)
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;
    private float _frameDeltaTime;

    public IClock RealClock { get; } = realClock;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be a finite number of at least 0.");
            _timeScale = value;
        }
    }

    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The fixed step must be a positive number of seconds.");
            _fixedDeltaTime = value;
        }
    }

    /// <summary>The longest frame the game will simulate; a longer stall is cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many fixed steps run in one frame; the remainder is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public bool InFixedStep { get; private set; }

    public double TimeAsDouble { get; private set; }

    public double FixedTimeAsDouble { get; private set; }

    public float Time => (float)(InFixedStep ? FixedTimeAsDouble : TimeAsDouble);

    public float FixedTime => (float)FixedTimeAsDouble;

    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _frameDeltaTime;

    public float UnscaledDeltaTime { get; private set; }

    public double UnscaledTimeAsDouble { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    public float RealtimeSinceStartup => (float)RealClock.Seconds;

    public double RealtimeAsDouble => RealClock.Seconds;

    public int FrameCount { get; private set; }

    /// <summary>Set while something covers the game: game time stands still whatever <see cref="TimeScale"/> says.</summary>
    public bool Held { get; internal set; }

    public long FixedStepCount { get; private set; }

    /// <summary>This frame's unscaled delta as the clocks added it up, after the cut to <see cref="MaximumDeltaTime"/>.</summary>
    public double UnscaledDeltaAsDouble { get; private set; }

    /// <summary>This frame's scaled delta as the clocks added it up; 0 while held or at a time scale of 0.</summary>
    public double FrameDeltaAsDouble { get; private set; }

    /// <summary>
    /// Starts a frame of <paramref name="unscaledDelta"/>; its scaled share comes from the time scale and what
    /// holds the game, unless <paramref name="scaledDelta"/> says it (a recorded frame played back).
    /// </summary>
    internal void BeginFrame(double unscaledDelta, double? scaledDelta = null)
    {
        var dt = Math.Clamp(unscaledDelta, 0d, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = (float)dt;
        UnscaledDeltaAsDouble = dt;
        UnscaledTimeAsDouble += dt;
        var scaled = scaledDelta ?? dt * (Held ? 0f : _timeScale);
        FrameDeltaAsDouble = scaled;
        _frameDeltaTime = (float)scaled;
        TimeAsDouble += scaled;
    }

    /// <summary>Where the clocks stand between two frames, with how far the game clock has run into the next fixed step.</summary>
    internal FrameClock ClockWith(double stepAccumulator) =>
        new(TimeAsDouble, FixedTimeAsDouble, UnscaledTimeAsDouble, FrameCount, FixedStepCount, stepAccumulator);

    /// <summary>Sets the clocks to <paramref name="clock"/>; for a world about to play frames recorded from that point.</summary>
    internal void Restore(FrameClock clock)
    {
        TimeAsDouble = clock.Time;
        FixedTimeAsDouble = clock.FixedTime;
        UnscaledTimeAsDouble = clock.UnscaledTime;
        FrameCount = clock.FrameCount;
        FixedStepCount = clock.FixedStepCount;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        FixedTimeAsDouble += _fixedDeltaTime;
        FixedStepCount++;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
