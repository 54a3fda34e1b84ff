using Kestrova.Cragwise.Core.Runs;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Core.UI.Runs;

/// <summary>
/// Flashes each split on the HUD as its section is passed: the section's name, the run's clock there and its
/// difference against the best run's split, in the ahead or behind colour, fading after a few seconds of game time.
/// </summary>
public sealed class SplitFlash : Component
{
    public const float ShowSeconds = 3f;
    public const float FadeSeconds = 0.5f;

    /// <summary>The longest flash: a section's name, then the clock and the difference.</summary>
    public const int MaxLength = 32 + 2 + RunTimeText.MaxLength + 2 + RunTimeText.MaxLength;

    private readonly char[] _text = new char[MaxLength];
    private RunTracker? _tracker;
    private float _left;

    public Label? _label;
    public Image? _backing;

    /// <summary>The section last flashed; -1 before the first.</summary>
    public int Shown { get; private set; } = -1;

    public bool IsShowing => _left > 0f;

    protected override void Start()
    {
        _tracker = RunTracker.Instance;
        _tracker?.SectionPassed += Flash;
        Fade(0f);
    }

    protected override void OnDestroy() => _tracker?.SectionPassed -= Flash;

    protected override void Update()
    {
        if (_left <= 0f)
            return;
        _left -= Time.DeltaTime;
        Fade(Math.Clamp(_left / FadeSeconds, 0f, 1f));
    }

    private void Flash(int index)
    {
        var tracker = _tracker!;
        var name = tracker.Sections[index].Name.AsSpan();
        var length = Math.Min(name.Length, Content.LevelLimits.MaxSectionNameLength);
        name[..length].CopyTo(_text);
        _text[length++] = ' ';
        _text[length++] = ' ';
        length += RunTimeText.Time(_text.AsSpan(length), tracker.Splits[index]);
        var difference = tracker.SplitDifference(index);
        if (!float.IsNaN(difference))
        {
            _text[length++] = ' ';
            _text[length++] = ' ';
            length += RunTimeText.Difference(_text.AsSpan(length), difference);
        }
        _label?.SetText(_text.AsSpan(0, length));
        _label?.Color = RunColors.Of(difference);
        (Shown, _left) = (index, ShowSeconds);
        Fade(1f);
    }

    private void Fade(float alpha)
    {
        _label?.Tint = _label.Tint with { A = alpha };
        _backing?.Tint = _backing.Tint with { A = alpha };
    }
}
