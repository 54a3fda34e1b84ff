/*
 * Runs the game twice as its own process: first headless, where the bot records its climb, then in
 * a window, where the bot races that recording. The file ghost.rpl is what passes from the first
 * run to the second.
 */
using System.Text.Json.Nodes;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Desktop.Rendering;

namespace Cragwise.Tests.Desktop;

/// <summary>The climber models drawn in a real window: the player's and a ghost racing it.</summary>
[Collection("Window")]
public sealed class ClimberModelDrawerTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [DisplayFact]
    public void A_climb_racing_a_ghost_draws_both_climbers_without_allocating()
    {
        var ghost = _dir.Combine("ghost.rpl");
        var report = _dir.Combine("report.json");
        var screenshot = _dir.Combine("shot.png");
        // A separate data folder keeps what the recording run saves out of the raced one.
        var (recorded, recordOutput) = GameProcess.Run("--headless", "--scene", "Game", "--bot", "--seconds", "10", "--record", ghost, "--data-dir", _dir.Combine("recorded"));
        Assert.True(recorded == 0, recordOutput);

        var (exitCode, output) = GameProcess.Run("--scene", "Game", "--bot", "--seconds", "5", "--ghost", ghost, "--report", report, "--screenshot", screenshot, "--data-dir", _dir.Combine("data"));

        Assert.True(exitCode == 0, output);
        Assert.DoesNotContain("The ghost cannot race", output, StringComparison.Ordinal);
        Assert.Null(ScreenshotCheck.Problem(screenshot));
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        // A run that measured no frames could report zero bytes too, so the zero below counts only
        // after this.
        Assert.True((int)json["measuredFrames"]! > 0);
        Assert.Equal(0, (double)json["drawAllocatedBytesPerFrame"]!);
    }
}
