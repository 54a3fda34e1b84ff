/*
 * Drives PreferenceStore against pipes, endless devices, oversized files, directories and a full
 * disk. Reopen loads a new store from the same path, as a restart would, so values pass between
 * stores only through the file. Stores within a test share one log sink, so an assertion of a
 * single error covers each load and save made up to that point.
 */
using Kestrova.Engine.Logging;
using Kestrova.Engine.Storage;

namespace Cragwise.Tests.Engine.Storage;

/// <summary>Preferences over files that cannot be read or written: what is kept, what is reported, what is never lost.</summary>
public sealed class PreferenceStoreFailureTests : IDisposable
{
    private readonly TempDirectory _temp = new();
    private readonly Logger _log = new();
    private readonly MemoryLogSink _sink = new();
    private readonly string _path;

    public PreferenceStoreFailureTests()
    {
        _log.AddSink(_sink);
        _path = _temp.Combine("prefs.json");
    }

    public void Dispose() => _temp.Dispose();

    private PreferenceStore Reopen()
    {
        var store = new PreferenceStore(_path, _log);
        store.Load();
        return store;
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("huge file")]
    public void An_unreadable_file_is_kept_aside_and_a_fresh_one_written(string kind)
    {
        // 1,048,577 bytes, one more than 1 MiB: a size the store refuses to read.
        const int Huge = (1 << 20) + 1;
        UnusualEntries.Make(kind, _path, Huge);

        PreferenceStore? store = null;
        // Reading a pipe without a writer would block the test, so the first load goes through
        // this helper.
        UnusualEntries.RunWithoutBlockingOn(_path, () => store = Reopen());

        var error = Assert.Single(_sink.Errors);
        Assert.StartsWith($"Cannot read preferences from '{_path}'", error.Message, StringComparison.Ordinal);
        Assert.Contains($"kept as '{_path}.bad'", error.Message, StringComparison.Ordinal);
        Assert.True(UnusualEntries.IsStill(kind, _path + ".bad", Huge));
        store!.SetInt("volume", 7);
        store.Save();
        // Moving the bad entry aside freed the path, so the save could put an ordinary file there
        // for the next load to read.
        Assert.Equal(7, Reopen().GetInt("volume"));
        Assert.Single(_sink.Errors);
        Assert.True(UnusualEntries.IsStill(kind, _path + ".bad", Huge));
    }

    [Fact]
    public void A_directory_in_place_of_the_file_is_never_written_over()
    {
        // The inner folder makes the directory non-empty, and its survival shows that nothing was
        // cleared away.
        Directory.CreateDirectory(Path.Combine(_path, "inside"));
        var store = Reopen();

        store.SetInt("volume", 7);
        store.Save();
        store.Save();

        // The failed load and both failed saves share one report.
        Assert.Single(_sink.Errors);
        Assert.Equal(7, store.GetInt("volume"));
        Assert.True(Directory.Exists(Path.Combine(_path, "inside")));
    }

    [Fact]
    public void Stale_temporary_files_of_a_killed_save_are_removed_at_load()
    {
        File.WriteAllText(_path, "{ \"ints\": { \"volume\": 3 } }");
        var stale = _temp.Combine(".prefs.json.0123456789abcdef0123456789abcdef.tmp");
        // Cut off in the middle of a key, as an interrupted write would leave it. The value 3 has
        // to come from the complete file.
        File.WriteAllText(stale, "{ \"ints\": { \"vol");

        Assert.Equal(3, Reopen().GetInt("volume"));

        Assert.Equal(["prefs.json"], _temp.EntryNames());
    }

    [FullDiskFact]
    public void A_full_disk_is_reported_once_and_the_settings_stay_in_memory()
    {
        using var disk = new FullDisk();
        var path = Path.Combine(disk.Root, "prefs.json");
        var store = new PreferenceStore(path, _log);
        store.Load();

        for (var frame = 0; frame < 5; frame++)
        {
            // The length changes each round, so each Save has something new to write; the last
            // value has 1000 + 4 characters.
            store.SetString("route", new string('r', 1000 + frame));
            store.Save();
        }

        var error = Assert.Single(_sink.Errors);
        Assert.Contains("No space left on device", error.Message, StringComparison.Ordinal);
        Assert.Equal(new string('r', 1004), store.GetString("route"));
        Assert.True(store.IsDirty);
        // The filler is left out of the listing, so empty means that the failed saves left neither
        // a target nor a temporary file.
        Assert.Empty(disk.EntryNames());
    }
}
