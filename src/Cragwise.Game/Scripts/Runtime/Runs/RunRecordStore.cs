using Kestrova.Cragwise.Content;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise.Core.Runs;

/// <summary>
/// The run records of one world, by level key, in the data directory's "runs" folder, one
/// "runs/KEY.json" each. A record is read once a session and kept; a file that cannot be used is kept
/// aside as ".bad" with one warning and the level starts afresh. Saving writes atomically on a worker,
/// so no frame waits for the disk; a failure is told in the log and the record stays in memory.
/// </summary>
public sealed class RunRecordStore
{
    public const string FolderName = "runs";

    private readonly Dictionary<string, RunRecord> _records = new(StringComparer.Ordinal);
    private Task _saving = Task.CompletedTask;

    public static RunRecordStore For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.State.Get<RunRecordStore>();
    }

    /// <summary>The last save handed to the worker, for whoever must know it reached the disk.</summary>
    public Task Saving => _saving;

    /// <summary>
    /// Waits, up to <paramref name="limit"/>, for the saves handed to the worker to reach the disk: for the
    /// end of a climb's scene or of the world, so the game never closes (nor a test's data directory goes)
    /// under a save. The save is long done by then in all but a quit at the moment of completion.
    /// </summary>
    public bool Flush(TimeSpan limit) => _saving.IsCompleted || ((IAsyncResult)_saving).AsyncWaitHandle.WaitOne(limit);

    public static string PathOf(string dataDirectory, LevelIdentity level)
    {
        ArgumentNullException.ThrowIfNull(level);
        return Path.Combine(dataDirectory, FolderName, level.Key + ".json");
    }

    public RunRecord Load(World world, LevelIdentity level, IReadOnlyList<string> sections)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(level);
        if (_records.TryGetValue(level.Key, out var kept))
            return kept;
        var record = Read(world, PathOf(world.DataDirectory, level), sections);
        _records[level.Key] = record;
        return record;
    }

    public void Save(World world, LevelIdentity level, RunRecord record)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(level);
        _records[level.Key] = record;
        var path = PathOf(world.DataDirectory, level);
        var bytes = RunRecordFile.Write(record);
        var log = world.Log;
        var queue = world.MainThread;
        // One save after the other: a later record must never be overtaken by an earlier one.
        _saving = _saving.ContinueWith(
            _ =>
            {
                try
                {
                    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                    AtomicFile.WriteAllBytes(path, bytes);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    queue.Post(() => log.Warning($"The splits of '{level.Name}' could not be saved to {path}: {e.Message}"));
                }
            },
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
    }

    private static RunRecord Read(World world, string path, IReadOnlyList<string> sections)
    {
        if (!Path.Exists(path))
            return RunRecord.Empty(sections);
        AtomicFile.RemoveStaleTemporaryFiles(path);
        var text = DataFileText.TryRead(path, RunRecordFile.MaxBytes, out var problem, out _);
        try
        {
            if (text != null)
                return RunRecordFile.Read(text, sections);
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
        }
        try
        {
            var kept = AtomicFile.KeepAside(path);
            world.Log.Warning($"The run record {path} cannot be used ({problem.TrimEnd('.')}); it is kept as {kept} and the level's splits start afresh.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"The run record {path} cannot be used ({problem.TrimEnd('.')}) nor set aside ({e.Message}); the level's splits start afresh.");
        }
        return RunRecord.Empty(sections);
    }
}
