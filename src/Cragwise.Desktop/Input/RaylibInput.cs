using System.Numerics;
using System.Text;
using Kestrova.Engine.Input;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Input;

/// <summary>
/// Reads the window's devices once a frame: the mouse as the pointer (its left button as a finger on the
/// screen), W A S D as the left stick and the arrow keys as the right, the Shift keys as the hands' hold,
/// the first gamepad's sticks and triggers; for the menus the arrow keys, the D-pad and the left stick
/// move the focus, Tab and Shift+Tab step it, Enter, Space or A press, Escape, B or Start go back; F3, F9
/// and F11 are the physics view, the debug panel and the whole screen; the characters typed go to a text field. Every press counts, even one that
/// went down and up between two frames: raylib's queue of pressed keys and <see cref="MousePressHook"/> hear them.
/// </summary>
public sealed class RaylibInput : IInputDevice
{
    /// <summary>Worn sticks rest a little off centre; readings inside this are rest.</summary>
    private const float GamepadDeadZone = 0.15f;

    /// <summary>A stick pushed this far moves the focus, as a D-pad press does.</summary>
    private const float StickNavigates = 0.5f;

    private const int Gamepad = 0;

    /// <summary>The raylib keys behind each of <see cref="InputNames.EditorKeys"/>, in that order.</summary>
    private static readonly KeyboardKey[][] EditorKeys =
    [
        [KeyboardKey.Delete], [KeyboardKey.Backspace], [KeyboardKey.Insert], [KeyboardKey.Z], [KeyboardKey.Y], [KeyboardKey.S], [KeyboardKey.D],
        [KeyboardKey.G], [KeyboardKey.P], [KeyboardKey.R], [KeyboardKey.Q], [KeyboardKey.E], [KeyboardKey.H], [KeyboardKey.F1], [KeyboardKey.F5],
        [KeyboardKey.Equal, KeyboardKey.KpAdd], [KeyboardKey.Minus, KeyboardKey.KpSubtract],
        [KeyboardKey.Up], [KeyboardKey.Down], [KeyboardKey.Left], [KeyboardKey.Right], [KeyboardKey.PageUp], [KeyboardKey.PageDown], [KeyboardKey.Home],
        [KeyboardKey.LeftBracket], [KeyboardKey.RightBracket],
        [KeyboardKey.Zero, KeyboardKey.Kp0], [KeyboardKey.One, KeyboardKey.Kp1], [KeyboardKey.Two, KeyboardKey.Kp2], [KeyboardKey.Three, KeyboardKey.Kp3],
        [KeyboardKey.Four, KeyboardKey.Kp4], [KeyboardKey.Five, KeyboardKey.Kp5], [KeyboardKey.Six, KeyboardKey.Kp6], [KeyboardKey.Seven, KeyboardKey.Kp7],
        [KeyboardKey.Eight, KeyboardKey.Kp8], [KeyboardKey.Nine, KeyboardKey.Kp9], [KeyboardKey.W], [KeyboardKey.A],
        [KeyboardKey.End], [KeyboardKey.Enter, KeyboardKey.KpEnter],
    ];

    private readonly bool[] _pressed = new bool[512];
    private bool _controlBefore;
    private bool _shiftBefore;
    private readonly List<int> _pressedKeys = new(16);
    private readonly char[] _rune = new char[2];

    /// <param name="hearsEveryClick">The mouse hook is on, so a click quicker than a frame counts.</param>
    public RaylibInput(bool hearsEveryClick) => HearsEveryClick = hearsEveryClick;

    public bool HearsEveryClick { get; }

    public void Sample(InputState state, int frame)
    {
        TakePressedKeys();
        TakeTypedText(state);
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        state.ScreenSize = screen;
        var mouse = Raylib.GetMousePosition();
        var clicked = HearsEveryClick ? MousePressHook.TakePresses() > 0 : (bool)Raylib.IsMouseButtonPressed(MouseButton.Left);
        state.SetPointer(new Vector2(mouse.X, screen.Y - mouse.Y), Raylib.IsMouseButtonDown(MouseButton.Left), clicked);

        var left = Keys(KeyboardKey.D, KeyboardKey.A, KeyboardKey.W, KeyboardKey.S);
        var right = Keys(KeyboardKey.Right, KeyboardKey.Left, KeyboardKey.Up, KeyboardKey.Down);
        var leftTrigger = Key(KeyboardKey.LeftShift);
        var rightTrigger = Key(KeyboardKey.RightShift);
        var pad = Raylib.IsGamepadAvailable(Gamepad);
        var leftStick = Vector2.Zero;
        if (pad)
        {
            leftStick = Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
            left += leftStick;
            right += Stick(GamepadAxis.RightX, GamepadAxis.RightY);
            // Triggers rest at -1 and read 1 when squeezed fully.
            leftTrigger = MathF.Max(leftTrigger, (Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftTrigger) + 1f) / 2f);
            rightTrigger = MathF.Max(rightTrigger, (Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger) + 1f) / 2f);
        }
        state.SetAxis(InputNames.LeftStickX, left.X);
        state.SetAxis(InputNames.LeftStickY, left.Y);
        state.SetAxis(InputNames.RightStickX, right.X);
        state.SetAxis(InputNames.RightStickY, right.Y);
        state.SetAxis(InputNames.LeftTrigger, leftTrigger);
        state.SetAxis(InputNames.RightTrigger, rightTrigger);

        Navigate(state, InputNames.NavigateUp, KeyboardKey.Up, pad, GamepadButton.LeftFaceUp, leftStick.Y > StickNavigates);
        Navigate(state, InputNames.NavigateDown, KeyboardKey.Down, pad, GamepadButton.LeftFaceDown, leftStick.Y < -StickNavigates);
        Navigate(state, InputNames.NavigateLeft, KeyboardKey.Left, pad, GamepadButton.LeftFaceLeft, leftStick.X < -StickNavigates);
        Navigate(state, InputNames.NavigateRight, KeyboardKey.Right, pad, GamepadButton.LeftFaceRight, leftStick.X > StickNavigates);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var tab = Pressed(KeyboardKey.Tab);
        state.SetButton(InputNames.FocusNext, false, tab && !shift);
        state.SetButton(InputNames.FocusPrevious, false, tab && shift);
        Button(state, InputNames.Submit, pad && PadDown(GamepadButton.RightFaceDown), pad && PadPressed(GamepadButton.RightFaceDown), KeyboardKey.Enter, KeyboardKey.KpEnter, KeyboardKey.Space);
        var back = pad && (PadDown(GamepadButton.RightFaceRight) || PadDown(GamepadButton.MiddleRight));
        var backPressed = pad && (PadPressed(GamepadButton.RightFaceRight) || PadPressed(GamepadButton.MiddleRight));
        Button(state, InputNames.Cancel, back, backPressed, KeyboardKey.Escape);
        Button(state, InputNames.DebugPanel, false, false, KeyboardKey.F9);
        Button(state, InputNames.PhysicsView, false, false, KeyboardKey.F3);
        Button(state, InputNames.FullScreen, false, false, KeyboardKey.F11);
        Button(state, InputNames.PlaybackPause, false, false, KeyboardKey.P, KeyboardKey.Pause);
        Button(state, InputNames.PlaybackSlower, false, false, KeyboardKey.Minus, KeyboardKey.KpSubtract);
        Button(state, InputNames.PlaybackFaster, false, false, KeyboardKey.Equal, KeyboardKey.KpAdd);
        Button(state, InputNames.PlaybackStep, false, false, KeyboardKey.Period);
        Button(state, InputNames.PlaybackRestart, false, false, KeyboardKey.Home);
        EditorInput(state, shift);
    }

    /// <summary>The mouse's other buttons and wheel, the modifiers, and the keys the level editor reads.</summary>
    private void EditorInput(InputState state, bool shift)
    {
        state.SetButton(InputNames.MiddleButton, Raylib.IsMouseButtonDown(MouseButton.Middle), Raylib.IsMouseButtonPressed(MouseButton.Middle));
        state.SetButton(InputNames.RightButton, Raylib.IsMouseButtonDown(MouseButton.Right), Raylib.IsMouseButtonPressed(MouseButton.Right));
        state.SetAxis(InputNames.ScrollWheel, Raylib.GetMouseWheelMove());
        // A chord struck quicker than a frame (Ctrl+S typed fast, or sent by a tool) shows its modifier only in the
        // queue of pressed keys, or only in the frame before its letter: a modifier counts for one frame more.
        var control = Held(KeyboardKey.LeftControl) || Held(KeyboardKey.RightControl);
        var anyShift = shift || Pressed(KeyboardKey.LeftShift) || Pressed(KeyboardKey.RightShift);
        state.SetButton(InputNames.Control, control || _controlBefore);
        state.SetButton(InputNames.Shift, anyShift || _shiftBefore);
        (_controlBefore, _shiftBefore) = (control, anyShift);
        for (var i = 0; i < EditorKeys.Length; i++)
            Button(state, InputNames.EditorKeys[i], false, false, EditorKeys[i]);
    }

    /// <summary>Every key that went down since the last frame, from raylib's queue, which misses none.</summary>
    private void TakePressedKeys()
    {
        foreach (var key in _pressedKeys)
            _pressed[key] = false;
        _pressedKeys.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key < 0 || key >= _pressed.Length || _pressed[key])
                continue;
            _pressed[key] = true;
            _pressedKeys.Add(key);
        }
    }

    /// <summary>The characters typed since the last frame, from raylib's queue of code points, as UTF-16.</summary>
    private void TakeTypedText(InputState state)
    {
        for (var code = Raylib.GetCharPressed(); code != 0; code = Raylib.GetCharPressed())
        {
            if (Rune.TryCreate(code, out var rune))
                state.Type(_rune.AsSpan(0, rune.EncodeToUtf16(_rune)));
        }
    }

    private bool Pressed(KeyboardKey key) => _pressed[(int)key];

    private bool Held(KeyboardKey key) => Raylib.IsKeyDown(key) || Pressed(key);

    private void Button(InputState state, string name, bool padDown, bool padPressed, params ReadOnlySpan<KeyboardKey> keys)
    {
        var down = padDown;
        var pressed = padPressed;
        foreach (var key in keys)
        {
            down |= Raylib.IsKeyDown(key);
            pressed |= Pressed(key);
        }
        state.SetButton(name, down, pressed);
    }

    private void Navigate(InputState state, string name, KeyboardKey key, bool pad, GamepadButton padButton, bool stick)
    {
        var padDown = pad && (PadDown(padButton) || stick);
        Button(state, name, padDown, pad && PadPressed(padButton), key);
    }

    private static bool PadDown(GamepadButton button) => Raylib.IsGamepadButtonDown(Gamepad, button);

    private static bool PadPressed(GamepadButton button) => Raylib.IsGamepadButtonPressed(Gamepad, button);

    private static Vector2 Keys(KeyboardKey right, KeyboardKey left, KeyboardKey up, KeyboardKey down) =>
        new(Key(right) - Key(left), Key(up) - Key(down));

    private static float Key(KeyboardKey key) => Raylib.IsKeyDown(key) ? 1f : 0f;

    /// <summary>A gamepad stick, y up.</summary>
    private static Vector2 Stick(GamepadAxis x, GamepadAxis y)
    {
        var value = new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, x), -Raylib.GetGamepadAxisMovement(Gamepad, y));
        return value.Length() < GamepadDeadZone ? Vector2.Zero : value;
    }
}
