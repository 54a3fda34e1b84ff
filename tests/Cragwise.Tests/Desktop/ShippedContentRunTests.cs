using System.Text.Json.Nodes;

namespace Cragwise.Tests.Desktop;

/// <summary>A wrong setting in the game's own content stops the game before the run, naming the file and the member.</summary>
public sealed class ShippedContentRunTests(CopiedGame game) : IClassFixture<CopiedGame>
{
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
        SetAddress(member, address);

        var (exitCode, output) = game.Run("--headless", "--seconds", "1", "--scene", scene);

        Assert.Equal(2, exitCode);
        Assert.Contains(game.ContentFile("game.json"), output, StringComparison.Ordinal);
        Assert.Contains($"\"{member}\"", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Ran '", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{ \"notifications\": [\"\"] }", "line 1 of \"notifications\" is empty")]
    [InlineData("{ \"notifications\": 3 }", "\"notifications\"")]
    [InlineData("not json", "not valid JSON")]
    public void Wrong_reminder_lines_are_told_before_the_run_with_exit_status_2(string text, string problem)
    {
        game.Restore("game.json");
        File.WriteAllText(game.ContentFile("notifications.json"), text);

        var (exitCode, output) = game.Run("--headless", "--seconds", "1");

        game.Restore("notifications.json");
        Assert.Equal(2, exitCode);
        Assert.Contains(game.ContentFile("notifications.json"), output, StringComparison.Ordinal);
        Assert.Contains(problem, output, StringComparison.Ordinal);
    }

    [Fact]
    public void The_copy_with_its_shipped_content_runs()
    {
        game.Restore("game.json");
        game.Restore("notifications.json");

        var (exitCode, output) = game.Run("--headless", "--seconds", "1");

        Assert.True(exitCode == 0, output);
    }

    private void SetAddress(string member, string address)
    {
        game.Restore("game.json");
        var path = game.ContentFile("game.json");
        var settings = JsonNode.Parse(File.ReadAllText(path))!;
        var holder = member == "remoteConfig" ? settings["appServices"]! : settings;
        holder[member] = address;
        File.WriteAllText(path, settings.ToJsonString());
    }
}
