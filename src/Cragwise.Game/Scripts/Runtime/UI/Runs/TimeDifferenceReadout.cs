using Kestrova.Cragwise.Core.Runs;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Core.UI.Runs;

/// <summary>
/// Beside the run's clock: how far ahead of the level's best run (one colour) or behind it (the other) the
/// climber is at the torso's height; hidden without a best run to compare with.
/// </summary>
public sealed class TimeDifferenceReadout : Component
{
    private readonly char[] _text = new char[RunTimeText.MaxLength];
    private RunTracker? _tracker;
    private float _shown = float.NaN;

    public Label? _label;
    public Image? _backing;

    public bool IsShowing { get; private set; }

    protected override void Start()
    {
        _tracker = RunTracker.Instance;
        Show(false);
    }

    protected override void Update()
    {
        var difference = _tracker is { Started: true, Completed: false } tracker ? tracker.Difference : float.NaN;
        Show(!float.IsNaN(difference));
        // Tenths are all it shows; rewriting only when they change keeps the label's text still otherwise.
        if (!IsShowing || MathF.Floor(difference * 10f) == MathF.Floor(_shown * 10f))
            return;
        _shown = difference;
        _label?.SetText(_text.AsSpan(0, RunTimeText.Difference(_text, difference)));
        _label?.Color = RunColors.Of(difference);
    }

    private void Show(bool on)
    {
        IsShowing = on;
        var alpha = on ? 1f : 0f;
        _label?.Tint = _label.Tint with { A = alpha };
        _backing?.Tint = _backing.Tint with { A = alpha };
    }
}
