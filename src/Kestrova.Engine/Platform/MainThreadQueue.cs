using Kestrova.Engine.Logging;

namespace Kestrova.Engine.Platform;

/// <summary>
/// Hands work from other threads (network completions, service callbacks) to the world's own thread.
/// Any thread may post; the frame drains the queue once, right after input. What a callback posts while
/// the queue drains waits for the next frame, so a callback that re-posts itself cannot hold a frame up.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Lock _gate = new();
    private List<Action> _posted = [];
    private List<Action> _running = [];
    private bool _closed;
    private bool _draining;

    // The posted count as last left under the lock, read without it: most frames have nothing to run, and a
    // post that lands just after the read is run by the next frame's drain, as it would be after the lock.
    private volatile int _postedCount;

    /// <summary>Set once <see cref="Close"/> ran: posts are dropped from then on.</summary>
    public bool IsClosed
    {
        get
        {
            lock (_gate)
                return _closed;
        }
    }

    /// <summary>Callbacks posted and not yet run.</summary>
    public int Pending
    {
        get
        {
            lock (_gate)
                return _posted.Count;
        }
    }

    /// <summary>Queues <paramref name="callback"/> for the next drain; after <see cref="Close"/> it is dropped.</summary>
    public void Post(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (_gate)
        {
            if (!_closed)
            {
                _posted.Add(callback);
                _postedCount = _posted.Count;
            }
        }
    }

    /// <summary>Runs every callback posted before this call, in posting order; one that throws is logged and the rest still run.
    /// Called again from inside a callback, it returns at once.</summary>
    public void Drain(Logger log)
    {
        if (_draining || _postedCount == 0)
            return;
        lock (_gate)
        {
            if (_posted.Count == 0)
                return;
            (_posted, _running) = (_running, _posted);
            _postedCount = 0;
        }
        _draining = true;
        try
        {
            for (var i = 0; i < _running.Count; i++)
            {
                try
                {
                    _running[i]();
                }
                catch (Exception e)
                {
                    log.Exception(e, "A callback on the main thread");
                }
            }
        }
        finally
        {
            _running.Clear();
            _draining = false;
        }
    }

    /// <summary>Drops what is still queued and every later post: nothing will drain this queue again.</summary>
    public void Close()
    {
        lock (_gate)
        {
            _closed = true;
            _posted.Clear();
            _postedCount = 0;
        }
    }
}
