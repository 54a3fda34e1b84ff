using System.Threading.Channels;

namespace Kestrova.Services.Ads;

/// <summary>
/// The simulation's worker: runs the networks' callbacks one at a time, in the order they were posted, on
/// a thread-pool thread and never on the game's, as a real ad service does. Nothing runs while nothing
/// is posted. After <see cref="Close"/> posts are dropped and what is queued is not run.
/// </summary>
internal sealed class AdDispatcher
{
    private readonly Channel<Action> _queue = Channel.CreateUnbounded<Action>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Action<Exception> _onError;
    // A monitor rather than a Lock: tests wait on it for the queue to run dry.
    private readonly object _gate = new();
    private int _pending;
    private volatile bool _closed;

    public AdDispatcher(Action<Exception> onError)
    {
        _onError = onError;
        _ = Task.Run(Work);
    }

    /// <summary>Called on the posting thread after each post.</summary>
    public Action? Posted { get; set; }

    public void Post(Action callback)
    {
        lock (_gate)
        {
            if (_closed)
                return;
            _pending++;
        }
        if (!_queue.Writer.TryWrite(callback))
            Done();
        Posted?.Invoke();
    }

    /// <summary>Waits until everything posted so far has run: tests call it after moving the clock on.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        lock (_gate)
        {
            while (_pending > 0)
            {
                if (!Monitor.Wait(_gate, timeout))
                    return _pending == 0;
            }
            return true;
        }
    }

    public void Close()
    {
        lock (_gate)
        {
            _closed = true;
            _pending = 0;
            Monitor.PulseAll(_gate);
        }
        _queue.Writer.TryComplete();
    }

    private async Task Work()
    {
        await foreach (var callback in _queue.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            if (_closed)
                return;
            try
            {
                callback();
            }
            catch (Exception e)
            {
                // A handler's fault must not end the worker: the next ad's events still have to arrive.
                _onError(e);
            }
            finally
            {
                Done();
            }
        }
    }

    private void Done()
    {
        lock (_gate)
        {
            if (_pending > 0 && --_pending == 0)
                Monitor.PulseAll(_gate);
        }
    }
}
