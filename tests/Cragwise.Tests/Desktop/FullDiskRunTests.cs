using System.Text.Json.Nodes;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Desktop.Cli;

namespace Cragwise.Tests.Desktop;

/// <summary>A run whose disk is full goes on to its end: every failed write is told once, none takes the game down.</summary>
public sealed class FullDiskRunTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly FullDisk _disk = new();

    public void Dispose()
    {
        _disk.Dispose();
        _dir.Dispose();
    }

    // Only a full file system will do: a log file that is a link to /dev/full is moved aside, not written through.
    [FullDiskFact]
    public void A_run_whose_data_directory_is_full_ends_normally_and_reports_the_log_file_once()
    {
        var reportPath = _dir.Combine("report.json");

        var exitCode = GameRunner.Run(new RunOptions { Headless = true, Seconds = 3, Bot = true, DataDirectory = _disk.Root, ReportPath = reportPath }, TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exitCode);
        var errors = JsonNode.Parse(File.ReadAllText(reportPath))!["log"]!["errors"]!.AsArray();
        Assert.Single(errors, e => ((string?)e)!.Contains("Cannot write the log file", StringComparison.Ordinal));
    }

    [Fact]
    public void A_report_on_a_full_disk_is_a_clear_error_with_exit_status_1()
    {
        var folder = _disk.IsMounted ? _disk.Root : _dir.Combine("taken");
        var reportPath = Path.Combine(folder, "report.json");
        if (!_disk.IsMounted)
            Directory.CreateDirectory(reportPath);
        var error = new StringWriter();

        var exitCode = GameRunner.Run(new RunOptions { Headless = true, Seconds = 1, DataDirectory = _dir.Combine("data"), ReportPath = reportPath }, TextWriter.Null, error);

        Assert.Equal(1, exitCode);
        Assert.Contains($"Could not write the report to '{reportPath}'", error.ToString());
    }
}
