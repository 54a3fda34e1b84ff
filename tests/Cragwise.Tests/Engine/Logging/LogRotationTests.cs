/*
 * Checks what happens to an existing log when a new session starts. Two tests go through a whole
 * headless host, which rotates and opens the log as it is built; the one about unusual entries
 * calls the rotation directly. They share one log path inside a temporary folder, and compare
 * messages with the leading time and level cut off.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Logging;

namespace Cragwise.Tests.Engine.Logging;

/// <summary>Each start keeps the session before it as the log's ".1", and leaves alone what is not a plain log file.</summary>
public sealed class LogRotationTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string LogPath => _dir.Combine("data", "run.log");

    [Fact]
    public void Each_session_starts_a_fresh_log_and_keeps_the_one_before_it()
    {
        for (var session = 1; session <= 3; session++)
        {
            // The host is disposed at the end of each pass, so a session has closed its log before
            // the next one rotates it.
            using var host = new HeadlessHost(new EngineOptions { DataDirectory = _dir.Combine("data"), LogFileName = "run.log", LogToConsole = false });
            host.Log.Info($"session {session}");

            // The file is read while the host is still running, so a line must reach the disk when
            // it is logged, not at closing.
            Assert.Equal([$"session {session}"], Messages(LogPath));
            if (session > 1)
                Assert.Equal([$"session {session - 1}"], Messages(LogPath + ".1"));
        }
        // Three sessions leave two files: the third start replaced session 1 in ".1" with session
        // 2.
        Assert.Equal(["run.log", "run.log.1"], Directory.GetFiles(_dir.Combine("data"), "run.log*").Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("a link")]
    [InlineData("a named pipe")]
    [InlineData("a folder")]
    public void What_is_not_a_plain_file_is_left_where_it_is(string kind)
    {
        Directory.CreateDirectory(_dir.Combine("data"));
        var target = _dir.Combine("elsewhere.txt");
        File.WriteAllText(target, "not a log");
        switch (kind)
        {
            case "a link":
                File.CreateSymbolicLink(LogPath, target);
                break;
            case "a named pipe":
                UnusualEntries.MakeNamedPipe(LogPath);
                break;
            default:
                Directory.CreateDirectory(LogPath);
                break;
        }

        // Null means there is nothing to warn about, even though nothing was moved.
        Assert.Null(LogRotation.KeepPrevious(LogPath));

        Assert.False(Path.Exists(LogPath + ".1"));
        Assert.True(Path.Exists(LogPath));
        Assert.Equal("not a log", File.ReadAllText(target));
    }

    [Fact]
    public void A_previous_log_that_cannot_be_kept_is_said_and_the_log_still_opens()
    {
        // A folder already holding the ".1" name stops the old log from being moved there.
        Directory.CreateDirectory(LogPath + ".1");
        File.WriteAllText(LogPath, "old session\n");

        using var host = new HeadlessHost(new EngineOptions { DataDirectory = _dir.Combine("data"), LogFileName = "run.log", LogToConsole = false });

        var warning = Assert.Single(host.Memory.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith($"The previous session's log could not be kept as '{LogPath}.1', so it is written over: ", warning.Message);
        // Single also proves that the old session's line is gone: the warning is the only line in
        // the file, preceded by its time.
        Assert.EndsWith(warning.ToString(), File.ReadAllLines(LogPath).Single());
    }

    /// <summary>The log's lines without the time each begins with.</summary>
    private static string[] Messages(string path) => [.. File.ReadAllLines(path).Select(line => line[(line.IndexOf(' ') + 1)..]["info: ".Length..])];
}
