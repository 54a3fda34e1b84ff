/*
 * Checks how the data directory is chosen and created. Resolve receives its environment lookup as
 * a delegate, so the tests supply variables without touching those of the process. TryEnsure works
 * in a temporary directory and reports to a logger whose entries the memory sink collects; success
 * has to be silent, and failure gives false with one error instead of an exception.
 */
using Kestrova.Engine.Logging;
using Kestrova.Engine.Storage;

namespace Cragwise.Tests.Engine.Storage;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly TempDirectory _temp = new();
    private readonly Logger _log = new();
    private readonly MemoryLogSink _sink = new();

    public DataDirectoryTests() => _log.AddSink(_sink);

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The first usable value wins: override, XDG_DATA_HOME, then HOME with .local/share. Empty
    /// counts as unset and a relative XDG path is passed over. The override is normalised
    /// ("/games/crag/../saves" becomes "/games/saves") and used without the vendor and application
    /// folders, which the other two get appended.
    /// </summary>
    [Theory]
    [InlineData("/games/crag", "/xdg", "/home/ana", "/games/crag")]
    [InlineData("/games/crag/../saves", null, "/home/ana", "/games/saves")]
    [InlineData(null, "/xdg", "/home/ana", "/xdg/kestrova/cragwise")]
    [InlineData("", "/xdg", "/home/ana", "/xdg/kestrova/cragwise")]
    [InlineData(null, null, "/home/ana", "/home/ana/.local/share/kestrova/cragwise")]
    [InlineData(null, "", "/home/ana", "/home/ana/.local/share/kestrova/cragwise")]
    [InlineData(null, "relative/xdg", "/home/ana", "/home/ana/.local/share/kestrova/cragwise")]
    public void Resolve_picks_override_then_xdg_then_home(string? overridePath, string? xdgDataHome, string? home, string expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home };

        Assert.Equal(expected, DataDirectory.Resolve(overridePath, "kestrova", "cragwise", name => environment.GetValueOrDefault(name)));
    }

    [Fact]
    public void Resolve_makes_a_relative_override_absolute()
    {
        // The lookup answers every variable with a path, so the result also shows that the
        // override wins.
        var resolved = DataDirectory.Resolve("saves", "kestrova", "cragwise", _ => "/ignored");

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), resolved);
    }

    [Fact]
    public void Resolve_falls_back_to_the_user_profile_without_home()
    {
        var expected = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "kestrova", "cragwise");

        Assert.Equal(expected, DataDirectory.Resolve(null, "kestrova", "cragwise", _ => null));
    }

    /// <summary>
    /// An override is given in each case, although it makes the names irrelevant to the path, so
    /// the names are checked regardless. ".." would climb out of the parent folder and a slash
    /// would add a level.
    /// </summary>
    [Theory]
    [InlineData("", "cragwise")]
    [InlineData("kestrova", " ")]
    [InlineData("..", "cragwise")]
    [InlineData("kestrova", "crag/wise")]
    public void Resolve_takes_only_plain_folder_names_for_the_application(string vendor, string application) =>
        Assert.Throws<ArgumentException>(() => DataDirectory.Resolve("/chosen", vendor, application, _ => "/xdg"));

    /// <summary>
    /// The empty path stands for the temporary directory itself, so a directory that already exists
    /// counts as success.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("nested/several/levels")]
    public void TryEnsure_creates_missing_directories_quietly(string relative)
    {
        var path = _temp.Combine(relative);

        Assert.True(DataDirectory.TryEnsure(path, _log));

        Assert.True(Directory.Exists(path));
        Assert.Empty(_sink.Entries);
    }

    [Fact]
    public void TryEnsure_reports_a_file_in_the_way_once_and_gives_up()
    {
        var blocker = _temp.Combine("blocker");
        File.WriteAllText(blocker, "not a directory");
        // The path runs through an ordinary file, so no directory can be created there.
        var path = Path.Combine(blocker, "cragwise");

        Assert.False(DataDirectory.TryEnsure(path, _log));

        var error = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Equal("not a directory", File.ReadAllText(blocker));
    }
}
