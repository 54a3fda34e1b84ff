using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Content;

namespace Cragwise.Tests.Game.Services.Notifications;

public sealed class AppNotificationsLoaderTests
{
    [Fact]
    public void The_shipped_lines_load()
    {
        var lines = AppNotificationsLoader.LoadDefault().Notifications;

        Assert.InRange(lines.Length, 1, AppNotificationsLoader.MaxLines);
    }

    [Fact]
    public void An_empty_list_is_allowed() =>
        Assert.Empty(AppNotificationsLoader.Parse("{ \"notifications\": [] }", "n.json").Notifications);

    [Fact]
    public void Lines_keep_their_order() =>
        Assert.Equal(["First.", "Second."], AppNotificationsLoader.Parse("// why\n{ \"notifications\": [\"First.\", \"Second.\"] }", "n.json").Notifications);

    [Theory]
    [InlineData("[]", "the file must be a JSON object, not an array")]
    [InlineData("{ }", "the file lacks \"notifications\"")]
    [InlineData("{ \"notifications\": \"Hi\" }", "the file has \"notifications\" as a string; it must be an array")]
    [InlineData("{ \"notifications\": [], \"extra\": 1 }", "unknown member \"extra\"")]
    [InlineData("{ \"notifications\": [], \"notifications\": [] }", "repeats the member \"notifications\"")]
    [InlineData("{ \"notifications\": [\"Ok\", 3] }", "line 2 of \"notifications\" is not a string")]
    [InlineData("{ \"notifications\": [\"Ok\", null] }", "line 2 of \"notifications\" is not a string")]
    [InlineData("{ \"notifications\": [\"  \"] }", "line 1 of \"notifications\" is empty")]
    [InlineData("{ \"notifications\": [\" Padded\"] }", "line 1 of \"notifications\" starts or ends with white space")]
    [InlineData("{ \"notifications\": [\"Two\\nlines\"] }", "line 1 of \"notifications\" holds a control character (U+000A)")]
    [InlineData("{ \"notifications\": [\"Same\", \"Other\", \"Same\"] }", "line 3 of \"notifications\" repeats an earlier line: \"Same\"")]
    [InlineData("{ \"notifications\": [\"Ok\"", "not valid JSON at line 1")]
    public void A_broken_file_is_refused_with_its_fault(string json, string problem)
    {
        var error = Assert.Throws<ContentException>(() => AppNotificationsLoader.Parse(json, "n.json"));

        Assert.Equal("n.json", error.File);
        Assert.Contains(problem, error.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void An_overlong_line_is_refused()
    {
        var json = $"{{ \"notifications\": [\"{new string('x', AppNotificationsLoader.MaxLineLength + 1)}\"] }}";

        var error = Assert.Throws<ContentException>(() => AppNotificationsLoader.Parse(json, "n.json"));

        Assert.Contains($"line 1 of \"notifications\" has {AppNotificationsLoader.MaxLineLength + 1} characters", error.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void Too_many_lines_are_refused()
    {
        var lines = string.Join(", ", Enumerable.Range(0, AppNotificationsLoader.MaxLines + 1).Select(i => $"\"Line {i}\""));

        var error = Assert.Throws<ContentException>(() => AppNotificationsLoader.Parse($"{{ \"notifications\": [{lines}] }}", "n.json"));

        Assert.Contains($"at most {AppNotificationsLoader.MaxLines}", error.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_names_itself()
    {
        using var dir = new TempDirectory();
        var path = dir.Combine("notifications.json");

        var error = Assert.Throws<ContentException>(() => AppNotificationsLoader.Load(path));

        Assert.Equal((path, "the file is missing."), (error.File, error.Problem));
    }
}
