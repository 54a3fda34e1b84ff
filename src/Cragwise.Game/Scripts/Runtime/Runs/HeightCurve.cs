namespace Kestrova.Cragwise.Core.Runs;

/// <summary>
/// A run's height over its clock, sampled every <see cref="Interval"/> seconds into a buffer of fixed size:
/// when the buffer fills, every other sample goes and the interval doubles, so a curve of any length keeps
/// at most <see cref="Capacity"/> samples and allocates nothing while it records.
/// </summary>
public sealed class HeightCurve
{
    public const int Capacity = 1024;

    /// <summary>Fine enough that the time difference moves smoothly during an ordinary run.</summary>
    public const float StartInterval = 0.25f;

    private readonly float[] _heights = new float[Capacity];

    public float Interval { get; private set; } = StartInterval;

    public int Count { get; private set; }

    /// <summary>Sample i is the height at <c>i × Interval</c> seconds.</summary>
    public ReadOnlySpan<float> Heights => _heights.AsSpan(0, Count);

    public void Reset() => (Interval, Count) = (StartInterval, 0);

    /// <summary>The climber stood at <paramref name="height"/> when the run's clock showed <paramref name="seconds"/>.</summary>
    public void Record(float seconds, float height)
    {
        if (!float.IsFinite(height) || !float.IsFinite(seconds))
            return;
        while (Count * Interval <= seconds)
        {
            if (Count == Capacity)
                Halve();
            else
                _heights[Count++] = height;
        }
    }

    private void Halve()
    {
        for (var i = 0; i < Capacity / 2; i++)
            _heights[i] = _heights[2 * i];
        Count = Capacity / 2;
        Interval *= 2f;
    }
}
