using System.Collections;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.Time;

namespace Kestrova.Engine.Routines;

/// <summary>
/// A running iterator on a component. It yields <c>null</c> (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, an
/// <see cref="AsyncOperation"/>, another <see cref="Routine"/>, or an <see cref="IEnumerator"/> that runs nested.
/// </summary>
public sealed class Routine
{
    private IEnumerator _body;
    private Stack<IEnumerator>? _callers;
    private object? _wait;
    private double _wakeAt;
    private int _yieldFrame;
    private bool _hasWait;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _body = body;
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public bool IsDone => !IsRunning;

    public void Stop() => IsRunning = false;

    /// <summary>Runs the body until it yields something that is not ready yet; false once it ends.</summary>
    internal bool Advance(World world)
    {
        var time = world.Time;
        while (IsRunning)
        {
            if (_hasWait && !WaitIsOver(time))
                return true;
            _hasWait = false;
            bool more;
            try
            {
                more = _body.MoveNext();
            }
            catch (Exception e)
            {
                IsRunning = false;
                world.Log.Exception(e, $"Routine of {Owner}");
                return false;
            }
            if (more)
            {
                Accept(world, _body.Current);
                continue;
            }
            // A nested iterator is part of this routine: when it ends, the one that yielded it goes on in the same step.
            if (_callers == null || !_callers.TryPop(out var caller))
                break;
            _body = caller;
        }
        IsRunning = false;
        return false;
    }

    private void Accept(World world, object? wait)
    {
        if (wait is IEnumerator nested)
        {
            (_callers ??= new Stack<IEnumerator>()).Push(_body);
            _body = nested;
            return;
        }
        var time = world.Time;
        _yieldFrame = time.FrameCount;
        switch (wait)
        {
            case WaitForSeconds s:
                _wakeAt = time.TimeAsDouble + s.Seconds;
                break;
            case WaitForSecondsRealtime r:
                _wakeAt = time.RealtimeAsDouble + r.Seconds;
                break;
        }
        _wait = wait;
        _hasWait = true;
    }

    /// <summary>Finished work lets the routine go on at once; every other wait lasts at least until the next frame.</summary>
    private bool WaitIsOver(GameTime time)
    {
        switch (_wait)
        {
            case Routine r:
                return r.IsDone;
            case AsyncOperation op:
                return op.IsDone;
        }
        if (_yieldFrame == time.FrameCount)
            return false;
        return _wait switch
        {
            WaitForSeconds => time.TimeAsDouble >= _wakeAt,
            WaitForSecondsRealtime => time.RealtimeAsDouble >= _wakeAt,
            WaitUntil u => u.Predicate(),
            WaitWhile w => !w.Predicate(),
            _ => true,
        };
    }
}
