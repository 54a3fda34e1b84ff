namespace Kestrova.Engine.Time;

/// <summary>
/// Frames as long as the real time between them; the wait for the display happens in presenting, not here.
/// The first frame covers no time: what came before it (loading the scene) is not play.
/// </summary>
public sealed class RealTimePacer(IClock clock) : IFramePacer
{
    private double? _last;

    public double NextFrame()
    {
        var now = clock.Seconds;
        var delta = _last is { } last ? now - last : 0d;
        _last = now;
        return delta;
    }
}
