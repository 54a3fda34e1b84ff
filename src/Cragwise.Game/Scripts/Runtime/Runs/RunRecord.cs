namespace Kestrova.Cragwise.Core.Runs;

/// <summary>
/// What is kept of a level's runs: the fastest time of each section over every completed run (the best
/// segments, whose sum is the best a run could be) and the best run itself.
/// </summary>
public sealed class RunRecord
{
    public RunRecord(IReadOnlyList<string> sections, float?[] bestSegments, BestRun? best)
    {
        ArgumentNullException.ThrowIfNull(sections);
        ArgumentNullException.ThrowIfNull(bestSegments);
        if (bestSegments.Length != sections.Count)
            throw new ArgumentException("There must be one best segment for each section.", nameof(bestSegments));
        (Sections, BestSegments, Best) = (sections, bestSegments, best);
    }

    public IReadOnlyList<string> Sections { get; }

    /// <summary>Each section's fastest time; null for one never completed.</summary>
    public float?[] BestSegments { get; }

    public BestRun? Best { get; private set; }

    public static RunRecord Empty(IReadOnlyList<string> sections) => new(sections, new float?[sections.Count], null);

    /// <summary>The sum of the best segments, once every section has one.</summary>
    public float? SumOfBest
    {
        get
        {
            var sum = 0f;
            foreach (var segment in BestSegments)
            {
                if (segment is not { } s)
                    return null;
                sum += s;
            }
            return BestSegments.Length == 0 ? null : sum;
        }
    }

    /// <summary>
    /// Takes in a completed run whose clock showed <paramref name="splits"/> at the sections: each faster
    /// section becomes the best segment, and a faster run the best run. Returns whether anything changed.
    /// </summary>
    public bool Offer(ReadOnlySpan<float> splits, HeightCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (splits.Length != BestSegments.Length || splits.Length == 0)
            return false;
        var changed = false;
        var before = 0f;
        for (var i = 0; i < splits.Length; i++)
        {
            var segment = splits[i] - before;
            before = splits[i];
            if (BestSegments[i] is { } best && best <= segment)
                continue;
            BestSegments[i] = segment;
            changed = true;
        }
        var seconds = splits[^1];
        if (Best == null || seconds < Best.Seconds)
        {
            Best = BestRun.Of(seconds, splits, curve);
            changed = true;
        }
        return changed;
    }
}
