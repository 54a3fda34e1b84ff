using System.Diagnostics;
using System.Text.Json.Nodes;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Desktop.Rendering;
using Kestrova.Cragwise.Scenes;

namespace Cragwise.Tests.Desktop;

/// <summary>The real game in a real window, run as its own process, as a player would start it.</summary>
[Collection("Window")]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [DisplayFact]
    public void A_windowed_run_draws_the_scene_saves_its_last_frame_and_reports_its_frame_times()
    {
        var screenshot = _dir.Combine("shot.png");
        var report = _dir.Combine("report.json");

        var (exitCode, output) = RunGame("--scene", PracticeScene.Name, "--seconds", "3", "--screenshot", screenshot, "--report", report, "--data-dir", _dir.Combine("data"));

        Assert.True(exitCode == 0, output);
        Assert.Null(ScreenshotCheck.Problem(screenshot));
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal(PracticeScene.Name, (string?)json["scene"]);
        Assert.Empty(json["log"]!["errors"]!.AsArray());
        Assert.True((double)json["frameMs"]!["median"]! > 0);
        Assert.True((double)json["frameMs"]!["p99"]! >= (double)json["frameMs"]!["median"]!);
        Assert.True((int)json["measuredFrames"]! > 0);
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_with_a_clear_message()
    {
        var blocked = _dir.Combine("blocked");
        File.WriteAllText(blocked, "a file, not a folder");

        var (exitCode, output) = RunGame("--scene", PracticeScene.Name, "--seconds", "0.5", "--screenshot", Path.Combine(blocked, "shot.png"), "--data-dir", _dir.Combine("data"));

        Assert.Equal(1, exitCode);
        Assert.Contains("Could not save the screenshot", output);
    }

    private static (int ExitCode, string Output) RunGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "cragwise.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "The game did not end within two minutes.");
        }
        return (process.ExitCode, output.Result + error.Result);
    }
}
