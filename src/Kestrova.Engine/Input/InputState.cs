using System.Numerics;

namespace Kestrova.Engine.Input;

/// <summary>
/// What the input devices reported for this frame: named axes (sticks, triggers) in [-1, 1], named
/// buttons, and one pointer (a mouse or a finger) on the screen. Devices write it once a frame, before
/// any hook runs; game code only reads it. A reading stays as it was until a device changes it.
/// A device that hears every press (not only where the button is once a frame) says so, so that a click
/// that went down and up between two frames is a press and a release of the same frame.
/// </summary>
public sealed class InputState
{
    public static readonly Vector2 DefaultScreenSize = new(1280f, 720f);

    /// <summary>The most characters one frame takes; a burst beyond it (a key held through a stall) is cut short.</summary>
    public const int MaxTypedPerFrame = 64;

    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);
    private readonly List<ButtonState> _buttonList = [];
    private readonly ButtonState _pointer = new();
    private readonly char[] _typed = new char[MaxTypedPerFrame];
    private int _typedLength;
    private Vector2 _screenSize = DefaultScreenSize;
    private Vector2 _lastPointerPosition;

    public float GetAxis(string name) => _axes.TryGetValue(name, out var value) ? value : 0f;

    public void SetAxis(string name, float value) =>
        _axes[name] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    /// <summary>The button is held.</summary>
    public bool GetButton(string name) => _buttons.TryGetValue(name, out var state) && state.Down;

    /// <summary>The button went down this frame (however soon it came up again), and nothing has taken the press yet.</summary>
    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var state) && state.Pressed && !state.Used;

    /// <summary>
    /// Sets where the button is now; <paramref name="pressedSinceLastFrame"/> when the device heard it go down
    /// since the last frame, even if it is up again.
    /// </summary>
    public void SetButton(string name, bool down, bool pressedSinceLastFrame = false)
    {
        if (!_buttons.TryGetValue(name, out var state))
        {
            state = new ButtonState();
            _buttons.Add(name, state);
            _buttonList.Add(state);
        }
        state.Set(down, pressedSinceLastFrame);
    }

    /// <summary>Takes this frame's press of the button: the one who acted on it says so, and later readers see none.</summary>
    public void UseButtonDown(string name)
    {
        if (_buttons.TryGetValue(name, out var state))
            state.Used = true;
    }

    /// <summary>The size of the screen the pointer moves on, in pixels.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set => _screenSize = value.X >= 1f && value.Y >= 1f && float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : _screenSize;
    }

    /// <summary>Where the pointer is, in screen pixels from the bottom-left corner, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool PointerDown => _pointer.Down;

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerPressed => _pointer.Pressed;

    /// <summary>The pointer came up this frame; with <see cref="PointerPressed"/> and not <see cref="PointerDown"/>, a quick click.</summary>
    public bool PointerReleased => _pointer.Released;

    /// <summary>The pointer is somewhere else than it was the frame before.</summary>
    public bool PointerMoved => PointerPosition != _lastPointerPosition;

    /// <summary>
    /// Sets the pointer; <paramref name="pressedSinceLastFrame"/> when the device heard it go down since the
    /// last frame, even if it is up again.
    /// </summary>
    public void SetPointer(Vector2 position, bool down, bool pressedSinceLastFrame = false)
    {
        PointerPosition = float.IsFinite(position.X) && float.IsFinite(position.Y) ? position : PointerPosition;
        _pointer.Set(down, pressedSinceLastFrame);
    }

    /// <summary>The characters typed since the last frame, in the order they came, for a text field with the focus.</summary>
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedLength);

    /// <summary>Adds characters typed since the last frame; those beyond <see cref="MaxTypedPerFrame"/> are dropped.</summary>
    public void Type(ReadOnlySpan<char> text)
    {
        var room = Math.Min(text.Length, MaxTypedPerFrame - _typedLength);
        text[..room].CopyTo(_typed.AsSpan(_typedLength));
        _typedLength += room;
    }

    /// <summary>Ends the frame: what was down now counts as held, so presses and releases last one frame.</summary>
    internal void EndFrame()
    {
        _lastPointerPosition = PointerPosition;
        _typedLength = 0;
        _pointer.EndFrame();
        for (var i = 0; i < _buttonList.Count; i++)
            _buttonList[i].EndFrame();
    }

    private sealed class ButtonState
    {
        private bool _wasDown;
        private bool _heardPress;

        public bool Down { get; private set; }

        public bool Used { get; set; }

        public bool Pressed => (Down && !_wasDown) || _heardPress;

        /// <summary>Up now after being down, or after a press heard since the last frame (a click between two frames).</summary>
        public bool Released => !Down && (_wasDown || _heardPress);

        public void Set(bool down, bool pressedSinceLastFrame)
        {
            Down = down;
            _heardPress |= pressedSinceLastFrame;
        }

        public void EndFrame()
        {
            _wasDown = Down;
            _heardPress = false;
            Used = false;
        }
    }
}
