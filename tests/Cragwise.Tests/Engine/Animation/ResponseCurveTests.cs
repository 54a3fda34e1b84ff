/*
 * Pins down ResponseCurve: cubic Hermite interpolation between keys sorted by time, with the end
 * values held outside them. Expected values are worked by hand, and equality is exact where the
 * float arithmetic allows it. TangentCurve and FourKeys supply keys with uneven tangents for the
 * evaluation tests. The others cover the ready-made shapes, tangent smoothing, the editing of
 * keys, the refusal of non-finite times and freedom from allocation.
 */
using Kestrova.Engine.Animation;

namespace Cragwise.Tests.Engine.Animation;

public sealed class ResponseCurveTests
{
    // Left key's InTangent and right key's OutTangent are set to a loud 9 so that using the
    // wrong tangent of either key shows up in the result.
    private static ResponseCurve TangentCurve() => new(
        new Keyframe(0f, 0f, 9f, 1f),
        new Keyframe(2f, 4f, -2f, 9f));

    /// <summary>
    /// The straight slopes between these keys are 5, -1 and 2, all different, and the last segment
    /// is twice as long as the others, so a mix-up of neighbours or lengths changes the results.
    /// </summary>
    private static ResponseCurve FourKeys() => new(
        new Keyframe(0f, 0f, 3f, 3f),
        new Keyframe(1f, 5f, -1f, 2f),
        new Keyframe(2f, 4f, 0.5f, 0.5f),
        new Keyframe(4f, 8f, 7f, 7f));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 5f)]
    [InlineData(2f, 4f)]
    [InlineData(4f, 8f)]
    public void Passes_exactly_through_its_keys(float time, float value)
    {
        Assert.Equal(value, FourKeys().Evaluate(time));
    }

    // Worked by hand from the Hermite basis with slopes scaled by the segment length of 2:
    // m0 = 1 * 2, m1 = -2 * 2.
    [Theory]
    [InlineData(0.5f, 1.09375f)]
    [InlineData(1f, 2.75f)]
    [InlineData(1.5f, 4.03125f)]
    public void Follows_the_hermite_segment_between_keys(float time, float expected)
    {
        // At time 1 the fraction is 0.5, which gives 0.125 * 2 + 0.5 * 4 + (-0.125) * (-4) = 2.75.
        Assert.Equal(expected, TangentCurve().Evaluate(time), 1e-6);
    }

    /// <summary>
    /// The end keys have slopes of 3 and 7, so carrying on along the tangent would give other
    /// values than the held 0 and 8. The infinities must not turn into NaN.
    /// </summary>
    [Theory]
    [InlineData(-0.001f, 0f)]
    [InlineData(-1e30f, 0f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(4.001f, 8f)]
    [InlineData(1e30f, 8f)]
    [InlineData(float.PositiveInfinity, 8f)]
    public void Holds_the_end_values_outside_the_keys(float time, float expected)
    {
        Assert.Equal(expected, FourKeys().Evaluate(time));
    }

    [Theory]
    [InlineData(-10f)]
    [InlineData(3f)]
    [InlineData(10f)]
    public void A_single_key_is_constant_and_no_keys_give_zero(float time)
    {
        // The key's slope of 5 must have no effect, whether the time is before, on or after the
        // key.
        Assert.Equal(7f, new ResponseCurve(new Keyframe(3f, 7f, 5f, 5f)).Evaluate(time));
        Assert.Equal(0f, new ResponseCurve().Evaluate(time));
    }

    /// <summary>
    /// The line is 1 + 2 * time, and these times and results are exact in binary, so no tolerance
    /// is needed.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 1.5f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 3f)]
    [InlineData(1.75f, 4.5f)]
    [InlineData(2f, 5f)]
    public void Linear_is_exact_where_the_arithmetic_is(float time, float expected)
    {
        Assert.Equal(expected, ResponseCurve.Linear(0f, 1f, 2f, 5f).Evaluate(time));
    }

    [Fact]
    public void Linear_matches_the_straight_line_everywhere()
    {
        var curve = ResponseCurve.Linear(0.1f, -3f, 0.7f, 11f);

        for (var i = 0; i <= 60; i++)
        {
            var time = 0.1f + i * 0.01f;
            // The same line in double precision, rising 14 over 0.6. Neither 0.1 nor 0.7 is exact
            // as a float, hence the tolerance below.
            var line = -3.0 + (time - 0.1) * (14.0 / 0.6);
            Assert.Equal(line, curve.Evaluate(time), 1e-4);
        }
    }

    [Theory]
    [InlineData(0f, 4f)]
    [InlineData(1f, 4f)]
    [InlineData(2f, 4f)]
    public void Constant_is_flat(float time, float expected)
    {
        Assert.Equal(expected, ResponseCurve.Constant(0f, 2f, 4f).Evaluate(time));
    }

    [Fact]
    public void EaseInOut_is_flat_at_both_ends_and_symmetric()
    {
        var curve = ResponseCurve.EaseInOut(0f, 0f, 2f, 4f);

        Assert.All(curve.Keys, key => Assert.Equal((0f, 0f), (key.InTangent, key.OutTangent)));
        Assert.Equal(2f, curve.Evaluate(1f));
        // Symmetry about the middle point (1, 2) means that the values at 0.5 and 1.5 add up to 4.
        Assert.Equal(4f - curve.Evaluate(0.5f), curve.Evaluate(1.5f), 1e-6);
        // A straight line would be at 1 here; the flat start keeps the curve below it.
        Assert.True(curve.Evaluate(0.5f) < 1f);
    }

    /// <summary>
    /// An inner key takes the slope between its two neighbours: key 2 gets (8 - 5) / (4 - 1) = 1,
    /// not 0.5, the mean of the adjoining slopes. An end key uses its only segment, so key 0 gets
    /// 5. The slope is then scaled by 1 - weight, with the weight held to 0..1: for key 1, -1 acts
    /// as 0 and leaves 2, while 2 acts as 1 and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 5f)]
    [InlineData(1, 0f, 2f)]
    [InlineData(2, 0f, 1f)]
    [InlineData(3, 0f, 2f)]
    [InlineData(1, 0.5f, 1f)]
    [InlineData(0, 0.5f, 2.5f)]
    [InlineData(1, 1f, 0f)]
    [InlineData(3, 1f, 0f)]
    [InlineData(1, -1f, 2f)]
    [InlineData(1, 2f, 0f)]
    public void SmoothTangents_blends_the_neighbour_secant_toward_flat(int index, float weight, float expectedSlope)
    {
        var curve = FourKeys();
        // Reading Keys gives a copy, so this stays as it was while the curve changes.
        var before = curve.Keys;

        curve.SmoothTangents(index, weight);

        var after = curve.Keys;
        Assert.Equal(expectedSlope, after[index].InTangent, 1e-6);
        Assert.Equal(expectedSlope, after[index].OutTangent, 1e-6);
        Assert.Equal((before[index].Time, before[index].Value), (after[index].Time, after[index].Value));
        for (var i = 0; i < after.Length; i++)
        {
            if (i != index)
                Assert.Equal(before[i], after[i]);
        }
    }

    [Fact]
    public void Unsorted_keys_are_sorted_on_construction_and_assignment()
    {
        var curve = new ResponseCurve(new Keyframe(2f, 20f), new Keyframe(0f, 0f), new Keyframe(1f, 10f));

        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(10f, curve.Evaluate(1f));

        curve.Keys = [new Keyframe(5f, 1f), new Keyframe(-5f, 3f)];

        Assert.Equal([-5f, 5f], curve.Keys.Select(k => k.Time));
        Assert.Equal(2, curve.Length);
        // Time 0 is midway between 3 at -5 and 1 at 5, so 2 shows that the assigned keys were
        // sorted along with their values.
        Assert.Equal(2f, curve.Evaluate(0f));
    }

    [Fact]
    public void Keys_are_copied_in_both_directions()
    {
        Keyframe[] source = [new Keyframe(0f, 1f), new Keyframe(1f, 1f)];
        var curve = new ResponseCurve(source);

        source[0].Value = 99f;
        // Writes into the array this read of Keys returned, which the curve doesn't share.
        curve.Keys[1].Value = 99f;

        Assert.Equal(1f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(1f));
    }

    [Fact]
    public void AddKey_inserts_in_time_order_after_keys_at_the_same_time()
    {
        var curve = new ResponseCurve(new Keyframe(0f, 0f), new Keyframe(2f, 2f));

        // AddKey returns the index where the key landed. By the last call the times are -1, 0, 1,
        // 2 and 9, so a second key at 1 goes behind the first, at index 3.
        Assert.Equal(1, curve.AddKey(new Keyframe(1f, 7f)));
        Assert.Equal(0, curve.AddKey(new Keyframe(-1f, 3f)));
        Assert.Equal(4, curve.AddKey(new Keyframe(9f, 4f)));
        Assert.Equal(3, curve.AddKey(new Keyframe(1f, 8f)));

        Assert.Equal([3f, 0f, 7f, 8f, 2f, 4f], curve.Keys.Select(k => k.Value));
        Assert.Equal(6, curve.Length);
    }

    /// <summary>
    /// Moving key 0 to time 5 puts it last, and moving key 3 to -1 puts it first. The last case
    /// lands on the time of another key, and both must survive.
    /// </summary>
    [Theory]
    [InlineData(0, 5f, new[] { 1f, 2f, 3f, 5f })]
    [InlineData(3, -1f, new[] { -1f, 0f, 1f, 2f })]
    [InlineData(1, 1.5f, new[] { 0f, 1.5f, 2f, 3f })]
    [InlineData(2, 0f, new[] { 0f, 0f, 1f, 3f })]
    public void MoveKey_replaces_the_key_and_keeps_the_order(int index, float newTime, float[] expectedTimes)
    {
        var curve = new ResponseCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 2f), new Keyframe(3f, 3f));

        // No other key has the value 42, so the moved key can be told apart even where two share a
        // time.
        curve.MoveKey(index, new Keyframe(newTime, 42f));

        var keys = curve.Keys;
        Assert.Equal(expectedTimes, keys.Select(k => k.Time));
        Assert.Single(keys, k => k.Value == 42f && k.Time == newTime);
        Assert.Equal(4, keys.Length);
    }

    [Fact]
    public void Finds_the_right_segment_among_many_keys()
    {
        var keys = new Keyframe[64];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = new Keyframe(i, 2f * i, 2f, 2f);
        var curve = new ResponseCurve(keys);

        for (var i = 0; i < keys.Length - 1; i++)
        {
            Assert.Equal(2f * i + 0.5f, curve.Evaluate(i + 0.25f));
            Assert.Equal(2f * i + 1.5f, curve.Evaluate(i + 0.75f));
        }
    }

    [Fact]
    public void Keys_at_the_same_time_make_a_step_that_takes_the_later_value()
    {
        // The two keys at time 1 form a segment of zero length. Just before it the curve is still
        // 0, and at exactly 1 the later key wins, with no division by that zero length reaching
        // the result.
        var curve = new ResponseCurve(new Keyframe(0f, 0f), new Keyframe(1f, 0f), new Keyframe(1f, 5f), new Keyframe(2f, 5f));

        Assert.Equal(0f, curve.Evaluate(0.999f));
        Assert.Equal(5f, curve.Evaluate(1f));
        Assert.Equal(5f, curve.Evaluate(1.5f));
    }

    [Fact]
    public void Non_finite_key_times_are_rejected()
    {
        var curve = new ResponseCurve(new Keyframe(0f, 0f));

        Assert.Throws<ArgumentException>(() => new ResponseCurve(new Keyframe(float.NaN, 0f)));
        Assert.Throws<ArgumentException>(() => curve.AddKey(new Keyframe(float.PositiveInfinity, 0f)));
        Assert.Throws<ArgumentException>(() => curve.MoveKey(0, new Keyframe(float.NaN, 0f)));
        // The refused AddKey must not have left a key behind.
        Assert.Equal(1, curve.Length);
    }

    [Fact]
    public void Evaluate_allocates_nothing()
    {
        var curve = FourKeys();
        // Evaluated once outside the measured stretch, so that first-call costs aren't counted.
        curve.Evaluate(1.5f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var sum = 0f;
        // The times run from -2 to 7.999, covering both held ends and all the segments between 0
        // and 4.
        for (var i = 0; i < 10_000; i++)
            sum += curve.Evaluate(i * 0.001f - 2f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(sum));
    }
}
