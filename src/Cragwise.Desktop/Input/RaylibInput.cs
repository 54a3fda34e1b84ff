using System.Numerics;
using Kestrova.Engine.Input;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Input;

/// <summary>
/// Reads the window's devices once a frame: the mouse as the pointer (its left button as a finger on the
/// screen), W A S D as the left stick and the arrow keys as the right, the first gamepad's sticks and
/// triggers, Escape or the gamepad's Start as the back button, and F9 as the debug-panel button.
/// </summary>
public sealed class RaylibInput : IInputDevice
{
    /// <summary>Worn sticks rest a little off centre; readings inside this are rest.</summary>
    private const float GamepadDeadZone = 0.15f;

    private const int Gamepad = 0;

    public void Sample(InputState state, int frame)
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        state.ScreenSize = screen;
        var mouse = Raylib.GetMousePosition();
        // A click that went down and up between two frames still counts: it is down for this one.
        var down = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        state.SetPointer(new Vector2(mouse.X, screen.Y - mouse.Y), down);

        var left = Keys(KeyboardKey.D, KeyboardKey.A, KeyboardKey.W, KeyboardKey.S);
        var right = Keys(KeyboardKey.Right, KeyboardKey.Left, KeyboardKey.Up, KeyboardKey.Down);
        var leftTrigger = 0f;
        var rightTrigger = 0f;
        var start = false;
        if (Raylib.IsGamepadAvailable(Gamepad))
        {
            left += Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
            right += Stick(GamepadAxis.RightX, GamepadAxis.RightY);
            // Triggers rest at -1 and read 1 when squeezed fully.
            leftTrigger = (Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftTrigger) + 1f) / 2f;
            rightTrigger = (Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger) + 1f) / 2f;
            start = Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.MiddleRight);
        }
        state.SetAxis(InputNames.LeftStickX, left.X);
        state.SetAxis(InputNames.LeftStickY, left.Y);
        state.SetAxis(InputNames.RightStickX, right.X);
        state.SetAxis(InputNames.RightStickY, right.Y);
        state.SetAxis(InputNames.LeftTrigger, leftTrigger);
        state.SetAxis(InputNames.RightTrigger, rightTrigger);
        state.SetButton(InputNames.Cancel, start || Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Escape));
        state.SetButton(InputNames.DebugPanel, Raylib.IsKeyDown(KeyboardKey.F9) || Raylib.IsKeyPressed(KeyboardKey.F9));
    }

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
