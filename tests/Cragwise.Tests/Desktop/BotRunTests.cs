using System.Text.Json.Nodes;
using Cragwise.Tests.Engine.Storage;

namespace Cragwise.Tests.Desktop;

/// <summary>The bot on a whole game, run as its own process as a player starts it: from the splash, through the menus.</summary>
public sealed class BotRunTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>The splash and the menus take about twenty seconds; the ad countdown falls at other moments of the climb than from the scene itself.</summary>
    [Fact]
    public void From_the_splash_the_bot_reaches_the_finish_within_fifteen_minutes_of_its_climb()
    {
        var reportPath = _dir.Combine("report.json");

        var (exitCode, output) = GameProcess.Run("--headless", "--bot", "--seconds", "921", "--report", reportPath, "--data-dir", _dir.Combine("data"));

        Assert.True(exitCode == 0, output);
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!;
        Assert.True((bool)report["completed"]!, $"the bot did not finish; its climber got to {report["climber"]?["maxHeight"]}");
    }
}
