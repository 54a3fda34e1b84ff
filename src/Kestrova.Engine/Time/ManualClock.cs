namespace Kestrova.Engine.Time;

/// <summary>A clock that moves only when told to, so tests and headless runs never read the wall clock.</summary>
public sealed class ManualClock : IClock
{
    public double Seconds { get; set; }

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Seconds += seconds;
    }
}
