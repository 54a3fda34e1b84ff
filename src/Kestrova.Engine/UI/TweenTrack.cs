using System.Numerics;

namespace Kestrova.Engine.UI;

/// <summary>
/// One move a <see cref="TweenAnimation"/> plays when its id is restarted: after <see cref="Delay"/> seconds the
/// target's lower-left anchor slides from <see cref="From"/> to <see cref="To"/> (fractions of the parent),
/// the anchors keeping their span.
/// </summary>
public sealed class TweenTrack(string id, RectTransform target, Vector2 from, Vector2 to, float duration)
{
    public string Id { get; } = id ?? throw new ArgumentNullException(nameof(id));

    public RectTransform Target { get; } = target ?? throw new ArgumentNullException(nameof(target));

    public Vector2 From { get; } = from;

    public Vector2 To { get; } = to;

    public float Duration { get; } = duration;

    public float Delay { get; init; }

    public Ease Ease { get; init; } = Ease.OutQuad;

    internal TweenSequence? Sequence { get; set; }
}
