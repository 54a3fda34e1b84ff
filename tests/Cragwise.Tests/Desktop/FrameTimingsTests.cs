/*
 * Checks the statistics FrameTimings draws from recorded frames, through its properties and the
 * JSON that AddTo writes.
 */
using System.Text.Json.Nodes;
using Kestrova.Cragwise.Desktop.Hosting;

namespace Cragwise.Tests.Desktop;

public sealed class FrameTimingsTests
{
    [Fact]
    public void Median_and_99th_percentile_come_from_the_kept_frames()
    {
        var timings = new FrameTimings(200);
        for (var i = 1; i <= 100; i++)
            timings.Record(i, i == 50 ? 64 : 0);

        // The median is a recorded value, 50, not the midpoint 50.5. One frame's 64 bytes over 100
        // frames make 0.64.
        Assert.Equal(50, timings.Median);
        Assert.Equal(99, timings.P99);
        Assert.Equal(0.64, timings.AllocatedBytesPerFrame, 6);
        var report = new JsonObject();
        timings.AddTo(report);
        Assert.Equal(50.0, (double)report["frameMs"]!["median"]!);
        Assert.Equal(100, (int)report["measuredFrames"]!);
    }

    [Fact]
    public void Frames_past_the_capacity_are_not_kept_and_no_frames_report_as_null()
    {
        var timings = new FrameTimings(3);
        // Only 5, 1 and 3 fit, so the late 1000 is dropped rather than replacing an older frame.
        // The values are unsorted on purpose: the highest comes first.
        foreach (var ms in (double[])[5, 1, 3, 1000])
            timings.Record(ms, 0);
        Assert.Equal(3, timings.Count);
        Assert.Equal(5, timings.P99);

        var report = new JsonObject();
        new FrameTimings(10).AddTo(report);
        Assert.Null(report["frameMs"]);
        Assert.Null(report["allocatedBytesPerFrame"]);
    }
}
