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
        var path = _temp.Combine("prefs.json");
        if (targetExists)
            File.WriteAllText(path, "old content that is longer than the new");

        AtomicFile.WriteAllText(path, "new ✓");

        Assert.Equal("new ✓"u8.ToArray(), File.ReadAllBytes(path));
        Assert.Equal(["prefs.json"], _temp.EntryNames());
    }

    [Fact]
    public void WriteAllBytes_writes_exactly_the_bytes()
    {
        var path = _temp.Combine("blob.bin");
        byte[] bytes = [0, 1, 0xFE, 0xFF, 0x80];

        AtomicFile.WriteAllBytes(path, bytes);

        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_content_and_no_temporary_file()
    {
        var target = _temp.Combine("prefs.json");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "inside.txt"), "keep me");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(target, "{}"u8));

        Assert.Equal(["prefs.json"], _temp.EntryNames());
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(target, "inside.txt")));
    }

    [Fact]
    public void A_write_into_a_missing_directory_throws_and_creates_nothing()
    {
        var path = _temp.Combine("missing", "prefs.json");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(path, "{}"));

        Assert.Empty(_temp.EntryNames());
    }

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
}
