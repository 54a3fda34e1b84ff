using Kestrova.Engine.Logging;

namespace Kestrova.Engine.UI;

/// <summary>
/// Plays the world's tweens on unscaled time, once a frame after the routines: menus and panels keep
/// animating while the game's time scale is 0.
/// </summary>
public sealed class TweenRunner
{
    private readonly Logger _log;
    private readonly List<TweenSequence> _listed = [];

    internal TweenRunner(Logger log) => _log = log;

    public int PlayingCount
    {
        get
        {
            var count = 0;
            foreach (var sequence in _listed)
            {
                if (sequence.IsPlaying)
                    count++;
            }
            return count;
        }
    }

    /// <summary>A new sequence that starts playing at once; append its steps before the next frame.</summary>
    public TweenSequence Sequence(object? id = null)
    {
        var sequence = new TweenSequence(this, id);
        List(sequence);
        return sequence;
    }

    /// <summary>Kills every playing sequence with this id; returns how many there were.</summary>
    public int Kill(object id, bool complete = false)
    {
        var count = 0;
        for (var i = 0; i < _listed.Count; i++)
        {
            var sequence = _listed[i];
            if (sequence.IsPlaying && Equals(sequence.Id, id))
            {
                sequence.Kill(complete);
                count++;
            }
        }
        return count;
    }

    /// <summary>Restarts every listed sequence with this id, playing or finished this frame; returns how many there were.</summary>
    public int Restart(object id)
    {
        var count = 0;
        for (var i = 0; i < _listed.Count; i++)
        {
            var sequence = _listed[i];
            if (Equals(sequence.Id, id))
            {
                sequence.Restart();
                count++;
            }
        }
        return count;
    }

    internal void Advance(float dt)
    {
        // Sequences started by a completion callback begin with the next frame.
        var count = _listed.Count;
        for (var i = 0; i < count; i++)
        {
            var sequence = _listed[i];
            if (sequence.IsPlaying)
                sequence.Advance(dt);
        }
        var write = 0;
        for (var i = 0; i < _listed.Count; i++)
        {
            var sequence = _listed[i];
            if (sequence.IsPlaying)
                _listed[write++] = sequence;
            else
                sequence.Listed = false;
        }
        _listed.RemoveRange(write, _listed.Count - write);
    }

    internal void List(TweenSequence sequence)
    {
        if (sequence.Listed)
            return;
        sequence.Listed = true;
        _listed.Add(sequence);
    }

    internal void Complete(TweenSequence sequence, Action? callback)
    {
        if (callback == null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            _log.Exception(e, $"A tween's completion callback (id {sequence.Id ?? "none"})");
        }
    }
}
