using System.Numerics;

namespace Kestrova.Engine.Input;

/// <summary>
/// What the input devices reported for this frame: named axes (sticks, triggers) in [-1, 1], named
/// buttons, and one pointer (a mouse or a finger) on the screen. Devices write it once a frame, before
/// any hook runs; game code only reads it. A reading stays as it was until a device changes it.
/// </summary>
public sealed class InputState
{
    public static readonly Vector2 DefaultScreenSize = new(1280f, 720f);

    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);
    private readonly List<ButtonState> _buttonList = [];
    private Vector2 _screenSize = DefaultScreenSize;
    private bool _pointerWasDown;

    public float GetAxis(string name) => _axes.TryGetValue(name, out var value) ? value : 0f;

    public void SetAxis(string name, float value) =>
        _axes[name] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>The button is held.</summary>
    public bool GetButton(string name) => _buttons.TryGetValue(name, out var state) && state.Down;

    /// <summary>The button went down this frame.</summary>
    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var state) && state.Down && !state.WasDown;

    public void SetButton(string name, bool down)
    {
        if (!_buttons.TryGetValue(name, out var state))
        {
            state = new ButtonState();
            _buttons.Add(name, state);
            _buttonList.Add(state);
        }
        state.Down = down;
    }

    /// <summary>The size of the screen the pointer moves on, in pixels.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set => _screenSize = value.X >= 1f && value.Y >= 1f && float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : _screenSize;
    }

    /// <summary>Where the pointer is, in screen pixels from the bottom-left corner, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed => PointerDown && !_pointerWasDown;

    /// <summary>The pointer came up this frame.</summary>
    public bool PointerReleased => !PointerDown && _pointerWasDown;

    public void SetPointer(Vector2 position, bool down)
    {
        PointerPosition = float.IsFinite(position.X) && float.IsFinite(position.Y) ? position : PointerPosition;
        PointerDown = down;
    }

    /// <summary>Ends the frame: what was down now counts as held, so presses and releases last one frame.</summary>
    internal void EndFrame()
    {
        _pointerWasDown = PointerDown;
        for (var i = 0; i < _buttonList.Count; i++)
            _buttonList[i].WasDown = _buttonList[i].Down;
    }

    private sealed class ButtonState
    {
        public bool Down;
        public bool WasDown;
    }
}
