using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.UI;

/// <summary>
/// Tween steps played one after another, then a completion callback: scales, moves of a rectangle's anchors
/// and pauses. Each step starts from the value its target has when the step begins; a restart rewinds to
/// the values the steps first started from.
/// </summary>
public sealed class TweenSequence
{
    private readonly TweenRunner _runner;
    private readonly List<Step> _steps = [];
    private Action? _onComplete;
    private float _elapsed;
    private int _current;

    internal TweenSequence(TweenRunner runner, object? id)
    {
        _runner = runner;
        Id = id;
    }

    /// <summary>What <see cref="TweenRunner.Kill"/> and <see cref="TweenRunner.Restart"/> find it by.</summary>
    public object? Id { get; }

    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    internal bool Listed { get; set; }

    public TweenSequence AppendScale(Transform target, Vector3 endScale, float duration, Ease ease = Ease.OutQuad)
    {
        ArgumentNullException.ThrowIfNull(target);
        _steps.Add(new Step { Kind = StepKind.Scale, Target = target, End = endScale, Duration = Length(duration), Ease = ease });
        return this;
    }

    /// <summary>
    /// Slides <paramref name="target"/>'s anchors until the lower-left one is at <paramref name="endAnchorMin"/>,
    /// keeping their span: a move in fractions of the parent, so it covers the same share of any screen.
    /// </summary>
    public TweenSequence AppendMove(RectTransform target, Vector2 endAnchorMin, float duration, Ease ease = Ease.OutQuad)
    {
        ArgumentNullException.ThrowIfNull(target);
        _steps.Add(new Step { Kind = StepKind.Move, Target = target.Transform, Rect = target, End = new Vector3(endAnchorMin, 0f), Duration = Length(duration), Ease = ease });
        return this;
    }

    /// <summary>Waits <paramref name="duration"/> seconds before the next step.</summary>
    public TweenSequence AppendInterval(float duration)
    {
        _steps.Add(new Step { Kind = StepKind.Interval, Duration = Length(duration) });
        return this;
    }

    public TweenSequence OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Stops it where it is; with <paramref name="complete"/> it first jumps to the end and runs the callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsPlaying)
            return;
        if (complete)
        {
            Advance(float.PositiveInfinity);
            return;
        }
        IsPlaying = false;
    }

    /// <summary>Plays it again from the start, also after it has completed or been killed.</summary>
    public void Restart()
    {
        for (var i = _steps.Count - 1; i >= 0; i--)
        {
            var step = _steps[i];
            if (step.Started)
                Apply(step, step.Start);
            step.Started = false;
            _steps[i] = step;
        }
        _elapsed = 0f;
        _current = 0;
        IsComplete = false;
        if (!IsPlaying)
        {
            IsPlaying = true;
            _runner.List(this);
        }
    }

    /// <summary>Moves on by <paramref name="dt"/> seconds; a sequence whose target is gone stops without completing.</summary>
    internal void Advance(float dt)
    {
        if (!IsPlaying)
            return;
        _elapsed += dt;
        var stepStart = 0f;
        for (var i = 0; i < _current; i++)
            stepStart += _steps[i].Duration;
        while (_current < _steps.Count)
        {
            var step = _steps[_current];
            if (step.Target?.SceneObject.IsDestroyed == true)
            {
                IsPlaying = false;
                return;
            }
            if (!step.Started)
            {
                step.Started = true;
                step.Start = step.Captured ? step.Start : Current(step);
                step.Captured = true;
            }
            var t = step.Duration <= 0f ? 1f : Math.Clamp((_elapsed - stepStart) / step.Duration, 0f, 1f);
            Apply(step, Vector3.Lerp(step.Start, step.End, Eased(step.Ease, t)));
            _steps[_current] = step;
            if (t < 1f)
                return;
            stepStart += step.Duration;
            _current++;
        }
        IsPlaying = false;
        IsComplete = true;
        _runner.Complete(this, _onComplete);
    }

    private static float Length(float duration) => float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;

    private static Vector3 Current(in Step step) => step.Kind switch
    {
        StepKind.Scale => step.Target!.LocalScale,
        StepKind.Move => new Vector3(step.Rect!.AnchorMin, 0f),
        _ => Vector3.Zero,
    };

    private static void Apply(in Step step, Vector3 value)
    {
        switch (step.Kind)
        {
            case StepKind.Scale:
                step.Target!.LocalScale = value;
                break;
            case StepKind.Move:
                var rect = step.Rect!;
                var span = rect.AnchorMax - rect.AnchorMin;
                var min = new Vector2(value.X, value.Y);
                rect.AnchorMin = min;
                rect.AnchorMax = min + span;
                break;
        }
    }

    private static float Eased(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t)),
        _ => 1f - ((1f - t) * (1f - t)),
    };

    private enum StepKind
    {
        Scale,
        Move,
        Interval,
    }

    private struct Step
    {
        public StepKind Kind;
        public Transform? Target;
        public RectTransform? Rect;
        public Vector3 Start;
        public Vector3 End;
        public float Duration;
        public Ease Ease;
        public bool Started;
        public bool Captured;
    }
}
