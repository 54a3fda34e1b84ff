/*
 * Checks the figures FrameMeter derives from frames passed to Record or timed with BeginFrame and
 * EndFrame. The capacity limits only the kept times, while counts and allocations cover each
 * frame.
 */
using Kestrova.Engine.Time;

namespace Cragwise.Tests.Engine.Time;

public sealed class FrameMeterTests
{
    [Fact]
    public void Median_and_99th_percentile_come_from_the_kept_frames()
    {
        var meter = new FrameMeter(200);
        for (var i = 1; i <= 100; i++)
            meter.Record(i, i == 50 ? 64 : 0);

        // Of the times 1 to 100 the median is 50, the lower middle value, not 50.5; one frame's 64
        // bytes over 100 frames give 0.64.
        Assert.Equal(50, meter.Median);
        Assert.Equal(99, meter.P99);
        Assert.Equal(0.64, meter.AllocatedBytesPerFrame, 6);
        Assert.Equal(100, meter.Count);
    }

    [Fact]
    public void Frames_past_the_capacity_count_with_their_allocations_but_their_times_are_not_kept()
    {
        var meter = new FrameMeter(3);
        foreach (var ms in (double[])[5, 1, 3, 1000])
            meter.Record(ms, ms == 1000 ? 400 : 0);

        Assert.Equal(4, meter.Count);
        // Only 5, 1 and 3 are kept, so 1000 does not show; its 400 bytes still count, over four
        // frames.
        Assert.Equal(5, meter.P99);
        Assert.Equal(100, meter.AllocatedBytesPerFrame);
    }

    [Fact]
    public void A_meter_that_keeps_no_times_still_counts_frames_and_allocations()
    {
        var meter = new FrameMeter(0);
        meter.Record(2, 10);
        meter.Record(4, 30);

        Assert.Equal(2, meter.Count);
        Assert.Equal(20, meter.AllocatedBytesPerFrame);
        Assert.True(double.IsNaN(meter.Median));
    }

    [Fact]
    public void A_frame_counts_its_work_in_milliseconds_and_the_drawing_s_share_of_what_it_allocated()
    {
        var meter = new FrameMeter(4);

        // Times are in seconds, so 0.004 becomes 4 ms; the drawing figures are running totals, and
        // 1200 - 1000 gives 200.
        meter.BeginFrame(10.0, drawAllocatedBytes: 1000);
        var kept = new byte[4096];
        meter.EndFrame(10.004, drawAllocatedBytes: 1200);

        Assert.Equal(1, meter.Count);
        Assert.Equal(4.0, meter.Median, 9);
        Assert.Equal(200, meter.DrawAllocatedBytesPerFrame);
        Assert.True(meter.AllocatedBytes >= kept.Length);
    }

    [Fact]
    public void No_frames_have_no_figures() => Assert.True(double.IsNaN(new FrameMeter(10).Median));
}
