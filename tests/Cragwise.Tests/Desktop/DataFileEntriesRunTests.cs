/*
 * Runs the game headless for one second in the test's own process, with a symbolic link or a named
 * pipe already standing where it writes one of its files. The test then checks the disk, the
 * report and the log: a new regular file has taken the name, the old entry is kept under '.bad',
 * and the link's target is unchanged.
 */
using System.Text.Json.Nodes;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Desktop.Cli;

namespace Cragwise.Tests.Desktop;

/// <summary>What the player (or someone else) put where the game writes its files never takes the game along.</summary>
public sealed class DataFileEntriesRunTests : IDisposable
{
    private const string OutsideText = "a file the game must never write";

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("cragwise.log", "link")]
    [InlineData("analytics.jsonl", "link")]
    [InlineData("crash.log", "link")]
    [InlineData("cragwise.log", "pipe")]
    [InlineData("analytics.jsonl", "pipe")]
    [InlineData("crash.log", "pipe")]
    public void A_link_or_pipe_where_a_written_file_belongs_is_kept_aside_and_the_run_goes_on(string file, string kind)
    {
        var data = _dir.Combine("data");
        Directory.CreateDirectory(data);
        var outside = _dir.Combine("outside.txt");
        File.WriteAllText(outside, OutsideText);
        var path = Path.Combine(data, file);
        if (kind == "link")
            File.CreateSymbolicLink(path, outside);
        else
            UnusualEntries.MakeNamedPipe(path);
        var reportPath = _dir.Combine("report.json");

        // Stays -1 unless the run returns and assigns its own status, so a run that never finished
        // cannot pass for 0.
        var exitCode = -1;
        UnusualEntries.RunWithoutBlockingOn(path, () => exitCode = GameRunner.Run(new RunOptions { Headless = true, Seconds = 1, DataDirectory = data, ReportPath = reportPath }, TextWriter.Null, TextWriter.Null));

        Assert.Equal(0, exitCode);
        Assert.Equal(OutsideText, File.ReadAllText(outside));
        // File.Exists follows a link, so the LinkTarget check is what tells a new file from the
        // old link.
        Assert.True(File.Exists(path) && new FileInfo(path).LinkTarget == null, $"'{path}' should be a new regular file.");
        Assert.True(Path.Exists(path + ".bad"));
        Assert.Empty(RunErrors.Unexpected(JsonNode.Parse(File.ReadAllText(reportPath))!));
        Assert.Contains($"'{path}' was {(kind == "link" ? "a symbolic link" : "a named pipe")}, not a regular file; it is kept as '{path}.bad'", File.ReadAllText(Path.Combine(data, "cragwise.log")), StringComparison.Ordinal);
    }
}
