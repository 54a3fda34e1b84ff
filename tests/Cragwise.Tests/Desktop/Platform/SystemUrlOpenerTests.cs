/*
 * Checks how SystemUrlOpener picks a program from a search path and hands it a link, without
 * launching a real one. Each test lays out program folders under a temporary directory, calls
 * OpenUrl on an opener built over a RecordingStarter, then reads what the starter recorded and
 * what the log sink collected. xUnit builds a new instance for each case, so both records start
 * empty.
 */
using System.Runtime.Versioning;
using Cragwise.Tests.Engine.Platform;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Desktop.Platform;
using Kestrova.Engine.Logging;

namespace Cragwise.Tests.Desktop.Platform;

// The openers and their file modes are those of a Unix desktop.
[UnsupportedOSPlatform("windows")]
public sealed class SystemUrlOpenerTests : IDisposable
{
    private const string NewsLink = "https://t.me/cragwise_news";

    private readonly TempDirectory _dir = new();
    private readonly RecordingStarter _starter = new();
    private readonly Logger _log = new();
    private readonly MemoryLogSink _lines = new();

    public SystemUrlOpenerTests() => _log.AddSink(_lines);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Each case leaves out the openers preferred before the expected one, which fixes the order of
    /// choice. Only gio needs a word of its own, "open", ahead of the link.
    /// </summary>
    [Theory]
    [InlineData(new[] { "xdg-open", "gio", "sensible-browser" }, "xdg-open", new[] { NewsLink })]
    [InlineData(new[] { "gio", "sensible-browser" }, "gio", new[] { "open", NewsLink })]
    [InlineData(new[] { "sensible-browser", "x-www-browser" }, "sensible-browser", new[] { NewsLink })]
    [InlineData(new[] { "x-www-browser" }, "x-www-browser", new[] { NewsLink })]
    public void The_first_opener_on_the_path_gets_the_link_as_its_own_argument(string[] installed, string expected, string[] arguments)
    {
        var bin = ProgramFolder("bin", installed);

        Opener(bin).OpenUrl(NewsLink, _log);

        // Single also proves that the search stops after a successful start, although other
        // openers are installed.
        var (program, args) = Assert.Single(_starter.Started);
        Assert.Equal(Path.Combine(bin, expected), program);
        Assert.Equal(arguments, args);
        Assert.Contains(_lines.Entries, e => e.Level == LogLevel.Info && e.Message == $"Asked {program} to open {NewsLink}.");
    }

    [Fact]
    public void Earlier_path_folders_win_and_relative_empty_or_non_executable_entries_are_skipped()
    {
        var notExecutable = ProgramFolder("plain", []);
        File.WriteAllText(Path.Combine(notExecutable, "xdg-open"), "");
        // Read and write without any execute bit, so the file has the right name but cannot be
        // run.
        File.SetUnixFileMode(Path.Combine(notExecutable, "xdg-open"), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // A real folder holding an opener, but named relative to wherever the game was started.
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, ProgramFolder("relative", ["xdg-open"]));
        var first = ProgramFolder("first", ["xdg-open"]);
        var second = ProgramFolder("second", ["xdg-open"]);
        // Five entries in order: relative, empty, not executable, first, second. The first three
        // must be passed over for the fourth to win, and the fifth holds the same program to show
        // that the earlier folder is taken.
        var searchPath = string.Join(Path.PathSeparator, relative, "", notExecutable, first, second);

        Opener(searchPath).OpenUrl(NewsLink, _log);

        var (program, arguments) = Assert.Single(_starter.Started);
        Assert.Equal(Path.Combine(first, "xdg-open"), program);
        Assert.Equal([NewsLink], arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("-https://example.com")]
    [InlineData("https://exa mple.com")]
    [InlineData("example.com")]
    public void A_refused_link_starts_nothing_and_says_why_in_one_line(string url)
    {
        // An opener is installed here, so an empty Started list can only come from the refusal and
        // not from a missing program.
        Opener(ProgramFolder("bin", ["xdg-open"])).OpenUrl(url, _log);

        Assert.Empty(_starter.Started);
        var line = Assert.Single(_lines.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith($"Not opening the link \"{url}\": ", line.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases are no search path, an empty one, and one naming a folder that does not exist.
    /// They must end in the same single warning and not in an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("/nowhere/at/all")]
    public void Without_any_opener_one_clear_line_is_logged(string? searchPath)
    {
        Opener(searchPath).OpenUrl(NewsLink, _log);

        Assert.Empty(_starter.Started);
        var line = Assert.Single(_lines.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Equal($"Cannot open {NewsLink}: none of xdg-open, gio, sensible-browser or x-www-browser is on the PATH.", line.Message);
    }

    [Fact]
    public void An_opener_that_cannot_start_is_reported_and_the_next_one_is_tried()
    {
        var bin = ProgramFolder("bin", ["xdg-open", "gio"]);
        _starter.Failing.Add(Path.Combine(bin, "xdg-open"));

        Opener(bin).OpenUrl(NewsLink, _log);

        // The starter lists the failed attempt too, so the sequence shows that xdg-open was tried
        // first and gio only after it.
        Assert.Equal([Path.Combine(bin, "xdg-open"), Path.Combine(bin, "gio")], _starter.Started.Select(s => s.Program));
        Assert.Contains(_lines.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith($"Could not start {Path.Combine(bin, "xdg-open")} to open {NewsLink}: ", StringComparison.Ordinal));
    }

    private SystemUrlOpener Opener(string? searchPath) => new(searchPath, _starter);

    private string ProgramFolder(string name, string[] programs) => RecordingStarter.ProgramFolder(_dir.Root, name, programs);
}
