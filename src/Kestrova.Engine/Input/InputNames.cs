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

    public const string LeftTrigger = "GrabLt";
    public const string RightTrigger = "GrabRt";

    /// <summary>The "back" button that pauses and resumes: Escape on a keyboard, Start on a gamepad.</summary>
    public const string Cancel = "Cancel";

    /// <summary>Shows and hides a debug panel: F9 on a keyboard.</summary>
    public const string DebugPanel = "DebugPanel";
}
