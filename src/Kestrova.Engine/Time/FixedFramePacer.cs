namespace Kestrova.Engine.Time;

/// <summary>Frames of exactly <see cref="FrameTime"/> seconds, the clock moved on by as much, so a run never waits on the wall clock.</summary>
public sealed class FixedFramePacer : IFramePacer
{
    private readonly ManualClock _clock;

    public FixedFramePacer(ManualClock clock, double frameTime)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameTime);
        _clock = clock;
        FrameTime = frameTime;
    }

    public double FrameTime { get; }

    public double NextFrame()
    {
        _clock.Advance(FrameTime);
        return FrameTime;
    }
}
