/*
 * Feeds a height curve frame by frame and checks which samples it keeps. Passing the time itself
 * as the height makes each sample tell when it was taken, so sample i can be held against i times
 * the interval.
 */
using Kestrova.Cragwise.Core.Runs;

namespace Cragwise.Tests.Game.Runs;

public sealed class HeightCurveTests
{
    [Fact]
    public void Samples_fall_on_whole_intervals_of_the_runs_clock_whatever_the_frame_rate()
    {
        var curve = new HeightCurve();
        // Frames of 0.1 s: the height is the seconds, so each sample says when it was taken.
        for (var t = 0f; t <= 2.05f; t += 0.1f)
            curve.Record(t, t);

        Assert.Equal(9, curve.Count);
        for (var i = 0; i < curve.Count; i++)
            Assert.InRange(curve.Heights[i], (i * HeightCurve.StartInterval) - 0.001f, (i * HeightCurve.StartInterval) + 0.1f);
    }

    [Fact]
    public void A_full_curve_halves_its_samples_and_doubles_its_interval_so_it_never_grows()
    {
        var curve = new HeightCurve();
        // Three times what a full curve spans at its start interval. It fills after one span and
        // again after two, so the interval ends at four times the start with the curve about three
        // quarters full.
        var seconds = HeightCurve.Capacity * HeightCurve.StartInterval * 3f;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var t = 0f; t < seconds; t += 1f / 60f)
            curve.Record(t, t);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.Equal(0, allocated);
        Assert.Equal(HeightCurve.StartInterval * 4f, curve.Interval);
        Assert.InRange(curve.Count, (HeightCurve.Capacity * 3) / 4 - 1, HeightCurve.Capacity);
        // A sample comes from the first frame at or after its time, so it may be late by up to one
        // frame.
        for (var i = 0; i < curve.Count; i++)
            Assert.Equal(i * curve.Interval, curve.Heights[i], 1f / 60f);
    }

    [Fact]
    public void Heights_that_are_no_number_are_left_out()
    {
        var curve = new HeightCurve();
        curve.Record(0f, float.NaN);
        curve.Record(0f, float.PositiveInfinity);
        Assert.Equal(0, curve.Count);
    }
}
