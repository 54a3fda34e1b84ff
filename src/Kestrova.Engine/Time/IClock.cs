namespace Kestrova.Engine.Time;

/// <summary>A source of real (wall) time in seconds since some fixed start.</summary>
public interface IClock
{
    double Seconds { get; }
}
