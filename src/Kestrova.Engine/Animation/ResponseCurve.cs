namespace Kestrova.Engine.Animation;

/// <summary>
/// A value over time made of keys joined by cubic Hermite segments, used for tuning responses
/// such as grip fatigue or camera easing. Keys are kept sorted by time; keys that share a time
/// make a step, and the curve takes the later key's value from that time on. Outside the keys
/// the curve holds the first or last value.
/// </summary>
public sealed class ResponseCurve(params Keyframe[] keys)
{
    private Keyframe[] _keys = SortedCopy(keys);

    /// <summary>A sorted copy of the keys; assigning copies and sorts the given array.</summary>
    public Keyframe[] Keys
    {
        get => (Keyframe[])_keys.Clone();
        set => _keys = SortedCopy(value);
    }

    public int Length => _keys.Length;

    /// <summary>
    /// Replaces the keys with a sorted copy of <paramref name="keys"/>, reusing the curve's own array when
    /// the count is unchanged, so a curve refitted every step allocates nothing.
    /// </summary>
    public void SetKeys(ReadOnlySpan<Keyframe> keys)
    {
        foreach (ref readonly var key in keys)
            CheckTime(key.Time);
        if (keys.Length != _keys.Length)
            _keys = new Keyframe[keys.Length];
        keys.CopyTo(_keys);
        SortInPlace(_keys);
    }

    public static ResponseCurve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new ResponseCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    public static ResponseCurve Constant(float t0, float t1, float value) => EaseInOut(t0, value, t1, value);

    /// <summary>Starts and ends flat, so the value eases out of <paramref name="v0"/> and into <paramref name="v1"/>.</summary>
    public static ResponseCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>Inserts <paramref name="key"/> after any keys at the same time and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        CheckTime(key.Time);
        var index = UpperBound(_keys, _keys.Length, key.Time);
        var keys = new Keyframe[_keys.Length + 1];
        Array.Copy(_keys, keys, index);
        keys[index] = key;
        Array.Copy(_keys, index, keys, index + 1, _keys.Length - index);
        _keys = keys;
        return index;
    }

    /// <summary>Replaces the key at <paramref name="index"/>; the new key moves to wherever its time sorts.</summary>
    public void MoveKey(int index, Keyframe key)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _keys.Length);
        CheckTime(key.Time);

        var last = _keys.Length - 1;
        Array.Copy(_keys, index + 1, _keys, index, last - index);
        var target = UpperBound(_keys, last, key.Time);
        Array.Copy(_keys, target, _keys, target + 1, last - target);
        _keys[target] = key;
    }

    /// <summary>
    /// The curve's value at <paramref name="time"/>: 0 without keys, the key's value for a single
    /// key, the end values outside the keys, and otherwise the Hermite segment between the keys
    /// around <paramref name="time"/>. Does not allocate.
    /// </summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0)
            return 0f;
        if (keys.Length == 1 || time < keys[0].Time)
            return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time)
            return keys[last].Value;

        // keys[low].Time <= time < keys[high].Time holds throughout, so the segment found is
        // never one of zero length.
        var low = 0;
        var high = last;
        while (high - low > 1)
        {
            var middle = (low + high) >>> 1;
            if (keys[middle].Time <= time)
                low = middle;
            else
                high = middle;
        }

        ref readonly var from = ref keys[low];
        ref readonly var to = ref keys[high];
        // Double precision keeps the basis weights from cancelling badly near the segment ends
        // of long or steep curves; the cost is the same on the hardware we ship on.
        double span = to.Time - from.Time;
        var u = (time - from.Time) / span;
        var u2 = u * u;
        var u3 = u2 * u;
        var startWeight = 2.0 * u3 - 3.0 * u2 + 1.0;
        var endWeight = 3.0 * u2 - 2.0 * u3;
        var outWeight = u3 - 2.0 * u2 + u;
        var inWeight = u3 - u2;
        return (float)(startWeight * from.Value
            + endWeight * to.Value
            + outWeight * span * from.OutTangent
            + inWeight * span * to.InTangent);
    }

    /// <summary>
    /// Gives the key at <paramref name="index"/> one slope for both tangents, so the curve passes
    /// through it without a kink. With <paramref name="weight"/> 0 the slope is that of the line
    /// between the key's two neighbours (for the first or last key, the line to its only
    /// neighbour); as the weight goes to 1 it blends linearly toward flat, reaching 0 at 1.
    /// Weights outside [0, 1] are clamped.
    /// </summary>
    public void SmoothTangents(int index, float weight)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _keys.Length);

        var before = _keys[Math.Max(index - 1, 0)];
        var after = _keys[Math.Min(index + 1, _keys.Length - 1)];
        var span = after.Time - before.Time;
        var secant = span > 0f ? (after.Value - before.Value) / span : 0f;
        var slope = secant * (1f - Math.Clamp(weight, 0f, 1f));

        _keys[index].InTangent = slope;
        _keys[index].OutTangent = slope;
    }

    private static Keyframe[] SortedCopy(Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var sorted = (Keyframe[])keys.Clone();
        SortInPlace(sorted);
        return sorted;
    }

    private static void SortInPlace(Keyframe[] sorted)
    {
        // Insertion sort is stable, so keys sharing a time keep the order they were given in and
        // a step goes the way its author meant; curves are short and usually already sorted.
        for (var i = 0; i < sorted.Length; i++)
        {
            var key = sorted[i];
            CheckTime(key.Time);
            var j = i;
            for (; j > 0 && sorted[j - 1].Time > key.Time; j--)
                sorted[j] = sorted[j - 1];
            sorted[j] = key;
        }
    }

    /// <summary>The index of the first of the first <paramref name="count"/> keys that lies after <paramref name="time"/>.</summary>
    private static int UpperBound(Keyframe[] keys, int count, float time)
    {
        var low = 0;
        var high = count;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (keys[middle].Time <= time)
                low = middle + 1;
            else
                high = middle;
        }
        return low;
    }

    private static void CheckTime(float time)
    {
        if (!float.IsFinite(time))
            throw new ArgumentException($"Key time must be finite, was {time}.", nameof(time));
    }
}
