/*
 * Tests how SaveSystemJ behaves when the disk refuses its writes, and how it tidies up after an
 * interrupted one. The store is static, so the tests point it at a directory with Configure and
 * then call InitSaveSystem, as a starting process would. A failing write must not throw: it is
 * logged once per outage, the record stays usable in memory, and a successful write ends the
 * outage.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise;

namespace Cragwise.Tests.Game.Save;

public sealed class SaveFailureTests : IDisposable
{
    private readonly SaveStore _store = new();

    public void Dispose() => _store.Dispose();

    [Fact]
    public void A_full_disk_is_reported_once_and_the_record_stays_in_memory()
    {
        using var disk = new FullDisk();
        // Where no small file system can be mounted, the write fails as the kernel's full disk does.
        if (!disk.IsMounted)
            SaveSystemJ.WriteFile = static (_, _) => throw new IOException("No space left on device", 28);
        SaveSystemJ.Configure(disk.Root, _store.Log, SaveStore.Key);

        SaveSystemJ.InitSaveSystem();
        var record = SaveSystemJ.LoadPlayer() ?? SaveSystemJ.StartOverFromUnusableSave();
        record.items = 1;
        SaveSystemJ.SaveToFile();
        // Configuring the same directory again imitates a restart during the outage, which must
        // not log the error a second time.
        SaveSystemJ.Configure(disk.Root, _store.Log, SaveStore.Key);
        SaveSystemJ.InitSaveSystem();

        var error = Assert.Single(_store.ErrorsStartingWith(SaveStore.SaveError));
        Assert.StartsWith(SaveStore.SaveError + Path.Combine(disk.Root, "data.pain") + "\nSystem.IO.IOException: No space left on device", error, StringComparison.Ordinal);
        Assert.Single(_store.Memory.Errors);
        SaveStore.AssertNewGame(SaveSystemJ.playerData);
        Assert.Empty(disk.EntryNames());
    }

    [Fact]
    public void An_unwritable_data_directory_is_reported_once_per_outage_across_saves_and_starts()
    {
        // A plain file stands where a parent directory is needed, so the data directory cannot be
        // created.
        var blocker = Path.Combine(_store.Directory, "data");
        File.WriteAllText(blocker, "in the way");
        var dataDirectory = Path.Combine(blocker, "saves");
        SaveSystemJ.Configure(dataDirectory, _store.Log, SaveStore.Key);

        for (var start = 0; start < 3; start++)
        {
            SaveSystemJ.Configure(dataDirectory, _store.Log, SaveStore.Key);
            SaveSystemJ.InitSaveSystem();
            SaveSystemJ.IncrementItemCount();
        }

        Assert.Single(_store.ErrorsStartingWith(SaveStore.SaveError));
        Assert.Equal(1, SaveSystemJ.playerData!.items);

        // With the blocker gone the next save succeeds, which ends the first outage and lets a
        // later failure be reported again.
        File.Delete(blocker);
        SaveSystemJ.SaveToFile();
        Assert.True(File.Exists(Path.Combine(dataDirectory, "data.pain")));
        // The successful save turned this path into a directory, so it has to go before a file can
        // take its place.
        Directory.Delete(blocker, recursive: true);
        File.WriteAllText(blocker, "in the way again");
        SaveSystemJ.SaveToFile();
        SaveSystemJ.SaveToFile();

        // One error from each outage; the second failed save in a row added none.
        Assert.Equal(2, _store.ErrorsStartingWith(SaveStore.SaveError).Length);
    }

    [Fact]
    public void The_start_removes_the_temporary_files_a_killed_write_left_and_nothing_else()
    {
        SaveSystemJ.InitSaveSystem();
        // Only a name with 32 hexadecimal digits between the save's name and ".tmp" is the store's
        // own. The other file has the same prefix and suffix but not the digits, so it must
        // survive.
        var stale = Path.Combine(_store.Directory, ".data.pain.0123456789abcdef0123456789abcdef.tmp");
        var foreign = Path.Combine(_store.Directory, ".data.pain.notours.tmp");
        File.WriteAllText(stale, "torn");
        File.WriteAllText(foreign, "someone else's");

        _store.Restart();
        SaveSystemJ.InitSaveSystem();

        Assert.Equal([".data.pain.notours.tmp", "data.pain"], _store.Entries);
        SaveStore.AssertNewGame(SaveSystemJ.LoadPlayer());
    }
}
