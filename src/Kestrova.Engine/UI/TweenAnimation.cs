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

    /// <summary>When set, the tracks of this id restart every time the component is enabled.</summary>
    public string? PlayOnEnable { get; set; }

    public void Add(TweenTrack track)
    {
        ArgumentNullException.ThrowIfNull(track);
        _tracks.Add(track);
    }

    /// <summary>Brings its object on screen and restarts the tracks with <paramref name="id"/>.</summary>
    public void Play(string id)
    {
        SceneObject.SetActive(true);
        Restart(id);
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

    protected internal override void OnEnable()
    {
        if (PlayOnEnable != null)
            Restart(PlayOnEnable);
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
