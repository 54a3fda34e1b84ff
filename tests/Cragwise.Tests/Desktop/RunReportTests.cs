using System.Text.Json.Nodes;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Core.Reporting;
using Kestrova.Cragwise.Desktop.Cli;
using Kestrova.Engine.Hosting;

namespace Cragwise.Tests.Desktop;

public sealed class RunReportTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_climber_flung_to_infinity_is_written_as_null_and_the_rest_of_the_report_stands()
    {
        using var host = new HeadlessHost(new EngineOptions { DataDirectory = _dir.Combine("data"), LogToConsole = false });
        host.RunFrames(2);
        var report = RunReport.Build(host, new FlungClimber());
        var path = _dir.Combine("report.json");

        RunReport.Write(report, path);

        var written = JsonNode.Parse(File.ReadAllText(path))!;
        var climber = written["climber"]!;
        Assert.Null(climber["body"]![0]);
        Assert.Null(climber["body"]![1]);
        Assert.Equal(1.25, (double)climber["body"]![2]!);
        Assert.Null(climber["maxHeight"]);
        Assert.Null(climber["speed"]);
        Assert.Equal(2, (int)climber["grabs"]!);
        Assert.Equal(2, (int)written["frames"]!);
        Assert.Contains("\"fixedSteps\": ", File.ReadAllText(path));
    }

    [Fact]
    public void A_report_that_cannot_be_written_leaves_no_torn_file()
    {
        using var disk = new FullDisk();
        // Without a small file system to fill, a folder in place of the file fails the write the same way.
        var path = disk.IsMounted ? Path.Combine(disk.Root, "report.json") : _dir.Combine("taken");
        if (!disk.IsMounted)
            Directory.CreateDirectory(path);
        var report = new JsonObject { ["log"] = new string('x', 200_000) };

        Assert.ThrowsAny<IOException>(() => RunReport.Write(report, path));

        Assert.False(File.Exists(path));
    }

    private sealed class FlungClimber : IRunReportContributor
    {
        public void Contribute(JsonObject report) => report["climber"] = new JsonObject
        {
            ["body"] = new JsonArray(double.PositiveInfinity, double.NaN, 1.25),
            ["maxHeight"] = float.NegativeInfinity,
            ["speed"] = Math.Round(double.PositiveInfinity, 4),
            ["grabs"] = 2,
        };
    }
}
