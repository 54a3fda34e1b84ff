/*
 * Breaks a content file in a private copy of the game, runs that copy headless and reads what the
 * report says about the scene that needed the file. One test breaks the first scene, one breaks a
 * scene the bot reaches later, and the last leaves the content alone as a control. GameCopy holds
 * both the content and the output, so an edit stays within its own test.
 */
using System.Text.Json.Nodes;

namespace Cragwise.Tests.Desktop;

/// <summary>A run with a scene that cannot be built (its content file broken) fails, and its report says which scene and why.</summary>
public sealed class SceneStartFailureTests : IDisposable
{
    /// <summary>
    /// Both constants are well-formed JSON with unusable content, so parsing the text alone does
    /// not reveal the problem.
    /// </summary>
    private const string BrokenSkins = """{ "skins": [ { "name": 5 } ] }""";
    private const string BrokenLevel = """{ "pool": "deep" }""";

    private readonly GameCopy _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("SkinSelection", "skins.json", BrokenSkins)]
    [InlineData("Game", "levels/game.json", BrokenLevel)]
    public void A_first_scene_that_cannot_be_built_fails_the_run_before_its_first_frame(string scene, string file, string broken)
    {
        File.WriteAllText(_game.ContentPath(file), broken);
        var reportPath = _game.Combine("report.json");

        var (exitCode, output) = _game.Run("--headless", "--seconds", "5", "--scene", scene, "--data-dir", _game.Combine("data"), "--report", reportPath);

        Assert.Equal(1, exitCode);
        Assert.Contains($"The run stops before its first frame: scene '{scene}' could not be built", output);
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!;
        Assert.Equal(0, (int)report["frames"]!);
        // A scene that could not be built is listed under "failedScenes" only, not among the
        // scenes that ran.
        Assert.Empty(report["scenes"]!.AsArray());
        var failed = Assert.Single(report["failedScenes"]!.AsArray())!;
        Assert.Equal(scene, (string?)failed["name"]);
        Assert.Equal(0d, (double)failed["at"]!);
        // Only the file name is looked for, so "levels/game.json" is matched by "game.json"
        // whatever folder the message gives.
        Assert.Contains(Path.GetFileName(file), (string?)failed["error"]);
    }

    [Fact]
    public void A_scene_that_cannot_be_built_on_the_way_fails_the_run_and_is_reported_when_it_was_asked_for()
    {
        File.WriteAllText(_game.ContentPath("skins.json"), BrokenSkins);
        var reportPath = _game.Combine("report.json");

        // Without --scene the run begins at Splash, and the bot has to get through the main menu
        // to reach the broken scene.
        var (exitCode, output) = _game.Run("--headless", "--seconds", "20", "--bot", "--data-dir", _game.Combine("data"), "--report", reportPath);

        Assert.Equal(1, exitCode);
        Assert.Contains("The run failed: a scene could not be built on the way", output);
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!;
        Assert.Equal(["Splash", "MainMenu"], report["scenes"]!.AsArray().Select(s => (string)s!["name"]!));
        var failed = Assert.Single(report["failedScenes"]!.AsArray())!;
        Assert.Equal("SkinSelection", (string?)failed["name"]);
        // The time is that of the request during the run, past 11 seconds here, where a broken
        // first scene gives 0.
        Assert.True((double)failed["at"]! > 11d);
    }

    [Fact]
    public void A_run_of_the_shipped_game_reports_no_failed_scene()
    {
        var reportPath = _game.Combine("report.json");

        var (exitCode, _) = _game.Run("--headless", "--seconds", "1", "--scene", "SkinSelection", "--data-dir", _game.Combine("data"), "--report", reportPath);

        Assert.Equal(0, exitCode);
        Assert.Empty(JsonNode.Parse(File.ReadAllText(reportPath))!["failedScenes"]!.AsArray());
    }
}
