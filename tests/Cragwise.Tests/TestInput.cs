using System.Numerics;
using Kestrova.Engine.Input;

namespace Cragwise.Tests;

/// <summary>
/// What a test's player does, read by the world once a frame: one finger on the screen, buttons held or tapped
/// between two frames, characters typed, and axes left where they were put. Only what the test touched is written.
/// </summary>
internal sealed class TestInput
{
    private readonly Dictionary<string, bool> _buttons = new(StringComparer.Ordinal);
    private readonly HashSet<string> _taps = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly System.Text.StringBuilder _typed = new();
    private Vector2 _pointer;
    private bool _down;
    private bool _quickClick;

    /// <summary>Where the finger is from the next frame on, in screen pixels.</summary>
    public void MoveTo(Vector2 screenPoint) => _pointer = screenPoint;

    /// <summary>Puts the finger down, or lifts it, from the next frame on.</summary>
    public void Touch(bool down) => _down = down;

    /// <summary>A press and a release of the finger at <paramref name="screenPoint"/> that both come before the next frame.</summary>
    public void QuickClick(Vector2 screenPoint)
    {
        _pointer = screenPoint;
        _quickClick = true;
    }

    public void Hold(string button, bool down) => _buttons[button] = down;

    /// <summary>The button goes down and up again before the next frame.</summary>
    public void Tap(string button) => _taps.Add(button);

    public void SetAxis(string axis, float value) => _axes[axis] = value;

    /// <summary>Characters typed before the next frame.</summary>
    public void Type(string text) => _typed.Append(text);

    /// <summary>Writes this frame's readings; a quick click and the taps are heard once.</summary>
    public void Sample(InputState state, int frame)
    {
        state.SetPointer(_pointer, _down, _quickClick);
        _quickClick = false;
        foreach (var (button, down) in _buttons)
            state.SetButton(button, down, _taps.Contains(button));
        foreach (var button in _taps)
        {
            if (!_buttons.ContainsKey(button))
                state.SetButton(button, false, pressedSinceLastFrame: true);
        }
        _taps.Clear();
        state.Type(_typed.ToString());
        _typed.Clear();
        foreach (var (axis, value) in _axes)
            state.SetAxis(axis, value);
    }
}
