/*
 * Checks the JSON report of a run in three respects: values JSON cannot hold, the frame figures,
 * and a failed write. Build gathers the host's figures and those of contributors such as
 * FlungClimber, AddFrames adds figures from a FrameMeter, and Write puts the finished object on
 * disk. The first test reads the file back, since the nulls matter in the written text.
 */
using System.Text.Json.Nodes;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Core.Reporting;
using Kestrova.Cragwise.Desktop.Cli;
using Kestrova.Cragwise.Desktop.Hosting;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Time;

namespace Cragwise.Tests.Desktop;

public sealed class RunReportTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_climber_flung_to_infinity_is_written_as_null_and_the_rest_of_the_report_stands()
    {
        using var host = new HeadlessHost(GameIdentity.EngineOptions(_dir.Combine("data")) with { LogToConsole = false });
        host.RunFrames(2);
        var report = RunReport.Build(host, new FlungClimber());
        var path = _dir.Combine("report.json");

        RunReport.Write(report, path);

        var written = JsonNode.Parse(File.ReadAllText(path))!;
        var climber = written["climber"]!;
        // A JSON null parses to a C# null, so Assert.Null fits. The finite 1.25 beside it must
        // survive, which shows that single values are replaced and not the whole array.
        Assert.Null(climber["body"]![0]);
        Assert.Null(climber["body"]![1]);
        Assert.Equal(1.25, (double)climber["body"]![2]!);
        Assert.Null(climber["maxHeight"]);
        Assert.Null(climber["speed"]);
        Assert.Equal(2, (int)climber["grabs"]!);
        Assert.Equal(2, (int)written["frames"]!);
        // The space after the colon is looked for in the raw text because parsing would lose it;
        // it is there only when the JSON is written indented.
        Assert.Contains("\"fixedSteps\": ", File.ReadAllText(path));
    }

    [Fact]
    public void A_windowed_run_reports_its_frame_times_and_drawing_and_a_headless_one_only_what_frames_allocated()
    {
        var meter = new FrameMeter(200);
        // Frame times run from 1 to 100 ms, and only frame 50 allocates. That gives a median of
        // 50, a 99th percentile of 99, and averages of 64 / 100 = 0.64 and 16 / 100 = 0.16 bytes
        // per frame.
        for (var i = 1; i <= 100; i++)
            meter.Record(i, i == 50 ? 64 : 0, i == 50 ? 16 : 0);
        var windowed = new JsonObject();
        var headless = new JsonObject();

        RunReport.AddFrames(windowed, meter, withTimes: true);
        RunReport.AddFrames(headless, meter, withTimes: false);

        // The sequence comparison fixes the order of the keys as well as their presence.
        Assert.Equal(["frameMs", "allocatedBytesPerFrame", "drawAllocatedBytesPerFrame", "measuredFrames"], windowed.Select(p => p.Key));
        Assert.Equal(50.0, (double)windowed["frameMs"]!["median"]!);
        Assert.Equal(99.0, (double)windowed["frameMs"]!["p99"]!);
        Assert.Equal(0.16, (double)windowed["drawAllocatedBytesPerFrame"]!);
        Assert.Equal(100, (int)windowed["measuredFrames"]!);
        Assert.Equal(["allocatedBytesPerFrame"], headless.Select(p => p.Key));
        Assert.Equal(0.64, (double)headless["allocatedBytesPerFrame"]!);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_without_measured_frames_reports_null_figures(bool withTimes)
    {
        var report = new JsonObject();

        RunReport.AddFrames(report, new FrameMeter(10), withTimes);

        Assert.Null(report["allocatedBytesPerFrame"]);
        // A null value and an absent key both read as null, so ContainsKey is needed to tell them
        // apart.
        Assert.Equal(withTimes, report.ContainsKey("frameMs"));
        if (withTimes)
        {
            Assert.Null(report["frameMs"]);
            Assert.Null(report["drawAllocatedBytesPerFrame"]);
            Assert.Equal(0, (int)report["measuredFrames"]!);
        }
    }

    [Fact]
    public void A_report_that_cannot_be_written_leaves_no_torn_file()
    {
        using var disk = new FullDisk();
        // Without a small file system to fill, a folder in place of the file fails the write the same way.
        var path = disk.IsMounted ? Path.Combine(disk.Root, "report.json") : _dir.Combine("taken");
        if (!disk.IsMounted)
            Directory.CreateDirectory(path);
        // A long text makes the write large enough to run out of room on a small disk.
        var report = new JsonObject { ["log"] = new string('x', 200_000) };

        Assert.ThrowsAny<IOException>(() => RunReport.Write(report, path));

        // File.Exists is false for a folder, so this also holds when a folder stands in the file's
        // place.
        Assert.False(File.Exists(path));
    }

    private sealed class FlungClimber : IRunReportContributor
    {
        /// <summary>
        /// Covers both infinities and NaN, as double and as float. Rounding does not help, as
        /// Math.Round leaves infinity as it is.
        /// </summary>
        public void Contribute(JsonObject report) => report["climber"] = new JsonObject
        {
            ["body"] = new JsonArray(double.PositiveInfinity, double.NaN, 1.25),
            ["maxHeight"] = float.NegativeInfinity,
            ["speed"] = Math.Round(double.PositiveInfinity, 4),
            ["grabs"] = 2,
        };
    }
}
