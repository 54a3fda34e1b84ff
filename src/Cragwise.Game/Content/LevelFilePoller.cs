using Kestrova.Engine.Logging;

namespace Kestrova.Cragwise.Content;

/// <summary>
/// Looks at a level file away from the frame: each <see cref="Poll"/> wakes one worker thread, which looks
/// once and leaves what it found for <see cref="Take"/>. A poll while the worker is still looking adds
/// nothing. Without a worker (<c>onWorker: false</c>) the look happens in the poll itself.
/// </summary>
public sealed class LevelFilePoller
{
    /// <summary>How often <see cref="Due"/> looks, in seconds: a change shows within a second.</summary>
    public const double PollSeconds = 0.25;

    private readonly LevelFileWatch _watch;
    private readonly bool _onWorker;
    private readonly Logger? _log;
    // Monitor's wait and pulse rather than an event: nothing to dispose, and a wake allocates nothing.
    private readonly object _gate = new();
    private bool _asked;
    private Thread? _worker;
    private LevelFileChange? _found;
    private volatile bool _stopping;
    private double _nextPoll = double.NegativeInfinity;

    public LevelFilePoller(LevelFileWatch watch, bool onWorker, Logger? log = null)
    {
        _watch = watch;
        _onWorker = onWorker;
        _log = log;
    }

    public LevelFileWatch Watch => _watch;

    public void Poll()
    {
        if (_stopping)
            return;
        if (!_onWorker)
        {
            Look();
            return;
        }
        if (_worker == null)
        {
            _worker = new Thread(Work) { IsBackground = true, Name = "Level file watch" };
            _worker.Start();
        }
        lock (_gate)
        {
            _asked = true;
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Polls when <see cref="PollSeconds"/> have passed since the last poll (at <paramref name="now"/>, in seconds), and takes what was found.</summary>
    public LevelFileChange? Due(double now)
    {
        if (now >= _nextPoll)
        {
            _nextPoll = now + PollSeconds;
            Poll();
        }
        return Take();
    }

    /// <summary>The newest change found since the last take, if any.</summary>
    public LevelFileChange? Take() => Interlocked.Exchange(ref _found, null);

    /// <summary>Ends the worker once its look in hand, if any, is done; later polls do nothing.</summary>
    public void Stop()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.Pulse(_gate);
        }
    }

    private void Work()
    {
        while (true)
        {
            lock (_gate)
            {
                while (!_asked && !_stopping)
                    Monitor.Wait(_gate);
                if (_stopping)
                    return;
                _asked = false;
            }
            Look();
        }
    }

    private void Look()
    {
        try
        {
            if (_watch.Look() is { } change)
                Volatile.Write(ref _found, change);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file taken away mid-look is found again by the next one.
            _log?.Warning($"Could not look at {_watch.Path}: {e.Message}");
        }
    }
}
