/*
 * Gives CommandLine.Parse output paths where something already stands, inside a temporary
 * directory that belongs to the one test. Pipes and links must be turned down while the arguments
 * are read, with the entry itself untouched, whereas a regular file is accepted.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Desktop.Cli;

namespace Cragwise.Tests.Desktop;

/// <summary>The report and the screenshot replace a file whole, so only a regular file or a new name may stand where they go.</summary>
public sealed class OutputFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("--report", "report.json", "a named pipe")]
    [InlineData("--report", "report.json", "a link to a file")]
    [InlineData("--screenshot", "shot.png", "a link to nowhere")]
    public void What_is_not_a_regular_file_is_refused_before_the_run_and_left_as_it_was(string option, string name, string kind)
    {
        var path = _dir.Combine(name);
        var target = _dir.Combine("target");
        switch (kind)
        {
            case "a named pipe":
                UnusualEntries.MakeNamedPipe(path);
                break;
            case "a link to a file":
                File.WriteAllText(target, "kept");
                File.CreateSymbolicLink(path, target);
                break;
            default:
                // Nothing creates "gone", so the link dangles. A check that followed links would
                // find no file here and take the path for a new name.
                File.CreateSymbolicLink(path, _dir.Combine("gone"));
                break;
        }
        var error = new StringWriter();

        var (options, exitCode) = CommandLine.Parse(["--seconds", "1", option, path], TextWriter.Null, error);

        Assert.Null(options);
        Assert.Equal(CommandLine.BadArguments, exitCode);
        Assert.StartsWith($"{option} '{path}' is not a regular file", error.ToString());
        // Exactly one of these two checks expects true in each case: the entry must still be a
        // pipe, or still be a link.
        Assert.Equal(kind == "a named pipe", UnusualEntries.Run("test", "-p", path));
        // LinkTarget is read from the link itself, so it is set even when the target does not
        // exist.
        Assert.Equal(kind != "a named pipe", new FileInfo(path).LinkTarget != null);
    }

    [Fact]
    public void A_regular_file_already_there_is_taken_to_be_replaced()
    {
        var path = _dir.Combine("report.json");
        File.WriteAllText(path, "{}");

        var (options, exitCode) = CommandLine.Parse(["--seconds", "1", "--report", path], TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exitCode);
        Assert.Equal(path, options!.ReportPath);
    }
}
