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

    internal void BeginFrame(double unscaledDelta)
    {
        var dt = Math.Clamp(unscaledDelta, 0d, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = (float)dt;
        UnscaledTimeAsDouble += dt;
        var scale = Held ? 0f : _timeScale;
        _frameDeltaTime = (float)(dt * scale);
        TimeAsDouble += dt * scale;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        FixedTimeAsDouble += _fixedDeltaTime;
        FixedStepCount++;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
