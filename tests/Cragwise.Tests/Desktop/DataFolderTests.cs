/*
 * Hands CommandLine.Parse a data folder in various states and checks what it returns, without
 * starting a run. A refusal gives null options, the BadArguments status and a message on the error
 * writer that names the path and the problem; an accepted folder exists and is still empty
 * afterwards. Make builds the unusable entries inside the temporary folder, which is deleted after
 * each case.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Desktop.Cli;

namespace Cragwise.Tests.Desktop;

/// <summary>A --data-dir is made and tried before the run: one that cannot hold the run's files is a bad argument.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData("a file", "is a file, not a folder.")]
    [InlineData("a named pipe", "is a file, not a folder.")]
    [InlineData("a link in a loop", "is a symbolic link that leads to no folder.")]
    [InlineData("a link to nowhere", "is a symbolic link that leads to no folder.")]
    [InlineData("a folder inside a file", "cannot be made: ")]
    [InlineData("a folder inside a loop", "cannot be made: ")]
    public void A_data_folder_that_cannot_be_made_or_used_is_refused_before_the_run(string kind, string problem)
    {
        var path = Make(kind);
        var error = new StringWriter();

        var (options, exitCode) = CommandLine.Parse(["--headless", "--seconds", "1", "--data-dir", path], TextWriter.Null, error);

        Assert.Null(options);
        Assert.Equal(CommandLine.BadArguments, exitCode);
        // Only the start is compared, because after 'cannot be made: ' comes a reason that the
        // test does not pin down.
        Assert.StartsWith($"--data-dir '{path}' {problem}", error.ToString());
        Assert.Contains("Usage:", error.ToString());
    }

    [Fact]
    public void A_folder_nothing_can_be_written_in_is_refused_and_left_empty()
    {
        var folder = _dir.Combine("read-only");
        Directory.CreateDirectory(folder);
        // Root writes through any permission, so as root the folder is a read-only file system of its own.
        var mounted = Environment.IsPrivilegedProcess && UnusualEntries.Run("mount", "-t", "tmpfs", "-o", "ro,size=64k", "tmpfs", folder);
        // Either the read-only mount is in place here, or the folder's permissions have to do the
        // refusing.
        if (!mounted)
        {
            // Root without the mount could still write despite mode 555, so the case ends here
            // without checking anything.
            if (Environment.IsPrivilegedProcess)
                return;
            UnusualEntries.Run("chmod", "555", folder);
        }
        try
        {
            var error = new StringWriter();

            var (options, exitCode) = CommandLine.Parse(["--headless", "--seconds", "1", "--data-dir", folder], TextWriter.Null, error);

            Assert.Null(options);
            Assert.Equal(CommandLine.BadArguments, exitCode);
            Assert.StartsWith($"--data-dir '{folder}' cannot be written in: ", error.ToString());
            // Parse has to try the folder to know it cannot be written in, and the attempt must
            // leave nothing behind.
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
        finally
        {
            // The folder has to be unmounted or made writable again before Dispose deletes the
            // temporary folder around it, even when an assertion has failed.
            if (mounted)
                UnusualEntries.Run("umount", folder);
            else
                UnusualEntries.Run("chmod", "755", folder);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void A_blank_data_folder_is_refused_rather_than_taken_for_the_players_own(string path)
    {
        var error = new StringWriter();

        var (options, exitCode) = CommandLine.Parse(["--headless", "--seconds", "1", "--data-dir", path], TextWriter.Null, error);

        Assert.Null(options);
        Assert.Equal(CommandLine.BadArguments, exitCode);
        // The path is quoted in the message, so two spaces show up as '  ' rather than as nothing.
        Assert.StartsWith($"--data-dir needs the name of a folder, not '{path}'.", error.ToString());
    }

    [Fact]
    public void A_new_data_folder_is_made_before_the_run_so_the_report_can_go_into_it()
    {
        // Neither 'new' nor 'data' exists yet, so Parse has to make both levels.
        var data = _dir.Combine("new", "data");

        var (options, exitCode) = CommandLine.Parse(["--headless", "--seconds", "1", "--data-dir", data, "--report", Path.Combine(data, "report.json")], TextWriter.Null, TextWriter.Null);

        Assert.Equal(0, exitCode);
        Assert.Equal(data, options!.DataDirectory);
        Assert.True(Directory.Exists(data));
        // The report's path was only parsed: no report file is there until a run writes one.
        Assert.Empty(Directory.GetFileSystemEntries(data));
    }

    [Fact]
    public void A_control_character_in_a_path_is_shown_as_an_escape_and_the_problem_stays_one_line()
    {
        var file = _dir.Combine("line\none");
        File.WriteAllText(file, "");
        var error = new StringWriter();

        CommandLine.Parse(["--headless", "--seconds", "1", "--data-dir", file], TextWriter.Null, error);

        // The verbatim string holds a backslash and an 'n', two characters where the real name has
        // one line break. The NewLine straight after the sentence shows that the problem ends on
        // its first line.
        Assert.StartsWith($"--data-dir '{_dir.Combine(@"line\none")}' is a file, not a folder.{Environment.NewLine}", error.ToString());
    }

    /// <summary>
    /// Puts the entry for the given kind at 'data' and returns the path to pass as --data-dir.
    /// </summary>
    private string Make(string kind)
    {
        var path = _dir.Combine("data");
        switch (kind)
        {
            case "a file":
                File.WriteAllText(path, "saves");
                break;
            case "a named pipe":
                UnusualEntries.MakeNamedPipe(path);
                break;
            case "a link in a loop":
            case "a folder inside a loop":
                // The two links point at each other, data to other and other to data, so following
                // either one never reaches a folder.
                File.CreateSymbolicLink(path, _dir.Combine("other"));
                File.CreateSymbolicLink(_dir.Combine("other"), path);
                break;
            case "a link to nowhere":
                File.CreateSymbolicLink(path, _dir.Combine("gone", "data"));
                break;
            case "a folder inside a file":
                File.WriteAllText(path, "saves");
                break;
            default:
                throw new ArgumentException($"No such kind: {kind}.", nameof(kind));
        }
        // For the two 'inside' kinds the argument is data/sub, whose parent is a file or a loop;
        // for the rest it is the entry itself.
        return kind.StartsWith("a folder inside", StringComparison.Ordinal) ? Path.Combine(path, "sub") : path;
    }
}
