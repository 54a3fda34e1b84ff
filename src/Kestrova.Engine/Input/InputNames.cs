namespace Kestrova.Engine.Input;

/// <summary>
/// The names of the axes and buttons in <see cref="InputState"/>: devices write under them, on-screen
/// sticks and game code read them. Sticks read y up; triggers read 0 at rest and 1 squeezed fully.
/// </summary>
public static class InputNames
{
    public const string LeftStickX = "LeftStickX";
    public const string LeftStickY = "LeftStickY";
    public const string RightStickX = "RightStickX";
    public const string RightStickY = "RightStickY";

    /// <summary>Keeps the left hand holding: a gamepad's left trigger, or the left Shift key.</summary>
    public const string LeftTrigger = "GrabLt";

    /// <summary>Keeps the right hand holding: a gamepad's right trigger, or the right Shift key.</summary>
    public const string RightTrigger = "GrabRt";

    /// <summary>The "back" button, one step back on every screen: Escape on a keyboard, B or Start on a gamepad.</summary>
    public const string Cancel = "Cancel";

    /// <summary>Presses the control that has the focus: Enter or Space on a keyboard, A on a gamepad.</summary>
    public const string Submit = "Submit";

    /// <summary>Move the focus between controls: the arrow keys, a gamepad's D-pad or left stick.</summary>
    public const string NavigateUp = "NavigateUp";
    public const string NavigateDown = "NavigateDown";
    public const string NavigateLeft = "NavigateLeft";
    public const string NavigateRight = "NavigateRight";

    /// <summary>Moves the focus to the next control in reading order: Tab.</summary>
    public const string FocusNext = "FocusNext";

    /// <summary>Moves the focus to the previous control in reading order: Shift+Tab.</summary>
    public const string FocusPrevious = "FocusPrevious";

    /// <summary>Shows and hides a debug panel: F9 on a keyboard.</summary>
    public const string DebugPanel = "DebugPanel";

    /// <summary>Shows and hides the physics shapes over the scene: F3 on a keyboard.</summary>
    public const string PhysicsView = "PhysicsView";

    /// <summary>Switches between a window and the whole screen: F11 on a keyboard.</summary>
    public const string FullScreen = "FullScreen";

    /// <summary>The middle mouse button, held: the level editor pans the view while it is.</summary>
    public const string MiddleButton = "MiddleButton";

    /// <summary>The right mouse button.</summary>
    public const string RightButton = "RightButton";

    /// <summary>Notches the mouse wheel turned this frame, away from the player positive (clamped to one either way).</summary>
    public const string ScrollWheel = "ScrollWheel";

    /// <summary>Either Ctrl key, held.</summary>
    public const string Control = "Control";

    /// <summary>Either Shift key, held.</summary>
    public const string Shift = "Shift";

    /// <summary>The keys that edit a line of text, as the keyboard names them.</summary>
    public const string Backspace = "Backspace";
    public const string Delete = "Delete";
    public const string Home = "Home";
    public const string End = "End";

    /// <summary>The Enter key alone (the main one or the keypad's): a text field takes what was typed on it.</summary>
    public const string Enter = "Enter";

    /// <summary>
    /// The keys the level editor and text fields read, each by its name on the key (the arrows as "Arrow" and
    /// the way they point, the digits as "Digit" and the digit): a keyboard device sets a button under each.
    /// </summary>
    public static readonly string[] EditorKeys =
    [
        Delete, Backspace, "Insert", "Z", "Y", "S", "D", "G", "P", "R", "Q", "E", "H", "F1", "F5", "Plus", "Minus",
        "ArrowUp", "ArrowDown", "ArrowLeft", "ArrowRight", "PageUp", "PageDown", Home, "LeftBracket", "RightBracket",
        "Digit0", "Digit1", "Digit2", "Digit3", "Digit4", "Digit5", "Digit6", "Digit7", "Digit8", "Digit9", "W", "A", End, Enter,
    ];
    /// <summary>Playing a recording: pauses and resumes it (P).</summary>
    public const string PlaybackPause = "PlaybackPause";

    /// <summary>Playing a recording: the next slower speed (minus).</summary>
    public const string PlaybackSlower = "PlaybackSlower";

    /// <summary>Playing a recording: the next faster speed (plus).</summary>
    public const string PlaybackFaster = "PlaybackFaster";

    /// <summary>Playing a recording: one recorded frame on, while paused (full stop).</summary>
    public const string PlaybackStep = "PlaybackStep";

    /// <summary>Playing a recording: back to its start (Home).</summary>
    public const string PlaybackRestart = "PlaybackRestart";
}
