using System.Text.Json.Nodes;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Desktop.Cli;

namespace Cragwise.Tests.Desktop;

// Runs play the game's scenes, whose static state the game tests share.
[Collection("Game")]
public sealed class CommandLineTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seconds", "abc")]
    [InlineData("--seconds", "-1", "--headless")]
    [InlineData("--seconds", "0", "--headless")]
    [InlineData("--seconds", "NaN", "--headless")]
    [InlineData("--headless")]
    [InlineData("--scene")]
    public void Bad_arguments_print_the_usage_and_exit_with_2(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        var (options, exitCode) = CommandLine.Parse(args, output, error);

        Assert.Null(options);
        Assert.Equal(2, exitCode);
        Assert.Contains("Usage:", error.ToString());
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_with_0()
    {
        var output = new StringWriter();

        var (options, exitCode) = CommandLine.Parse(["--help"], output, TextWriter.Null);

        Assert.Null(options);
        Assert.Equal(0, exitCode);
        Assert.Contains("--data-dir", output.ToString());
    }

    [Fact]
    public void Good_arguments_are_all_read()
    {
        var (options, exitCode) = CommandLine.Parse(
            ["--headless", "--seconds", "2.5", "--scene", "Empty", "--data-dir", "d", "--report", "r.json", "--bot"], TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exitCode);
        Assert.Equal(new RunOptions { Headless = true, Seconds = 2.5, Scene = "Empty", DataDirectory = "d", ReportPath = "r.json", Bot = true }, options);
    }

    [Fact]
    public void A_headless_run_writes_a_report_of_what_ran()
    {
        var reportPath = _dir.Combine("report.json");
        var options = new RunOptions { Headless = true, Seconds = 3, Scene = "Empty", DataDirectory = _dir.Combine("data"), ReportPath = reportPath };

        var exitCode = GameRunner.Run(options, TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exitCode);
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!;
        Assert.Equal("Empty", (string?)report["scene"]);
        Assert.Null(report["climber"]);
        Assert.Equal(0, (int)report["events"]!["playerSpawned"]!);
        Assert.Empty(report["sounds"]!.AsObject());
        Assert.Equal(180, (int)report["frames"]!);
        Assert.Equal(150, (int)report["fixedSteps"]!);
        Assert.Equal(3.0, (double)report["gameSeconds"]!, 3);
        Assert.Empty(report["log"]!["errors"]!.AsArray());
        Assert.Equal(0.0, (double)report["allocatedBytesPerFixedStep"]!);
        Assert.True((int)report["measuredFixedSteps"]! > 0);
    }

    [Fact]
    public void A_plain_run_starts_at_the_practice_climb_and_the_bot_run_reports_the_climber()
    {
        var reportPath = _dir.Combine("report.json");
        var options = new RunOptions { Headless = true, Seconds = 4, Bot = true, DataDirectory = _dir.Combine("data"), ReportPath = reportPath };

        var exitCode = GameRunner.Run(options, TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exitCode);
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!;
        Assert.Equal("Practice", (string?)report["scene"]);
        Assert.Empty(report["log"]!["errors"]!.AsArray());
        var climber = report["climber"]!;
        Assert.Equal(2, climber["body"]!.AsArray().Count);
        Assert.Equal(2, climber["handLeft"]!.AsArray().Count);
        Assert.Equal(2, climber["handRight"]!.AsArray().Count);
        // The new-game pose puts the body at -4; four seconds of the bot take it higher.
        Assert.True((double)climber["maxHeight"]! > -3.5);
        Assert.True((double)climber["maxHeight"]! >= (double)climber["body"]![1]!);
        Assert.True((int)climber["grabs"]! >= 2);
        Assert.True((int)climber["releases"]! >= 1);
        Assert.Equal(1, (int)report["events"]!["playerSpawned"]!);
        Assert.True((int)report["sounds"]!["GrabRock"]! >= 1);
    }

    [Fact]
    public void An_unknown_scene_is_a_bad_argument_that_names_the_scenes_there_are()
    {
        var error = new StringWriter();
        var options = new RunOptions { Headless = true, Seconds = 1, Scene = "Nowhere", DataDirectory = _dir.Combine("data") };

        var exitCode = GameRunner.Run(options, TextWriter.Null, error);

        Assert.Equal(2, exitCode);
        Assert.Contains("Nowhere", error.ToString());
        Assert.Contains("Empty", error.ToString());
    }

    [Fact]
    public void An_unwritable_report_path_fails_the_run_with_a_clear_message()
    {
        var error = new StringWriter();
        var blocked = _dir.Combine("blocked");
        Directory.CreateDirectory(blocked);
        var options = new RunOptions { Headless = true, Seconds = 1, DataDirectory = _dir.Combine("data"), ReportPath = blocked };

        var exitCode = GameRunner.Run(options, TextWriter.Null, error);

        Assert.Equal(1, exitCode);
        Assert.Contains("Could not write the report", error.ToString());
    }

    public void Dispose() => _dir.Dispose();
}
