/*
 * Holds EvaluateSegmentRows to the same results as calling Evaluate for each time, with no
 * tolerance. The times are laid out in rows holding one time per segment, so their count has to be
 * a multiple of the segment count. Wavy supplies repeatable, irregular curves, and the tests vary
 * the segment count, put times off their segments, measure allocation and pass incomplete rows.
 */
using Kestrova.Engine.Animation;

namespace Cragwise.Tests.Engine.Animation;

public sealed class ResponseCurveSamplingTests
{
    /// <summary>Uneven keys with smoothed tangents, steep in places, as a wavy surface gives.</summary>
    private static ResponseCurve Wavy(int keyCount)
    {
        // The fixed seed gives the same curve for a given key count on each run. Times grow by at
        // least 0.05, so the keys are already sorted and no segment has zero length.
        var random = new Random(7);
        var keys = new Keyframe[keyCount];
        var time = -3f;
        for (var i = 0; i < keyCount; i++)
        {
            keys[i] = new Keyframe(time, (float)((random.NextDouble() * 4d) - 2d));
            time += 0.05f + (float)random.NextDouble();
        }
        var curve = new ResponseCurve(keys);
        curve.SmoothAllTangents(0f);
        return curve;
    }

    [Theory]
    // Four segments at a time and the ones left over, and rows of one and of several samples.
    [InlineData(2, 3)]
    [InlineData(5, 1)]
    [InlineData(9, 5)]
    [InlineData(62, 5)]
    public void Rows_of_samples_give_exactly_what_evaluating_each_time_gives(int keyCount, int rows)
    {
        var curve = Wavy(keyCount);
        var keys = curve.Keys;
        // The cases give 1, 4, 8 and 61 segments; 61 is fifteen groups of four with one left over.
        var segments = keyCount - 1;
        var times = new float[rows * segments];
        for (var r = 0; r < rows; r++)
        {
            // Row r samples each segment at the fraction r / rows of its length. With 5 rows that
            // is 0, 0.2, 0.4, 0.6 and 0.8, so row 0 falls on the keys themselves.
            for (var g = 0; g < segments; g++)
                times[(r * segments) + g] = keys[g].Time + ((float)r / rows * (keys[g + 1].Time - keys[g].Time));
        }
        var values = new float[times.Length];

        curve.EvaluateSegmentRows(times, values);

        for (var i = 0; i < times.Length; i++)
            Assert.Equal(curve.Evaluate(times[i]), values[i]);
    }

    [Fact]
    public void Times_off_their_segment_still_get_the_curve_s_value_there()
    {
        // Nine keys make eight segments, which is why a single row needs exactly eight times.
        var curve = Wavy(9);
        var keys = curve.Keys;
        // One row, every time on the wrong segment or outside the keys altogether.
        float[] times = [keys[5].Time + 0.01f, keys[0].Time - 1f, keys[8].Time + 2f, keys[7].Time, keys[1].Time, keys[2].Time, keys[3].Time, keys[6].Time - 0.02f];
        var values = new float[times.Length];

        curve.EvaluateSegmentRows(times, values);

        for (var i = 0; i < times.Length; i++)
            Assert.Equal(curve.Evaluate(times[i]), values[i]);
    }

    [Fact]
    public void Smoothing_every_key_is_smoothing_each_and_sampling_allocates_nothing_once_set_up()
    {
        var curve = Wavy(40);
        // A second curve with the same keys, smoothed one key at a time as the reference.
        // Smoothing changes tangents only, so the order of the keys doesn't affect the outcome.
        var one = new ResponseCurve(curve.Keys);
        for (var i = 0; i < one.Length; i++)
            one.SmoothTangents(i, 0.3f);
        curve.SmoothAllTangents(0.3f);
        Assert.Equal(one.Keys, curve.Keys);

        var times = new float[39];
        var values = new float[39];
        // Run once before the count starts, because only calls after this first one are required
        // to allocate nothing.
        curve.EvaluateSegmentRows(times, values);
        var before = GC.GetAllocatedBytesForCurrentThread();
        curve.SmoothAllTangents(0f);
        curve.EvaluateSegmentRows(times, values);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// One key makes no segment, so four times can't form a row; five keys make four segments, and
    /// seven is not a multiple of four.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(5, 7)]
    public void Times_that_do_not_make_whole_rows_are_refused(int keyCount, int timeCount)
    {
        var curve = Wavy(keyCount);

        Assert.Throws<ArgumentException>(() => curve.EvaluateSegmentRows(new float[timeCount], new float[timeCount]));
    }
}
