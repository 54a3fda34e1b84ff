using System.Text.Json.Nodes;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Desktop.Cli;

namespace Cragwise.Tests.Desktop;

/// <summary>
/// A headless climb with the shipped ads file, whose start-up app-open ad stays until it is closed: the report
/// tells when each full-screen ad was up, and the run's clock has not run while one was.
/// </summary>
public sealed class CoveredRunReportTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(true, 40d)]
    [InlineData(false, 14d)]
    public void The_run_s_clock_stands_still_while_a_full_screen_ad_is_up(bool bot, double seconds)
    {
        var path = _dir.Combine("report.json");
        var options = new RunOptions { Headless = true, Seconds = seconds, Bot = bot, Scene = "Game", DataDirectory = _dir.Combine("data"), ReportPath = path };

        Assert.Equal(0, GameRunner.Run(options, TextWriter.Null, TextWriter.Null));

        var report = JsonNode.Parse(File.ReadAllText(path))!;
        var shows = report["ads"]!["fullScreen"]!.AsArray();
        var appOpen = shows[0]!;
        Assert.Equal(("AdMob", "appOpen"), ((string?)appOpen["network"], (string?)appOpen["format"]));
        var from = (double)appOpen["from"]!;
        Assert.InRange(from, 10d, 10.5d);
        var covered = shows.Sum(show => ((double?)show!["to"] ?? seconds) - (double)show["from"]!);
        if (bot)
        {
            // A player finds the close button in a moment and climbs on.
            Assert.InRange((double)appOpen["to"]! - from, 0.5d, 1.5d);
            Assert.True((double)report["climber"]!["maxHeight"]! > 1d, "the bot did not climb after the ad");
            // The bot's first stick put the first start's controls card away at once, so the clock ran from the start.
            Assert.InRange((double)report["runSeconds"]!, seconds - covered - 0.1d, seconds - covered + 0.05d);
        }
        else
        {
            Assert.Null(appOpen["to"]);
            Assert.Single(shows);
        }
        Assert.InRange((double)report["gameSeconds"]!, seconds - covered - 0.1d, seconds - covered + 0.05d);
    }
}
