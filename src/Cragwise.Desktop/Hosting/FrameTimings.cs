using System.Text.Json.Nodes;

namespace Kestrova.Cragwise.Desktop.Hosting;

/// <summary>
/// Times and allocations of the frames of a windowed run, kept once the run has warmed up. Room for the
/// samples is made up front, so recording one allocates nothing.
/// </summary>
public sealed class FrameTimings
{
    private readonly double[] _milliseconds;
    private int _count;
    private long _allocated;
    private long _drawAllocated;

    public FrameTimings(int capacity) => _milliseconds = new double[Math.Max(capacity, 1)];

    public int Count => _count;

    public long AllocatedBytes => _allocated;

    /// <summary>Keeps one frame's figures; past the capacity, later frames are not kept.</summary>
    public void Record(double milliseconds, long allocatedBytes, long drawAllocatedBytes = 0)
    {
        if (_count == _milliseconds.Length)
            return;
        _milliseconds[_count++] = milliseconds;
        _allocated += allocatedBytes;
        _drawAllocated += drawAllocatedBytes;
    }

    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    public double AllocatedBytesPerFrame => _count == 0 ? 0 : (double)_allocated / _count;

    /// <summary>The part of <see cref="AllocatedBytesPerFrame"/> that drawing made.</summary>
    public double DrawAllocatedBytesPerFrame => _count == 0 ? 0 : (double)_drawAllocated / _count;

    /// <summary>The value below which <paramref name="fraction"/> of the frames fall (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        if (_count == 0)
            return double.NaN;
        var sorted = _milliseconds.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    /// <summary>Adds the frame figures to a run report.</summary>
    public void AddTo(JsonObject report)
    {
        report["frameMs"] = _count == 0 ? null : new JsonObject
        {
            ["median"] = Math.Round(Median, 3),
            ["p99"] = Math.Round(P99, 3),
        };
        report["allocatedBytesPerFrame"] = _count == 0 ? null : Math.Round(AllocatedBytesPerFrame, 2);
        report["drawAllocatedBytesPerFrame"] = _count == 0 ? null : Math.Round(DrawAllocatedBytesPerFrame, 2);
        report["measuredFrames"] = _count;
    }
}
