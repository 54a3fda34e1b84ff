/*
 * Starts the game as a separate process with a window and judges it by its exit status, its
 * output, its report and its screenshot. Tests marked DisplayFact use the display the tests run
 * on, one starts an X server of its own through VirtualDisplay, and the last takes the display
 * away or names one that does not answer. The display is chosen through the child's environment,
 * so the test process keeps its own settings.
 */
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

        var (exitCode, output) = GameProcess.Run("--scene", PracticeScene.Name, "--seconds", "3", "--screenshot", screenshot, "--report", report, "--data-dir", _dir.Combine("data"));

        Assert.True(exitCode == 0, output);
        // Problem returns null when it finds nothing wrong with the picture, so a failure here
        // shows its description.
        Assert.Null(ScreenshotCheck.Problem(screenshot));
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal(PracticeScene.Name, (string?)json["scene"]);
        Assert.Empty(RunErrors.Unexpected(json));
        Assert.True((double)json["frameMs"]!["median"]! > 0);
        // The 99th percentile cannot lie below the median of the same frames, so this catches
        // swapped or separately measured figures.
        Assert.True((double)json["frameMs"]!["p99"]! >= (double)json["frameMs"]!["median"]!);
        Assert.True((int)json["measuredFrames"]! > 0);
    }

    [DisplayFact]
    public void A_windowed_run_reports_when_its_first_frame_and_the_main_menu_were_shown_after_the_process_started()
    {
        var report = _dir.Combine("report.json");

        var (exitCode, output) = GameProcess.Run("--scene", MainMenuScene.Name, "--seconds", "1", "--report", report, "--data-dir", _dir.Combine("data"));

        Assert.True(exitCode == 0, output);
        var startup = JsonNode.Parse(File.ReadAllText(report))!["startup"]!;
        var firstFrame = (double)startup["firstFrameSeconds"]!;
        // The process's start comes before the runtime loads: the first frame is never at once, and never after the run.
        Assert.InRange(firstFrame, 0.001, 60);
        // The run opens straight on the main menu, so its first frame is also the menu's; the two
        // times may differ by at most 0.05 seconds.
        Assert.Equal(firstFrame, (double)startup["mainMenuSeconds"]!, 0.05);
    }

    [DisplayFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_with_a_clear_message()
    {
        // The folder is there, but nobody, root included, may make a file in it.
        var (exitCode, output) = GameProcess.Run("--scene", PracticeScene.Name, "--seconds", "0.5", "--screenshot", "/proc/shot.png", "--data-dir", _dir.Combine("data"));

        // The scene itself can run, so the status of 1 has to come from the failed save at the
        // end.
        Assert.Equal(1, exitCode);
        Assert.Contains("Could not save the screenshot", output);
    }

    [VirtualDisplayFact]
    public async Task The_window_opens_on_a_display_that_quits_once_its_last_client_leaves()
    {
        // The display check's own connection must not be the last to leave before the window library connects.
        using var display = await VirtualDisplay.StartAsync();

        var (exitCode, output) = GameProcess.Run(start =>
        {
            // With the Wayland variable gone, DISPLAY is the only display the child is told of,
            // and the window has to open on the test's own server.
            start.Environment.Remove("WAYLAND_DISPLAY");
            start.Environment["DISPLAY"] = display.Name;
        }, "--scene", GameScenes.Empty, "--seconds", "0.2", "--data-dir", _dir.Combine("data"));

        Assert.True(exitCode == 0, output);
    }

    /// <summary>
    /// Needs no display, so it is a plain Theory that also runs on a machine without one.
    /// </summary>
    [Theory]
    [InlineData(null, "there is no display")]
    [InlineData(":4917", "the display ':4917' does not answer")]
    public void A_windowed_run_with_no_display_to_open_on_says_so_and_exits_with_1(string? display, string problem)
    {
        var (exitCode, output) = GameProcess.Run(start =>
        {
            start.Environment.Remove("WAYLAND_DISPLAY");
            // Null stands for a variable that is not set at all, so it is removed; otherwise the
            // child would inherit the display of the test process.
            if (display == null)
                start.Environment.Remove("DISPLAY");
            else
                start.Environment["DISPLAY"] = display;
        }, "--seconds", "1", "--data-dir", _dir.Combine("data"));

        Assert.Equal(1, exitCode);
        Assert.Contains($"Could not open a window: {problem}", output);
        // The message must also offer the way out that works without a display.
        Assert.Contains("Run with --headless", output);
    }
}
