/*
 * Puts a wrong value into a copy of the game's content, starts that copy and expects exit status 2
 * with a message naming the file and what is wrong in it. Addresses are edited inside game.json
 * through EditSettings, while the reminder lines are replaced as a whole file. Both go through
 * Run, which supplies the common arguments, and an unedited copy is run the same way to show that
 * the refusals come from the edits.
 */
namespace Cragwise.Tests.Desktop;

/// <summary>A wrong setting in the game's own content stops the game before the run, naming the file and the member.</summary>
public sealed class ShippedContentRunTests : IDisposable
{
    private readonly GameCopy _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("remoteConfig", "config/remote.json", "Empty")]
    [InlineData("remoteConfig", "file:///etc/passwd", "Splash")]
    [InlineData("remoteConfig", "javascript:alert(1)", "MainMenu")]
    [InlineData("remoteConfig", "http://user:pw@config.example/remote.json", "Game")]
    [InlineData("remoteConfig", "http://[::1", "Splash")]
    [InlineData("adIdsAddress", "ftp://ads.example/ids.json", "Empty")]
    [InlineData("adIdsAddress", "file:///etc/passwd", "MainMenu")]
    [InlineData("adIdsAddress", "not a url", "Game")]
    [InlineData("adIdsAddress", "/abs/path", "Splash")]
    public void A_wrong_address_in_game_json_is_told_before_the_run_with_exit_status_2(string member, string address, string scene)
    {
        // "remoteConfig" sits inside "appServices" while "adIdsAddress" is at the top level, so
        // the parent object is chosen first and the member is then set on it.
        _game.EditSettings(settings => (member == "remoteConfig" ? settings["appServices"]! : settings)[member] = address);

        var (exitCode, output) = Run("--scene", scene);

        Assert.Equal(2, exitCode);
        Assert.Contains(_game.ContentPath("game.json"), output, StringComparison.Ordinal);
        Assert.Contains($"\"{member}\"", output, StringComparison.Ordinal);
        // The problem has to be a message of the game's own, not the text .NET prints for an
        // exception nobody caught.
        Assert.DoesNotContain("Unhandled", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Ran '", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{ \"notifications\": [\"\"] }", "line 1 of \"notifications\" is empty")]
    [InlineData("{ \"notifications\": 3 }", "\"notifications\"")]
    [InlineData("not json", "not valid JSON")]
    public void Wrong_reminder_lines_are_told_before_the_run_with_exit_status_2(string text, string problem)
    {
        File.WriteAllText(_game.ContentPath("notifications.json"), text);

        var (exitCode, output) = Run();

        Assert.Equal(2, exitCode);
        Assert.Contains(_game.ContentPath("notifications.json"), output, StringComparison.Ordinal);
        Assert.Contains(problem, output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_copy_with_its_shipped_content_runs()
    {
        var (exitCode, output) = Run();

        // Passing the output as the message shows which setting was refused if the shipped content
        // itself stops being accepted.
        Assert.True(exitCode == 0, output);
    }

    /// <summary>
    /// Keeps a run that does start down to one second without a window, and puts its data inside
    /// the copy, which is disposed with the test.
    /// </summary>
    private (int ExitCode, string Output) Run(params string[] args) =>
        _game.Run([.. args, "--headless", "--seconds", "1", "--data-dir", _game.Combine("data")]);
}
