namespace Kestrova.Engine.Time;

/// <summary>
/// Times and allocations of the measured frames of a run. Room for the frames' times is made up front, so
/// measuring a frame allocates nothing; past the capacity, later frames still count, with their
/// allocations, but their times are not kept. A run that reports no times keeps none (capacity 0): a
/// long headless run would otherwise fill a buffer as large as its number of frames.
/// </summary>
public sealed class FrameMeter
{
    private readonly double[] _milliseconds;
    private int _count;
    private int _kept;
    private long _allocated;
    private long _drawAllocated;
    private double _startedAt;
    private long _allocatedBefore;
    private long _drawnBefore;

    public FrameMeter(int capacity) => _milliseconds = new double[Math.Max(capacity, 0)];

    /// <summary>The frames measured, whether or not their times were kept.</summary>
    public int Count => _count;

    public long AllocatedBytes => _allocated;

    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    public double AllocatedBytesPerFrame => _count == 0 ? 0 : (double)_allocated / _count;

    /// <summary>The part of <see cref="AllocatedBytesPerFrame"/> that drawing made.</summary>
    public double DrawAllocatedBytesPerFrame => _count == 0 ? 0 : (double)_drawAllocated / _count;

    /// <summary>A frame starts at <paramref name="seconds"/> of real time; <paramref name="drawAllocatedBytes"/> is the renderer's running total.</summary>
    public void BeginFrame(double seconds, long drawAllocatedBytes)
    {
        _startedAt = seconds;
        _drawnBefore = drawAllocatedBytes;
        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The frame's work ended at <paramref name="seconds"/>, before any wait for the display.</summary>
    public void EndFrame(double seconds, long drawAllocatedBytes) =>
        Record((seconds - _startedAt) * 1000d, GC.GetAllocatedBytesForCurrentThread() - _allocatedBefore, drawAllocatedBytes - _drawnBefore);

    /// <summary>Keeps one frame's figures.</summary>
    public void Record(double milliseconds, long allocatedBytes, long drawAllocatedBytes = 0)
    {
        _count++;
        if (_kept < _milliseconds.Length)
            _milliseconds[_kept++] = milliseconds;
        _allocated += allocatedBytes;
        _drawAllocated += drawAllocatedBytes;
    }

    /// <summary>The value below which <paramref name="fraction"/> of the kept frames fall (nearest rank); NaN when none was kept.</summary>
    public double Percentile(double fraction)
    {
        if (_kept == 0)
            return double.NaN;
        var sorted = _milliseconds.AsSpan(0, _kept).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
