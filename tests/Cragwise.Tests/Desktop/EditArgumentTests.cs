/*
 * Covers --edit from the argument to a finished run. Parse opens the level file first, so a bad
 * one gives BadArguments and a message, while a missing one is accepted as a new level and not
 * created. The last test skips Parse and gives GameRunner the options directly, to show that a run
 * in the editor does not create the file either.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Desktop.Cli;

namespace Cragwise.Tests.Desktop;

/// <summary>--edit FILE: the editor on one level, refused before the run as the loader refuses it.</summary>
public sealed class EditArgumentTests
{
    /// <summary>
    /// Each row is a name, the content and part of the message. broken.json stops in the middle of
    /// its JSON; small.json is well formed, but its pool runs from left 3 to right -3, a width of
    /// -6.
    /// </summary>
    public static TheoryData<string, string?, string> Refusals => new()
    {
        { "broken.json", "{ \"pool\": ", "--edit cannot open 'broken.json': " },
        { "small.json", "{ \"pool\": {\"left\": 3, \"right\": -3, \"floor\": -2, \"surface\": -1}, \"spawn\": [0, 0], \"startWaterDepth\": 1, \"finish\": {\"box\": [0, 1, 1, 2]} }", "the pool has a box of no positive size" },
        { "folder", null, "--edit cannot open 'folder': the file cannot be read" },
        { " ", "", "--edit needs the name of a level file." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_file_the_loader_refuses_is_a_bad_argument_in_the_loaders_words(string name, string? content, string message)
    {
        using var dir = new TempDirectory();
        // A blank name goes in as it stands, since joined to the folder it would no longer be
        // blank.
        var path = name.Trim().Length == 0 ? name : dir.Combine(name);
        // Null content makes a folder under the name, empty content makes nothing, and other
        // content is written as the file.
        if (content == null)
            Directory.CreateDirectory(path);
        else if (content.Length > 0)
            File.WriteAllText(path, content);
        var error = new StringWriter();

        var (options, exitCode) = CommandLine.Parse(["--edit", path, "--seconds", "1"], TextWriter.Null, error);

        Assert.Null(options);
        Assert.Equal(CommandLine.BadArguments, exitCode);
        // The rows hold the short name but the message quotes the full path, so one is swapped for
        // the other; a message without the name stays as it is.
        Assert.Contains(message.Replace(name, path, StringComparison.Ordinal), error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_not_there_yet_opens_the_editor_on_a_new_level_and_does_not_go_with_a_scene()
    {
        using var dir = new TempDirectory();
        var path = dir.Combine("new.json");

        var (options, exitCode) = CommandLine.Parse(["--edit", path, "--headless", "--seconds", "1"], TextWriter.Null, TextWriter.Null);
        Assert.Equal(0, exitCode);
        Assert.Equal(path, options!.EditPath);
        Assert.False(File.Exists(path));

        var error = new StringWriter();
        Assert.Equal(CommandLine.BadArguments, CommandLine.Parse(["--edit", path, "--scene", "Game"], TextWriter.Null, error).ExitCode);
        Assert.Contains("--edit starts in the editor: it cannot go with --scene.", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_in_the_editor_runs_clean_and_writes_nothing()
    {
        using var dir = new TempDirectory();
        var path = dir.Combine("new.json");
        var report = dir.Combine("report.json");

        var exitCode = GameRunner.Run(new RunOptions { Headless = true, Seconds = 2, EditPath = path, DataDirectory = dir.Combine("data"), ReportPath = report }, TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exitCode);
        Assert.Contains("\"scene\": \"Editor\"", File.ReadAllText(report), StringComparison.Ordinal);
        // The level's path was free before the run, so a file there now could only have come from
        // the editor saving unasked.
        Assert.False(File.Exists(path));
    }
}
