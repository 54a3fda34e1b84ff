/*
 * Adds up time and allocated bytes over repeated batches of one scene's steps; the averages divide
 * by all steps so far, so they mean something only after a first batch.
 */
using System.Diagnostics;

namespace Cragwise.Bench;

/// <summary>Time and bytes allocated over batches of steps of one scene.</summary>
internal sealed class StepTally(BenchScene scene)
{
    private long _ticks;

    public long Steps { get; private set; }

    public long Bytes { get; private set; }

    public double MicrosecondsPerStep => Stopwatch.GetElapsedTime(0, _ticks).TotalMicroseconds / Steps;

    public double BytesPerStep => (double)Bytes / Steps;

    public void Run(int steps)
    {
        // Counts this thread's allocations only; work on other threads goes unseen.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < steps; i++)
            scene.Step();
        _ticks += Stopwatch.GetTimestamp() - start;
        Bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        Steps += steps;
    }
}
