using System.Collections.Concurrent;

namespace Kestrova.Cragwise.Content;

/// <summary>
/// The shipped climb and the levels folder read on a worker thread, each listing handed over as soon as it is
/// read, so a screen shows the list as it grows and no frame waits for a disk, a pipe or a big folder.
/// </summary>
public sealed class LevelScan : IDisposable
{
    private readonly ConcurrentQueue<LevelListing> _found = new();
    private readonly CancellationTokenSource _cancel = new();
    private readonly TaskCompletionSource _finished = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private LevelScan()
    {
    }

    /// <summary>True once every listing has been read and taken.</summary>
    public bool IsDone => _finished.Task.IsCompleted && _found.IsEmpty;

    /// <summary>Done when the worker has read its last listing (some may still wait to be taken); for whatever waits off the frame.</summary>
    public Task Finished => _finished.Task;

    /// <summary>
    /// Starts reading <paramref name="folder"/> on a thread of its own: the shared pool may be busy with
    /// other work for seconds, and the list should fill in at once.
    /// </summary>
    public static LevelScan Start(string folder, SurfaceLibrary surfaces)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(surfaces);
        var scan = new LevelScan();
        new Thread(() => scan.Run(folder, surfaces)) { IsBackground = true, Name = "Levels folder" }.Start();
        return scan;
    }

    /// <summary>Everything a scan lists, read on the calling thread: the shipped climb first, then the folder's files by name.</summary>
    public static IEnumerable<LevelListing> Listings(string folder, SurfaceLibrary surfaces, CancellationToken cancel = default)
    {
        yield return LevelFolder.Shipped(surfaces);
        foreach (var listing in LevelFolder.Read(folder, surfaces, cancel))
            yield return listing;
    }

    /// <summary>The next listing read, if one is waiting; never waits itself.</summary>
    public bool TryTake(out LevelListing listing) => _found.TryDequeue(out listing!);

    /// <summary>Stops the worker at the next file; what it has read is still there to take.</summary>
    public void Dispose() => _cancel.Cancel();

    private void Run(string folder, SurfaceLibrary surfaces)
    {
        try
        {
            foreach (var listing in Listings(folder, surfaces, _cancel.Token))
                _found.Enqueue(listing);
        }
        catch (Exception e)
        {
            // Whatever went wrong, the list says so rather than wait for ever.
            _found.Enqueue(LevelListing.Refused(folder, $"could not be read to the end ({e.Message})."));
        }
        finally
        {
            _finished.SetResult();
        }
    }
}
