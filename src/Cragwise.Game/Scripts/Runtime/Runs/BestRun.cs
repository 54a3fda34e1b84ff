namespace Kestrova.Cragwise.Core.Runs;

/// <summary>
/// The completed run of a level with the lowest run clock: its time, its split at each section and its
/// height curve, with the highest point reached by each sample, from which the time it first reached any
/// height is read without allocating.
/// </summary>
public sealed class BestRun
{
    private readonly float[] _reached;

    public BestRun(float seconds, float[] splits, float interval, float[] heights)
    {
        ArgumentNullException.ThrowIfNull(splits);
        ArgumentNullException.ThrowIfNull(heights);
        (Seconds, Splits, Interval, Heights) = (seconds, splits, interval, heights);
        _reached = new float[heights.Length];
        var highest = float.NegativeInfinity;
        for (var i = 0; i < heights.Length; i++)
            _reached[i] = highest = MathF.Max(highest, heights[i]);
    }

    public float Seconds { get; }

    /// <summary>The run's clock when each section was passed.</summary>
    public IReadOnlyList<float> Splits { get; }

    public float Interval { get; }

    public float[] Heights { get; }

    public float Highest => _reached.Length == 0 ? float.NegativeInfinity : _reached[^1];

    /// <summary>When the run first stood at <paramref name="height"/>, between its samples; null above its highest point.</summary>
    public float? TimeToReach(float height)
    {
        if (_reached.Length == 0 || !(height <= _reached[^1]))
            return null;
        if (height <= _reached[0])
            return 0f;
        // The first sample at or above the height; the one before it lies below.
        int low = 0, high = _reached.Length - 1;
        while (low < high)
        {
            var mid = (low + high) / 2;
            if (_reached[mid] >= height)
                high = mid;
            else
                low = mid + 1;
        }
        var below = _reached[low - 1];
        var part = (height - below) / (_reached[low] - below);
        return (low - 1 + part) * Interval;
    }

    /// <summary>Keeps <paramref name="curve"/> as the record of a run completed in <paramref name="seconds"/>.</summary>
    public static BestRun Of(float seconds, ReadOnlySpan<float> splits, HeightCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        return new BestRun(seconds, splits.ToArray(), curve.Interval, curve.Heights.ToArray());
    }
}
