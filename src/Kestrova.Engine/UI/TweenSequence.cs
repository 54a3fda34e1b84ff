using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.UI;

/// <summary>
/// Scale tweens played one after another, then a completion callback. Each step starts from the scale its
/// target has when the step begins; a restart rewinds to the scales the steps first started from.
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
        _steps.Add(new Step { Target = target, End = endScale, Duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f, Ease = ease });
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
                step.Target.LocalScale = step.Start;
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
            if (step.Target.SceneObject.IsDestroyed)
            {
                IsPlaying = false;
                return;
            }
            if (!step.Started)
            {
                step.Started = true;
                step.Start = step.Captured ? step.Start : step.Target.LocalScale;
                step.Captured = true;
            }
            var t = step.Duration <= 0f ? 1f : Math.Clamp((_elapsed - stepStart) / step.Duration, 0f, 1f);
            step.Target.LocalScale = Vector3.Lerp(step.Start, step.End, Eased(step.Ease, t));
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

    private static float Eased(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t)),
        _ => 1f - ((1f - t) * (1f - t)),
    };

    private struct Step
    {
        public Transform Target;
        public Vector3 Start;
        public Vector3 End;
        public float Duration;
        public Ease Ease;
        public bool Started;
        public bool Captured;
    }
}
