namespace Kestrova.Cragwise.Core.Runs;

/// <summary>
/// Counts the falls of a climb from its heights: a fall is a loss of more than <see cref="Threshold"/> below
/// the highest point since the last fall, and it lasts until the climber has climbed back
/// <see cref="Recovery"/> above its lowest point. The first <see cref="MaxKept"/> are kept with where they
/// began and ended; steady feeding allocates nothing.
/// </summary>
public sealed class FallDetector
{
    public const float Threshold = 5f;
    public const float Recovery = 1f;
    public const int MaxKept = 256;

    private readonly Fall[] _falls = new Fall[MaxKept];
    private bool _started;
    private bool _falling;
    private float _peak;
    private float _low;

    /// <summary>Every fall so far, counted past <see cref="MaxKept"/> too.</summary>
    public int Count { get; private set; }

    /// <summary>The falls kept, oldest first.</summary>
    public ReadOnlySpan<Fall> Falls => _falls.AsSpan(0, Math.Min(Count, MaxKept));

    public void Reset()
    {
        (_started, _falling, Count) = (false, false, 0);
    }

    /// <summary>The climber stood at <paramref name="height"/> at <paramref name="seconds"/>.</summary>
    public void Feed(float seconds, float height)
    {
        if (!float.IsFinite(height))
            return;
        if (!_started)
        {
            (_started, _peak) = (true, height);
            return;
        }
        if (_falling)
        {
            if (height < _low)
            {
                _low = height;
                if (Count <= MaxKept)
                    _falls[Count - 1] = _falls[Count - 1] with { To = height };
            }
            else if (height >= _low + Recovery)
            {
                (_falling, _peak) = (false, height);
            }
            return;
        }
        if (height > _peak)
        {
            _peak = height;
        }
        else if (_peak - height > Threshold)
        {
            if (Count < MaxKept)
                _falls[Count] = new Fall(seconds, _peak, height);
            Count++;
            (_falling, _low) = (true, height);
        }
    }
}

/// <summary>One fall: when it passed the threshold, the height it began at and the lowest it reached.</summary>
public readonly record struct Fall(float At, float From, float To);
