using System.Numerics;

namespace Kestrova.Cragwise.Replays;

/// <summary>
/// One recorded frame: its unscaled and scaled delta, what the input stage sampled, whether the climb stood
/// under a cover at each stage, and where the sticks' knobs were held when the frame's updates were done.
/// </summary>
public sealed class ReplayFrame
{
    public double Unscaled;

    public double Scaled;

    public readonly float[] Axes = new float[ReplayInputs.AxisCount];

    /// <summary>The buttons held, one bit each in <see cref="ReplayInputs.Buttons"/> order.</summary>
    public uint ButtonsDown;

    /// <summary>The buttons that went down this frame, one bit each.</summary>
    public uint ButtonsPressed;

    public Vector2 PointerPosition;

    public bool PointerDown;

    public bool PointerPressed;

    public Vector2 ScreenSize;

    /// <summary>One bit per stage that found the climb covered (<see cref="ReplayInputs.CoverBit"/>).</summary>
    public byte Covers;

    public Vector2? LeftDrive;

    public Vector2? RightDrive;

    public void CopyTo(ReplayFrame other)
    {
        other.Unscaled = Unscaled;
        other.Scaled = Scaled;
        Axes.CopyTo(other.Axes, 0);
        other.ButtonsDown = ButtonsDown;
        other.ButtonsPressed = ButtonsPressed;
        other.PointerPosition = PointerPosition;
        other.PointerDown = PointerDown;
        other.PointerPressed = PointerPressed;
        other.ScreenSize = ScreenSize;
        other.Covers = Covers;
        other.LeftDrive = LeftDrive;
        other.RightDrive = RightDrive;
    }
}
