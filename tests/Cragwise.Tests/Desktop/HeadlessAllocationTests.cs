using System.Text.Json.Nodes;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Scenes;

namespace Cragwise.Tests.Desktop;

/// <summary>What a headless run reports about the garbage its frames make.</summary>
public sealed class HeadlessAllocationTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Its own process, as below: run inside the test host, the first use of a runtime helper that another test
    /// running beside it would have made first could fall in the measured frames.
    /// </summary>
    [Fact]
    public void The_frames_figure_leaves_out_the_building_of_the_report()
    {
        var reportPath = _dir.Combine("report.json");
        // Long enough for the measured frames to begin after the ad layer's start-up.
        var (exitCode, output) = GameProcess.Run("--headless", "--scene", "Empty", "--seconds", "30", "--report", reportPath, "--data-dir", _dir.Combine("data"));

        Assert.True(exitCode == 0, output);
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!;
        Assert.Equal(0.0, (double)report["allocatedBytesPerFrame"]!);
    }

    /// <summary>
    /// Its own process: the runtime makes some helpers once per process (the equality comparer a list removes
    /// with, say), and other tests here would already have made them. The bot's hands leave holds, switch
    /// joints and grab again in these seconds, after the ad layer's start-up.
    /// </summary>
    [Fact]
    public void The_bot_climbing_the_practice_wall_makes_no_garbage_in_frames_or_fixed_steps()
    {
        var reportPath = _dir.Combine("report.json");
        var (exitCode, output) = GameProcess.Run("--headless", "--scene", PracticeScene.Name, "--bot", "--seconds", "30", "--report", reportPath, "--data-dir", _dir.Combine("data"));

        Assert.True(exitCode == 0, output);
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!;
        Assert.True((int)report["climber"]!["releases"]! > 0, "the bot let go of nothing");
        Assert.Equal(0.0, (double)report["allocatedBytesPerFixedStep"]!);
        Assert.Equal(0.0, (double)report["allocatedBytesPerFrame"]!);
    }
}
