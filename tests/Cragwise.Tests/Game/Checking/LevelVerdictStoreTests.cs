/*
 * Tests how LevelVerdictStore keeps one verdict per level key as a JSON file in a folder under a
 * given root. Verdicts from the two builders go through Save and Load in a temporary folder, and a
 * memory sink on the logger shows what Load reported. An entry that cannot be used makes Load
 * return null, log one error and move it to a name ending in .bad, which frees the place for the
 * next Save.
 */
using System.Numerics;
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Checking;
using Kestrova.Engine.Logging;

namespace Cragwise.Tests.Game.Checking;

public sealed class LevelVerdictStoreTests : IDisposable
{
    /// <summary>
    /// Sixteen lower-case hex digits, a form that PathOf accepts; the keys in the last test depart
    /// from it.
    /// </summary>
    private const string Key = "0123456789abcdef";

    private readonly TempDirectory _dir = new();
    private readonly MemoryLogSink _log = new();
    private readonly Logger _logger = new();

    public LevelVerdictStoreTests() => _logger.AddSink(_log);

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Fills the stall point, held items and reason, with quotes in the name and a negative
    /// coordinate, so that a round trip also tests escaping and signs.
    /// </summary>
    private static LevelVerdict Stalled(string key = Key) => new()
    {
        Name = "tower \"north\"",
        Key = key,
        Passable = false,
        Falls = 4,
        TimeLimit = 300,
        HighestHeight = 12.5f,
        HighestAt = new Vector2(1.25f, 8.75f),
        HighestSeconds = 96.5,
        StalledAt = new Vector2(-0.5f, 3.25f),
        Holding = ["LeftRock", "Lift"],
        Reason = "it fell 4 times",
    };

    private static LevelVerdict Passed() => new()
    {
        Name = "chimney",
        Key = Key,
        Passable = true,
        FinishSeconds = 18.25,
        Falls = 0,
        TimeLimit = 900,
        HighestHeight = 19.5f,
        HighestAt = new Vector2(1.5f, 15.5f),
        HighestSeconds = 18,
    };

    /// <summary>Where the verdict of <see cref="Key"/> goes, in a folder that is there.</summary>
    private string VerdictFile()
    {
        var path = LevelVerdictStore.PathOf(_dir.Root, Key);
        // No Save has run yet in the tests that use this, so the folder must be made before an
        // entry can be put at the path.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    [Fact]
    public void A_kept_verdict_reads_back_as_it_was_and_a_new_one_replaces_it()
    {
        var stalled = Stalled();
        LevelVerdictStore.Save(_dir.Root, stalled);

        var read = LevelVerdictStore.Load(_dir.Root, Key, _logger)!;
        Assert.Equal(stalled.Describe(), read.Describe());
        Assert.Equal(stalled.Holding, read.Holding);

        LevelVerdictStore.Save(_dir.Root, Passed());
        Assert.True(LevelVerdictStore.Load(_dir.Root, Key, _logger)!.Passable);
        // Exactly one entry may remain: the second save must overwrite the first and leave no
        // temporary or .bad file behind.
        Assert.Equal([Key + ".json"], Directory.GetFileSystemEntries(_dir.Combine(LevelVerdictStore.FolderName)).Select(Path.GetFileName));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_level_never_checked_has_no_verdict_and_nothing_is_said()
    {
        Assert.Null(LevelVerdictStore.Load(_dir.Root, Key, _logger));
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// The last three are complete documents with one thing wrong in each: passable without finish
    /// seconds, a negative fall count, and a key other than the one in the file name.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"name\": \"x\"}")]
    [InlineData("{\"name\":\"a\",\"key\":\"0123456789abcdef\",\"passable\":true,\"seconds\":null,\"falls\":0,\"timeLimit\":9,\"highest\":{\"height\":1,\"at\":[0,0],\"seconds\":1},\"stalled\":null,\"reason\":null}")]
    [InlineData("{\"name\":\"a\",\"key\":\"0123456789abcdef\",\"passable\":true,\"seconds\":3,\"falls\":-1,\"timeLimit\":9,\"highest\":{\"height\":1,\"at\":[0,0],\"seconds\":1},\"stalled\":null,\"reason\":null}")]
    [InlineData("{\"name\":\"a\",\"key\":\"fedcba9876543210\",\"passable\":true,\"seconds\":3,\"falls\":0,\"timeLimit\":9,\"highest\":{\"height\":1,\"at\":[0,0],\"seconds\":1},\"stalled\":null,\"reason\":null}")]
    public void A_file_that_is_not_this_levels_verdict_is_set_aside_with_one_error(string text)
    {
        var path = VerdictFile();
        File.WriteAllText(path, text);

        Assert.Null(LevelVerdictStore.Load(_dir.Root, Key, _logger));

        Assert.Equal(text, File.ReadAllText(path + ".bad"));
        Assert.False(File.Exists(path));
        Assert.Single(_log.Errors);
        LevelVerdictStore.Save(_dir.Root, Passed());
        Assert.NotNull(LevelVerdictStore.Load(_dir.Root, Key, _logger));
    }

    /// <summary>
    /// Load must return for these too, although opening a pipe that nobody writes to can block and
    /// /dev/zero never ends. The huge file is one mebibyte.
    /// </summary>
    [Theory]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("directory")]
    [InlineData("huge file")]
    public void An_entry_that_is_no_file_of_ours_is_set_aside_without_blocking_and_the_next_check_is_kept(string kind)
    {
        var path = VerdictFile();
        UnusualEntries.Make(kind, path, hugeBytes: 1024 * 1024);

        Assert.Null(LevelVerdictStore.Load(_dir.Root, Key, _logger));

        Assert.True(Path.Exists(path + ".bad"));
        Assert.Single(_log.Errors);
        LevelVerdictStore.Save(_dir.Root, Stalled());
        Assert.False(LevelVerdictStore.Load(_dir.Root, Key, _logger)!.Passable);
    }

    /// <summary>
    /// Among these are a path that would leave the folder, upper-case digits, and fifteen digits
    /// instead of sixteen.
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("0123456789ABCDEF")]
    [InlineData("0123456789abcde")]
    [InlineData("")]
    public void Only_a_content_key_names_a_verdict_file(string key)
    {
        Assert.Throws<ArgumentException>(() => LevelVerdictStore.PathOf(_dir.Root, key));
        Assert.Throws<ArgumentException>(() => LevelVerdictStore.Save(_dir.Root, Stalled(key)));
    }
}
