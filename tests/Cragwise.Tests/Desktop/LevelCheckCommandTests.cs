/*
 * Runs the --check-level command in this process, from the parsing of its arguments to its exit
 * code, with a bot that tries to climb the level. The tests cover a level that passes, one that
 * does not, files the loader refuses and options that cannot go with the check. Verdicts go to a
 * temporary data folder, where the first test reads one back by the key of the level's bytes.
 */
using Cragwise.Tests.Engine.Storage;
using Cragwise.Tests.Game.Checking;
using Kestrova.Cragwise.Checking;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Desktop.Cli;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Logging;

namespace Cragwise.Tests.Desktop;

public sealed class LevelCheckCommandTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private (int ExitCode, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The data folder is added to each command line, so no run touches the player's own. When
        // parsing gives no options, its exit code stands and the game is not started.
        var (options, exitCode) = CommandLine.Parse([.. args, "--data-dir", _dir.Combine("data")], output, error);
        if (options != null)
            exitCode = GameRunner.Run(options, output, error);
        return (exitCode, output.ToString(), error.ToString());
    }

    [Fact]
    public void The_shipped_climb_is_passable_and_its_verdict_is_kept_under_its_key()
    {
        var path = LevelLoader.PathOf(GameScene.LevelName);

        var (exitCode, output, error) = Run("--check-level", path);

        Assert.Equal(0, exitCode);
        Assert.StartsWith("Passable: the bot reached the finish of 'game' after ", output);
        Assert.Equal("", error);
        var key = LevelIdentity.KeyOf(File.ReadAllBytes(path));
        var kept = LevelVerdictStore.Load(_dir.Combine("data"), key, new Logger());
        Assert.True(kept!.Passable);
        // The printed line and the stored verdict must agree word for word, apart from the line
        // break at the end of the output.
        Assert.Equal(output.TrimEnd(), kept.Describe());
    }

    [Fact]
    public void A_level_the_bot_cannot_finish_in_the_time_given_exits_with_1_and_says_how_far_it_got()
    {
        var (exitCode, output, _) = Run("--check-level", CheckLevels.PathOf("out-of-reach"), "--seconds", "60", "--bot-seed", "3");

        Assert.Equal(1, exitCode);
        Assert.StartsWith("Not passable: in 60.0 s the bot did not reach the finish of 'out-of-reach'. The highest it got was ", output);
        Assert.Contains("Why: nothing that can be held lies within reach of the finish", output);
    }

    [Theory]
    [InlineData("missing.json", null, "the file is missing.")]
    [InlineData("broken.json", "{\"pool\": 3}", "broken.json: the level has \"pool\" as a number; it must be an object.")]
    public void A_file_the_loader_refuses_exits_with_1_and_the_loaders_message(string name, string? text, string message)
    {
        var path = _dir.Combine(name);
        // A null text leaves the file unwritten, which makes the missing-file case.
        if (text != null)
            File.WriteAllText(path, text);

        var (exitCode, output, error) = Run("--check-level", path);

        Assert.Equal(1, exitCode);
        Assert.Equal("", output);
        Assert.StartsWith("The level cannot be checked: ", error);
        Assert.Contains(message, error);
        // A level that could not be loaded was not judged, so no verdict may be stored for it.
        Assert.False(Directory.Exists(_dir.Combine("data", LevelVerdictStore.FolderName)));
    }

    [Theory]
    [InlineData("--scene", "Game")]
    [InlineData("--headless")]
    [InlineData("--bot")]
    [InlineData("--report", "r.json")]
    public void A_check_takes_only_the_time_the_seed_and_the_data_folder(params string[] more)
    {
        // The time given here is allowed, so the refusal can only come from the added option. The
        // message names the first added word, the option itself, and not its value.
        var (exitCode, _, error) = Run(["--check-level", CheckLevels.PathOf("chimney"), "--seconds", "5", .. more]);

        Assert.Equal(CommandLine.BadArguments, exitCode);
        Assert.Contains($"--check-level plays the level by the bot, headless: it cannot go with {more[0]}.", error);
        Assert.Contains("Usage:", error);
    }
}
