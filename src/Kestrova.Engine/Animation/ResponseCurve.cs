using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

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
    private float[] _keyTimes = [];
    private float[] _keyValues = [];
    private float[] _inTangents = [];
    private float[] _outTangents = [];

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
        var inOrder = true;
        var previous = float.NegativeInfinity;
        foreach (ref readonly var key in keys)
        {
            CheckTime(key.Time);
            inOrder &= key.Time >= previous;
            previous = key.Time;
        }
        if (keys.Length != _keys.Length)
            _keys = new Keyframe[keys.Length];
        keys.CopyTo(_keys);
        // A curve refitted every step usually comes in order already.
        if (!inOrder)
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
        return Hermite(keys[low], keys[high], time);
    }

    /// <summary>
    /// <see cref="Evaluate"/> at each of <paramref name="times"/> into <paramref name="values"/>, for a caller
    /// that samples every segment alike: the times come in rows of one per segment, in the keys' order, so
    /// that time g of each row is taken to lie on the segment from key g to the next, and the search for its
    /// segment is skipped. A time off that segment is evaluated the ordinary way, so the values are the same
    /// either way. Does not allocate once the key count has settled.
    /// </summary>
    public void EvaluateSegmentRows(ReadOnlySpan<float> times, Span<float> values)
    {
        var segments = _keys.Length - 1;
        if (segments < 1 || times.Length % segments != 0)
            throw new ArgumentException($"Rows of {Math.Max(segments, 0)} times, one per segment, were expected; got {times.Length} times.", nameof(times));
        if (values.Length < times.Length)
            throw new ArgumentException($"{times.Length} times need as many values, not {values.Length}.", nameof(values));
        var segment = 0;
        if (Vector256.IsHardwareAccelerated && segments >= 4)
        {
            SplitKeys();
            for (; segment + 4 <= segments; segment += 4)
                SampleFourSegments(segment, segments, times, values);
        }
        for (; segment < segments; segment++)
        {
            ref readonly var from = ref _keys[segment];
            ref readonly var to = ref _keys[segment + 1];
            for (var at = segment; at < times.Length; at += segments)
            {
                var time = times[at];
                values[at] = time >= from.Time && time < to.Time ? Hermite(from, to, time) : Evaluate(time);
            }
        }
    }

    /// <summary>Copies the keys' fields into rows of their own, so that neighbouring segments load side by side.</summary>
    private void SplitKeys()
    {
        var keys = _keys;
        if (_keyTimes.Length != keys.Length)
        {
            _keyTimes = new float[keys.Length];
            _keyValues = new float[keys.Length];
            _inTangents = new float[keys.Length];
            _outTangents = new float[keys.Length];
        }
        for (var i = 0; i < keys.Length; i++)
        {
            _keyTimes[i] = keys[i].Time;
            _keyValues[i] = keys[i].Value;
            _inTangents[i] = keys[i].InTangent;
            _outTangents[i] = keys[i].OutTangent;
        }
    }

    /// <summary>
    /// The four neighbouring segments from <paramref name="first"/> on, in every row of <paramref name="rowLength"/>
    /// times: four lanes that do the single evaluation's operations in its order, so each value is the one it gives.
    /// </summary>
    private void SampleFourSegments(int first, int rowLength, ReadOnlySpan<float> times, Span<float> values)
    {
        var fromTimes = Vector128.Create(_keyTimes.AsSpan(first, 4));
        var toTimes = Vector128.Create(_keyTimes.AsSpan(first + 1, 4));
        var span = Widen(toTimes - fromTimes);
        var fromValues = Widen(Vector128.Create(_keyValues.AsSpan(first, 4)));
        var toValues = Widen(Vector128.Create(_keyValues.AsSpan(first + 1, 4)));
        var outTangents = Widen(Vector128.Create(_outTangents.AsSpan(first, 4)));
        var inTangents = Widen(Vector128.Create(_inTangents.AsSpan(first + 1, 4)));
        var two = Vector256.Create(2.0);
        var three = Vector256.Create(3.0);
        for (var at = first; at < times.Length; at += rowLength)
        {
            var group = Vector128.Create(times.Slice(at, 4));
            if (!Vector128.GreaterThanOrEqualAll(group, fromTimes) || !Vector128.LessThanAll(group, toTimes))
            {
                for (var lane = at; lane < at + 4; lane++)
                    values[lane] = Evaluate(times[lane]);
                continue;
            }
            var u = Widen(group - fromTimes) / span;
            var u2 = u * u;
            var u3 = u2 * u;
            var startWeight = (two * u3) - (three * u2) + Vector256<double>.One;
            var endWeight = (three * u2) - (two * u3);
            var outWeight = u3 - (two * u2) + u;
            var inWeight = u3 - u2;
            var sum = (startWeight * fromValues)
                + (endWeight * toValues)
                + (outWeight * span * outTangents)
                + (inWeight * span * inTangents);
            Vector128.Narrow(sum.GetLower(), sum.GetUpper()).CopyTo(values.Slice(at, 4));
        }
    }

    private static Vector256<double> Widen(Vector128<float> v) => Vector256.WidenLower(v.ToVector256Unsafe());

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Hermite(in Keyframe from, in Keyframe to, float time)
    {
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
        Smooth(_keys, index, 1f - Math.Clamp(weight, 0f, 1f));
    }

    /// <summary><see cref="SmoothTangents(int, float)"/> for every key, as a curve refitted every step does.</summary>
    public void SmoothAllTangents(float weight)
    {
        var keep = 1f - Math.Clamp(weight, 0f, 1f);
        var keys = _keys.AsSpan();
        if (keys.Length < 3)
        {
            for (var i = 0; i < keys.Length; i++)
                Smooth(_keys, i, keep);
            return;
        }
        Smooth(_keys, 0, keep);
        // Inside the curve every key has both neighbours, so no clamping is needed.
        for (var i = 1; i < keys.Length - 1; i++)
        {
            var slope = Slope(keys[i - 1], keys[i + 1], keep);
            keys[i].InTangent = slope;
            keys[i].OutTangent = slope;
        }
        Smooth(_keys, keys.Length - 1, keep);
    }

    /// <summary>A key's slope only reads its neighbours' times and values, so keys can be smoothed in any order.</summary>
    private static void Smooth(Keyframe[] keys, int index, float keep)
    {
        var slope = Slope(keys[Math.Max(index - 1, 0)], keys[Math.Min(index + 1, keys.Length - 1)], keep);
        ref var key = ref keys[index];
        key.InTangent = slope;
        key.OutTangent = slope;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Slope(in Keyframe before, in Keyframe after, float keep)
    {
        var span = after.Time - before.Time;
        var secant = span > 0f ? (after.Value - before.Value) / span : 0f;
        return secant * keep;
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
            ThrowTimeNotFinite(time);
    }

    /// <summary>Kept out of line, so the checks of a curve refitted every step stay cheap.</summary>
    [DoesNotReturn]
    private static void ThrowTimeNotFinite(float time) =>
        throw new ArgumentException($"Key time must be finite, was {time}.", nameof(time));
}
