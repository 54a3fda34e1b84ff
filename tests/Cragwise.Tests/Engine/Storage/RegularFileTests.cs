/*
 * Checks RegularFile.ReadAllBytes against real entries on disk: regular files and links to them
 * come back whole, a missing target raises FileNotFoundException, and other kinds raise a
 * different IOException whose message gives the reason. xUnit builds a new instance for each case,
 * so each case works in its own directory, which Dispose deletes.
 */
using Kestrova.Engine.Storage;

namespace Cragwise.Tests.Engine.Storage;

public sealed class RegularFileTests : IDisposable
{
    private const int Cap = 1024;

    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(Cap)]
    public void A_regular_file_up_to_the_cap_reads_whole(int length)
    {
        var path = _temp.Combine("file");
        var bytes = Enumerable.Range(0, length).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(path, bytes);

        Assert.Equal(bytes, RegularFile.ReadAllBytes(path, Cap));
    }

    [Fact]
    public void A_link_to_a_regular_file_reads_its_target()
    {
        File.WriteAllText(_temp.Combine("target"), "through the link");
        File.CreateSymbolicLink(_temp.Combine("link"), _temp.Combine("target"));

        Assert.Equal("through the link"u8.ToArray(), RegularFile.ReadAllBytes(_temp.Combine("link"), Cap));
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("dangling link")]
    public void Nothing_there_is_file_not_found(string kind)
    {
        var path = _temp.Combine("entry");
        if (kind == "dangling link")
            File.CreateSymbolicLink(path, _temp.Combine("gone"));

        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllBytes(path, Cap));
    }

    [Theory]
    [InlineData("pipe", "a named pipe")]
    [InlineData("link to /dev/zero", "a character device")]
    [InlineData("directory", "a directory")]
    [InlineData("huge file", "more than 1024 bytes")]
    public void Anything_else_fails_unread_and_stays_as_it_was(string kind, string reason)
    {
        var path = _temp.Combine("entry");
        // Cap + 1 = 1025 bytes is the smallest size over the cap; only the "huge file" kind uses
        // it.
        UnusualEntries.Make(kind, path, Cap + 1);

        IOException? failure = null;
        // Opening a pipe that has no writer can block, so the read runs under a guard that
        // unblocks it and fails the test instead of hanging the run.
        UnusualEntries.RunWithoutBlockingOn(path, () => failure = Assert.ThrowsAny<IOException>(() => RegularFile.ReadAllBytes(path, Cap)));

        // FileNotFoundException derives from IOException, so ThrowsAny above would let it pass.
        Assert.IsNotType<FileNotFoundException>(failure);
        Assert.Contains(reason, failure!.Message, StringComparison.Ordinal);
        Assert.True(UnusualEntries.IsStill(kind, path, Cap + 1));
    }
}
