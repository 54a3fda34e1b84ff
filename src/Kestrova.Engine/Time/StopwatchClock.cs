using System.Diagnostics;

namespace Kestrova.Engine.Time;

/// <summary>Real time from the system's high-resolution counter, the one place the engine reads the wall clock.</summary>
public sealed class StopwatchClock : IClock
{
#pragma warning disable RS0030 // This is the engine's real-time clock: everything else reads time through it.
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Seconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;

    /// <summary>The clock's reading at a counter <paramref name="timestamp"/> taken elsewhere.</summary>
    public double SecondsAt(long timestamp) => Stopwatch.GetElapsedTime(_start, timestamp).TotalSeconds;
#pragma warning restore RS0030
}
