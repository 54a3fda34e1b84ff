using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.UI;

/// <summary>
/// A set of tween tracks grouped by id, played on the world's unscaled tween clock: <see cref="Restart"/>
/// puts every track of an id back at its start and plays it again, and stops the tracks of other ids so two
/// animations never pull at the same object.
/// </summary>
public sealed class TweenAnimation : Component
{
    private readonly List<TweenTrack> _tracks = [];

    public IReadOnlyList<TweenTrack> Tracks => _tracks;

    public void Add(TweenTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        _tracks.Add(track);
    }

    /// <summary>Restarts every track with <paramref name="id"/>; returns how many there were.</summary>
    public int Restart(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        var count = 0;
        foreach (var track in _tracks)
        {
            if (track.Id != id)
            {
                track.Sequence?.Kill();
                continue;
            }
            track.Target.AnchorMax = track.From + (track.Target.AnchorMax - track.Target.AnchorMin);
            track.Target.AnchorMin = track.From;
            if (track.Sequence == null)
                track.Sequence = World.Tweens.Sequence(id).AppendInterval(track.Delay).AppendMove(track.Target, track.To, track.Duration, track.Ease);
            else
                track.Sequence.Restart();
            count++;
        }
        return count;
    }

    /// <summary>True while a track of <paramref name="id"/> is still moving.</summary>
    public bool IsPlaying(string id)
    {
        foreach (var track in _tracks)
        {
            if (track.Id == id && track.Sequence is { IsPlaying: true })
                return true;
        }
        return false;
    }
}
