/*
 * Checks that files are replaced whole or not at all, that bad files are put aside under a free
 * name, and that leftover temporary files are cleared away. Each test works in its own temporary
 * directory and mostly compares the full list of entries as well as the content, so a forgotten
 * temporary file fails it. Failures are provoked with real obstacles: a directory, pipe or socket
 * at the target, a missing parent directory, or a full disk.
 */
using Kestrova.Engine.Storage;

namespace Cragwise.Tests.Engine.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WriteAllText_replaces_the_target_and_leaves_nothing_else(bool targetExists)
    {
        // The old content is longer than the new, so writing over it without cutting it short
        // would leave a tail behind.
        var path = _temp.Combine("prefs.json");
        if (targetExists)
            File.WriteAllText(path, "old content that is longer than the new");

        AtomicFile.WriteAllText(path, "new ✓");

        // Comparing bytes also settles the encoding: UTF-8 with no byte order mark, seven bytes
        // here, three of them for the tick.
        Assert.Equal("new ✓"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal(["prefs.json"], _temp.EntryNames());
    }

    [Fact]
    public void WriteAllBytes_writes_exactly_the_bytes()
    {
        var path = _temp.Combine("blob.bin");
        // These bytes are not valid UTF-8, so a detour through text would change them.
        byte[] bytes = [0, 1, 0xFE, 0xFF, 0x80];

        AtomicFile.WriteAllBytes(path, bytes);

        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_content_and_no_temporary_file()
    {
        var target = _temp.Combine("prefs.json");
        // A directory with something in it cannot be replaced by a file, which makes the write
        // fail on any platform.
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "inside.txt"), "keep me");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(target, "{}"u8));

        Assert.Equal(["prefs.json"], _temp.EntryNames());
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(target, "inside.txt")));
    }

    [Theory]
    [InlineData("pipe", "a named pipe")]
    [InlineData("socket", "a socket")]
    public void A_pipe_or_a_socket_in_the_way_is_left_as_it_is_and_not_replaced(string kind, string described)
    {
        var target = _temp.Combine("report.json");
        // Created in both cases but bound only in the socket case; binding is what puts the entry
        // on disk.
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        if (kind == "pipe")
            UnusualEntries.MakeNamedPipe(target);
        else
            socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(target));

        var failure = Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(target, "{}"));

        Assert.Contains(described, failure.Message, StringComparison.Ordinal);
        Assert.Equal(["report.json"], _temp.EntryNames());
        Assert.True(kind == "pipe" ? UnusualEntries.IsStill("pipe", target, 0) : UnusualEntries.Run("test", "-S", target));
    }

    [Fact]
    public void A_write_into_a_missing_directory_throws_and_creates_nothing()
    {
        var path = _temp.Combine("missing", "prefs.json");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "{}"));

        Assert.Empty(_temp.EntryNames());
    }

    /// <summary>
    /// The first suffix is the expected one and the rest exist beforehand. Numbering goes from .bad
    /// straight to .bad-2, and a gap is used: with only .bad-2 present, .bad is taken.
    /// </summary>
    [Theory]
    [InlineData(".bad")]
    [InlineData(".bad-2", ".bad")]
    [InlineData(".bad-3", ".bad", ".bad-2")]
    [InlineData(".bad", ".bad-2")]
    [InlineData(".bad-4", ".bad", ".bad-2", ".bad-3")]
    public void KeepAside_takes_the_first_free_name_and_never_touches_older_kept_files(string expectedSuffix, params string[] existingSuffixes)
    {
        var path = _temp.Combine("prefs.json");
        foreach (var suffix in existingSuffixes)
            File.WriteAllText(path + suffix, "older " + suffix);
        File.WriteAllText(path, "the bad one");

        var kept = AtomicFile.KeepAside(path);

        Assert.Equal(path + expectedSuffix, kept);
        Assert.Equal("the bad one", File.ReadAllText(kept));
        Assert.False(File.Exists(path));
        foreach (var suffix in existingSuffixes)
            Assert.Equal("older " + suffix, File.ReadAllText(path + suffix));
    }

    /// <summary>
    /// Opening a pipe can wait for a writer that never comes, and reading /dev/zero never ends, so
    /// the move has to work on the name alone.
    /// </summary>
    [Theory]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("directory")]
    public void KeepAside_moves_the_entry_itself_without_opening_it(string kind)
    {
        var path = _temp.Combine("data.pain");
        UnusualEntries.Make(kind, path, hugeBytes: 0);

        var kept = AtomicFile.KeepAside(path);

        Assert.Equal(path + ".bad", kept);
        // Path.Exists also sees directories, which File.Exists would report as absent.
        Assert.False(Path.Exists(path));
        Assert.True(UnusualEntries.IsStill(kind, kept, hugeBytes: 0));
    }

    [Fact]
    public void Stale_temporary_files_of_the_target_are_removed_and_nothing_else()
    {
        var target = _temp.Combine("data.pain");
        File.WriteAllText(target, "the save");
        // A stale name is a dot, the target's name, a dot, 32 lowercase hex digits and .tmp. The
        // others each break one part of that: uppercase digits, 31 or 33 of them, a further
        // extension, another target, no leading dot, or no digits at all.
        var stale = new[] { ".data.pain.0123456789abcdef0123456789abcdef.tmp", ".data.pain.ffffffffffffffffffffffffffffffff.tmp" };
        var others = new[]
        {
            ".data.pain.0123456789ABCDEF0123456789ABCDEF.tmp",
            ".data.pain.0123456789abcdef0123456789abcde.tmp",
            ".data.pain.0123456789abcdef0123456789abcdef0.tmp",
            ".data.pain.0123456789abcdef0123456789abcdef.tmp.bak",
            ".prefs.json.0123456789abcdef0123456789abcdef.tmp",
            "data.pain.0123456789abcdef0123456789abcdef.tmp",
            ".data.pain.tmp",
        };
        foreach (var name in stale.Concat(others))
            File.WriteAllText(_temp.Combine(name), "torn");
        // The name fits the pattern but belongs to a directory, so it must stay and not be
        // counted.
        Directory.CreateDirectory(_temp.Combine(".data.pain.00000000000000000000000000000000.tmp"));

        Assert.Equal(2, AtomicFile.RemoveStaleTemporaryFiles(target));

        Assert.Equal(
            [.. others.Append("data.pain").Append(".data.pain.00000000000000000000000000000000.tmp").Order(StringComparer.Ordinal)],
            _temp.EntryNames());
        Assert.Equal("the save", File.ReadAllText(target));
    }

    [Fact]
    public void Stale_temporary_files_in_a_missing_directory_are_none()
    {
        Assert.Equal(0, AtomicFile.RemoveStaleTemporaryFiles(_temp.Combine("missing", "data.pain")));
    }

    [Fact]
    public void A_directory_can_be_forced_to_disk_after_a_rename()
    {
        // The expected value depends on the platform: true on Linux, false elsewhere. A missing
        // directory gives false rather than an exception.
        Assert.Equal(OperatingSystem.IsLinux(), LinuxFileSystem.TryFlushDirectory(_temp.Root));
        Assert.False(LinuxFileSystem.TryFlushDirectory(_temp.Combine("missing")));
    }

    [FullDiskFact]
    public void A_write_to_a_full_disk_fails_with_the_old_content_intact_and_no_temporary_file()
    {
        using var disk = new FullDisk();
        var path = Path.Combine(disk.Root, "prefs.json");
        // An empty file needs no data block, so it can still be created on the full disk and
        // serves as the old content.
        File.WriteAllBytes(path, []);

        // 8192 characters make 8192 bytes, and the disk has no block left for them.
        var failure = Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, new string('x', 8192)));

        Assert.Contains("No space left on device", failure.Message, StringComparison.Ordinal);
        Assert.Equal(["prefs.json"], disk.EntryNames());
        Assert.Empty(File.ReadAllBytes(path));
    }
}
