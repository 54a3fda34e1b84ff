using Kestrova.Engine.Time;

namespace Kestrova.Services.Ads;

/// <summary>
/// The world's real clock as a time source whose timers fire only when <see cref="FireDue"/> is called,
/// once a frame: the simulated delays then follow the host's clock, so a headless run gets the same
/// answers at the same frames every time. Timers fire on the thread that calls it.
/// </summary>
internal sealed class FrameTimeProvider(IClock clock) : TimeProvider
{
    private readonly Lock _gate = new();
    private readonly List<FrameTimer> _timers = [];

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

    public override long GetTimestamp() => TimeSpan.FromSeconds(clock.Seconds).Ticks;

    public override DateTimeOffset GetUtcNow() => DateTimeOffset.UnixEpoch + TimeSpan.FromTicks(GetTimestamp());

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new FrameTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Fires the timers that are due by now, earliest first.</summary>
    public void FireDue()
    {
        var target = GetTimestamp();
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
                    return;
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
                timer.DueAt = GetTimestamp() + Math.Max(dueTime.Ticks, 0);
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
