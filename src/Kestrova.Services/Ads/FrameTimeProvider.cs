namespace Kestrova.Services.Ads;

/// <summary>
/// A time source that moves only when <see cref="AdvanceTo"/> is called, each frame, from the world's real
/// clock: the simulated delays then follow the host's clock, so a headless run gets the same answers at
/// the same frames every time. Timers fire on the thread that advances it.
/// </summary>
internal sealed class FrameTimeProvider : TimeProvider
{
    private readonly Lock _gate = new();
    private readonly List<FrameTimer> _timers = [];
    private long _now;

    public FrameTimeProvider(double startSeconds) => _now = TimeSpan.FromSeconds(startSeconds).Ticks;

    /// <summary>Called when a timer is set to fire, so that whoever advances the time knows to keep doing so.</summary>
    public Action? Armed { get; set; }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public bool HasTimers
    {
        get
        {
            lock (_gate)
                return _timers.Count > 0;
        }
    }

    public override long GetTimestamp()
    {
        lock (_gate)
            return _now;
    }

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.UnixEpoch + TimeSpan.FromTicks(GetTimestamp());

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new FrameTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves time on to <paramref name="seconds"/> (never back) and fires the timers due by then, earliest first.</summary>
    public void AdvanceTo(double seconds)
    {
        var target = TimeSpan.FromSeconds(seconds).Ticks;
        while (true)
        {
            FrameTimer? due = null;
            lock (_gate)
            {
                foreach (var timer in _timers)
                {
                    if (timer.DueAt <= target && (due == null || timer.DueAt < due.DueAt))
                        due = timer;
                }
                if (due == null)
                {
                    _now = Math.Max(_now, target);
                    return;
                }
                _now = Math.Max(_now, due.DueAt);
                if (due.Period > 0)
                    due.DueAt += due.Period;
                else
                    _timers.Remove(due);
            }
            due.Fire();
        }
    }

    private void Schedule(FrameTimer timer, TimeSpan dueTime, TimeSpan period)
    {
        var armed = false;
        lock (_gate)
        {
            _timers.Remove(timer);
            if (dueTime != Timeout.InfiniteTimeSpan)
            {
                timer.DueAt = _now + Math.Max(dueTime.Ticks, 0);
                timer.Period = period == Timeout.InfiniteTimeSpan ? 0 : Math.Max(period.Ticks, 1);
                _timers.Add(timer);
                armed = true;
            }
        }
        if (armed)
            Armed?.Invoke();
    }

    private void Cancel(FrameTimer timer)
    {
        lock (_gate)
            _timers.Remove(timer);
    }

    private sealed class FrameTimer(FrameTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        private bool _disposed;

        public long DueAt;
        public long Period;

        public void Fire() => callback(state);

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (_disposed)
                return false;
            owner.Schedule(this, dueTime, period);
            return true;
        }

        public void Dispose()
        {
            _disposed = true;
            owner.Cancel(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
