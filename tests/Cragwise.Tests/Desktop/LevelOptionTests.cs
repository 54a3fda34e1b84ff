/*
 * Starts a copy of the game with --level and checks its exit code, output, report and saved files.
 * Levels that load are climbed by the bot or just reported on, while broken ones must fail as the
 * shipped climb would with the same text. RunGame serves the runs that are expected to fail and
 * also returns the scene's error from the report.
 */
using System.Text.Json.Nodes;
using Cragwise.Tests.Game.Scenes;
using Kestrova.Cragwise.Content;

namespace Cragwise.Tests.Desktop;

/// <summary>--level FILE: the climb of any level file, refused exactly as a broken shipped climb would be.</summary>
public sealed class LevelOptionTests : IDisposable
{
    private readonly GameCopy _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_hand_written_level_is_climbed_to_its_finish_by_the_bot()
    {
        var reportPath = _game.Combine("report.json");

        var (exitCode, output) = _game.Run("--level", LevelsSceneTests.EveryObject, "--headless", "--bot", "--seconds", "40", "--data-dir", _game.Combine("data"), "--report", reportPath);

        Assert.True(exitCode == 0, output);
        var report = JsonNode.Parse(File.ReadAllText(reportPath))!;
        // Completed, it went back to the title as the shipped climb does.
        Assert.Equal(["Game", "MainMenu"], report["scenes"]!.AsArray().Select(s => (string)s!["name"]!));
        Assert.True((bool)report["completed"]!);
        // The same key marks the save file and the best time, so this level's progress stays apart
        // from the shipped climb's. That is why data.pain, the name without a key, must not
        // appear.
        var key = LevelIdentity.OfText("", File.ReadAllText(LevelsSceneTests.EveryObject)).Key;
        Assert.True(File.Exists(_game.Combine("data", $"data-{key}.pain")));
        Assert.False(File.Exists(_game.Combine("data", "data.pain")));
        Assert.Contains($"\"BestTime_{key}\"", File.ReadAllText(_game.Combine("data", "prefs.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void The_report_names_the_level_climbed()
    {
        var reportPath = _game.Combine("report.json");

        // There is no bot here and only two seconds are played, since the report describes the
        // level whether or not it is finished.
        var (exitCode, output) = _game.Run("--level", LevelsSceneTests.EveryObject, "--headless", "--seconds", "2", "--data-dir", _game.Combine("data"), "--report", reportPath);

        Assert.True(exitCode == 0, output);
        var level = JsonNode.Parse(File.ReadAllText(reportPath))!["level"]!;
        Assert.Equal("Every Hold", (string?)level["name"]);
        Assert.Equal((1, 1, 1), ((int)level["platforms"]!, (int)level["gears"]!, (int)level["pickups"]!));
    }

    [Theory]
    [InlineData("""{ "pool": "deep" }""")]
    [InlineData("""{ "name": "", "pool": { "left": -3, "right": 3, "floor": -2, "surface": -1 }, "spawn": [0, 0], "startWaterDepth": 1, "finish": { "box": [0, 5, 1, 6] } }""")]
    public void A_level_the_loader_refuses_fails_the_run_as_the_same_shipped_climb_would(string broken)
    {
        // The same broken text is run twice, first as a file of its own and then in place of the
        // shipped climb. The overwritten level belongs to this test's copy of the game.
        var level = _game.Combine("mine.json");
        File.WriteAllText(level, broken);
        var (levelExit, levelOutput, levelError) = RunGame("--level", level);
        File.WriteAllText(_game.ContentPath("levels/game.json"), broken);
        var (sceneExit, _, sceneError) = RunGame("--scene", "Game");

        Assert.Equal((1, 1), (levelExit, sceneExit));
        Assert.Contains("The run stops before its first frame: scene 'Game' could not be built", levelOutput, StringComparison.Ordinal);
        Assert.StartsWith(level + ": ", levelError, StringComparison.Ordinal);
        // Each error starts with the path of its file and a colon with a space, so those are cut
        // off before comparing: "mine.json: reason" leaves "reason". For the level the length is
        // known; for the scene the first colon and space mark the place.
        Assert.Equal(sceneError[(sceneError.IndexOf(": ", StringComparison.Ordinal) + 2)..], levelError[(level.Length + 2)..]);
    }

    [Fact]
    public void A_pipe_given_as_the_level_is_refused_unopened()
    {
        // Opening a pipe to read would wait for a writer that never comes, so the game has to look
        // at the kind of file first.
        var pipe = _game.Combine("pipe.json");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe]))
            mkfifo.WaitForExit();

        var (exitCode, output, error) = RunGame("--level", pipe);

        Assert.Equal(1, exitCode);
        Assert.Contains("could not be built", output, StringComparison.Ordinal);
        Assert.Contains("is a named pipe, not a regular file", error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--level", "mine.json", "--scene", "Game" }, "--level starts the climb of its file (scene Game); it cannot go with --scene.")]
    [InlineData(new[] { "--level", " " }, "--level needs the path of a level file, not a blank name.")]
    public void Level_with_what_it_cannot_go_with_is_a_bad_argument(string[] args, string expected)
    {
        var (exitCode, output) = _game.Run([.. args, "--headless", "--seconds", "1", "--data-dir", _game.Combine("data")]);

        // Status 2 marks a bad command line, unlike the 1 of a level that fails to load.
        Assert.Equal(2, exitCode);
        Assert.Contains(expected, output, StringComparison.Ordinal);
    }

    private (int ExitCode, string Output, string Error) RunGame(params string[] start)
    {
        var reportPath = _game.Combine("report.json");
        var (exitCode, output) = _game.Run([.. start, "--headless", "--seconds", "2", "--data-dir", _game.Combine("data"), "--report", reportPath]);
        // Assert.Single demands exactly one failed scene, so this helper suits only runs that fail
        // to build one. The report is read before returning because the next run writes to the
        // same path.
        var failed = JsonNode.Parse(File.ReadAllText(reportPath))!["failedScenes"]!.AsArray();
        return (exitCode, output, (string)Assert.Single(failed)!["error"]!);
    }
}
