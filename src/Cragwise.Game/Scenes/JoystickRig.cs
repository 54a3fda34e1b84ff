/*
 * Creates one VirtualJoystick object per hand and names the two input axes each one reads,
 * returning them as a left and right pair.
 */
using Kestrova.Engine.Input;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Scenes;

/// <summary>The two on-screen sticks of a climbing scene, read from the devices' left and right sticks.</summary>
public static class JoystickRig
{
    public const string LeftName = "LeftJoystick";
    public const string RightName = "RightJoystick";

    /// <summary>
    /// The left stick is created first, and callers unpack the pair by position, so the order must
    /// hold.
    /// </summary>
    public static (VirtualJoystick Left, VirtualJoystick Right) Add(SceneBuildContext context) =>
        (Stick(context, LeftName, InputNames.LeftStickX, InputNames.LeftStickY), Stick(context, RightName, InputNames.RightStickX, InputNames.RightStickY));

    private static VirtualJoystick Stick(SceneBuildContext context, string name, string horizontalAxis, string verticalAxis)
    {
        // The axes are plain names, set right after the component is added.
        var stick = context.Add(name).AddComponent<VirtualJoystick>();
        stick.HorizontalAxis = horizontalAxis;
        stick.VerticalAxis = verticalAxis;
        return stick;
    }
}
