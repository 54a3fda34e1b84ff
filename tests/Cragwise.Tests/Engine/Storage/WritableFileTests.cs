/*
 * Checks how WritableFile opens a path, for appending or emptied, depending on what already lies
 * there. Tests reach both openers through the Write helpers, usually once for each value of the
 * append flag. A regular file is used in place and a missing one is created; a link or pipe is
 * moved to a ".bad" name and described in keptAside; a directory or a missing parent folder raises
 * an IOException.
 */
using System.Text;
using Kestrova.Engine.Storage;

namespace Cragwise.Tests.Engine.Storage;

public sealed class WritableFileTests : IDisposable
{
    private const string OutsideText = "not the game's to write";

    private readonly TempDirectory _temp = new();
    private readonly string _path;
    private readonly string _outside;

    public WritableFileTests()
    {
        // The folder has to be made first, because opening a file does not create its parent.
        Directory.CreateDirectory(_temp.Combine("data"));
        _path = _temp.Combine("data", "records");
        _outside = _temp.Combine("outside.txt");
        File.WriteAllText(_outside, OutsideText);
    }

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_regular_file_is_appended_to_or_started_afresh(bool append)
    {
        File.WriteAllText(_path, "old ");

        Write(append, "new", out var keptAside);

        Assert.Equal(append ? "old new" : "new", File.ReadAllText(_path));
        Assert.Null(keptAside);
        // The folder lists only the file itself, so no copy or temporary file was left beside it.
        Assert.Equal(["records"], Directory.GetFileSystemEntries(_temp.Combine("data")).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missing_file_is_created(bool append)
    {
        Write(append, "first", out var keptAside);

        Assert.Equal("first", File.ReadAllText(_path));
        Assert.Null(keptAside);
    }

    [Theory]
    [InlineData("link to a file outside", "a symbolic link", true)]
    [InlineData("link to a file outside", "a symbolic link", false)]
    [InlineData("link to nothing yet", "a symbolic link", true)]
    [InlineData("link to nothing yet", "a symbolic link", false)]
    [InlineData("link to /dev/zero", "a symbolic link", true)]
    [InlineData("pipe", "a named pipe", true)]
    [InlineData("pipe", "a named pipe", false)]
    public void Anything_but_a_regular_file_is_kept_aside_untouched_and_a_new_file_takes_its_place(string kind, string described, bool append)
    {
        // Opening a dangling link for writing would normally create its target, so this file must
        // still be absent afterwards.
        var missingTarget = _temp.Combine("created-through-the-link");
        switch (kind)
        {
            case "link to a file outside":
                File.CreateSymbolicLink(_path, _outside);
                break;
            case "link to nothing yet":
                File.CreateSymbolicLink(_path, missingTarget);
                break;
            default:
                // The size is 0 because only the "huge file" kind uses it.
                UnusualEntries.Make(kind, _path, 0);
                break;
        }

        string? keptAside = null;
        // Opening a pipe can block until its other end is opened, so the call runs under a guard
        // that turns a hang into a failure.
        UnusualEntries.RunWithoutBlockingOn(_path, () => Write(append, "new", out keptAside));

        Assert.Equal(OutsideText, File.ReadAllText(_outside));
        Assert.False(File.Exists(missingTarget));
        Assert.Equal("new", File.ReadAllText(_path));
        // Reading the text would also succeed through a link, so this checks that the new entry is
        // a file in its own right.
        Assert.Null(new FileInfo(_path).LinkTarget);
        Assert.Equal($"'{_path}' was {described}, not a regular file; it is kept as '{_path}.bad' and a new file takes its place.", keptAside);
        var kept = _path + ".bad";
        switch (kind)
        {
            case "link to a file outside":
                // The link itself was moved, still pointing where it did, and not replaced by a
                // copy of its target's content.
                Assert.Equal(_outside, new FileInfo(kept).LinkTarget);
                break;
            case "link to nothing yet":
                Assert.Equal(missingTarget, new FileInfo(kept).LinkTarget);
                break;
            default:
                Assert.True(UnusualEntries.IsStill(kind, kept, 0));
                break;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_directory_in_the_way_fails_the_open_and_stays_put(bool append)
    {
        UnusualEntries.Make("directory", _path, 0);

        // Throws accepts exactly IOException and no subclass, unlike the ThrowsAny used for the
        // missing folder.
        var failure = Assert.Throws<IOException>(() => Write(append, "new", out _));

        Assert.Contains("is a directory", failure.Message, StringComparison.Ordinal);
        // The directory has a subdirectory, which must survive as well.
        Assert.True(UnusualEntries.IsStill("directory", _path, 0));
        Assert.False(Path.Exists(_path + ".bad"));
    }

    [Fact]
    public void A_missing_folder_is_an_io_error_naming_the_path()
    {
        var path = _temp.Combine("no-such-folder", "records");

        var failure = Assert.ThrowsAny<IOException>(() => Write(path, append: true, "new", out _));

        Assert.Contains(path, failure.Message, StringComparison.Ordinal);
        Assert.False(Path.Exists(path));
    }

    private void Write(bool append, string text, out string? keptAside) => Write(_path, append, text, out keptAside);

    private static void Write(string path, bool append, string text, out string? keptAside)
    {
        // The stream is disposed when the method returns, so the text is on disk before a test
        // reads it. The encoded bytes carry no byte order mark, so appended text joins the old
        // directly.
        using var stream = append ? WritableFile.OpenToAppend(path, out keptAside) : WritableFile.OpenEmpty(path, out keptAside);
        stream.Write(Encoding.UTF8.GetBytes(text));
    }
}
