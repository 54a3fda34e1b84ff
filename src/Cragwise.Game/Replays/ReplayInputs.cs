using Kestrova.Engine.Input;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Replays;

/// <summary>The input a recording keeps, by name, and how it goes between the world's input and a frame.</summary>
public static class ReplayInputs
{
    public const int AxisCount = 6;

    public static readonly string[] Axes =
    [
        InputNames.LeftStickX, InputNames.LeftStickY, InputNames.RightStickX, InputNames.RightStickY,
        InputNames.LeftTrigger, InputNames.RightTrigger,
    ];

    public static readonly string[] Buttons =
    [
        InputNames.Cancel, InputNames.Submit, InputNames.NavigateUp, InputNames.NavigateDown, InputNames.NavigateLeft,
        InputNames.NavigateRight, InputNames.FocusNext, InputNames.FocusPrevious, InputNames.DebugPanel,
        InputNames.PhysicsView, InputNames.FullScreen,
    ];

    /// <summary>The bit of <paramref name="stage"/> in <see cref="ReplayFrame.Covers"/>: the stages at which a recording notes whether something covered the climb; 0 for the others.</summary>
    public static byte CoverBit(FrameStage stage) => stage switch
    {
        FrameStage.FixedSteps => 1,
        FrameStage.SceneFixedUpdates => 2,
        FrameStage.Updates => 4,
        FrameStage.SceneUpdates => 8,
        FrameStage.Routines => 16,
        FrameStage.Poses => 32,
        _ => 0,
    };

    /// <summary>What the input stage sampled into <paramref name="input"/>, before anything took a press.</summary>
    public static void Capture(InputState input, ReplayFrame frame)
    {
        for (var i = 0; i < Axes.Length; i++)
            frame.Axes[i] = input.GetAxis(Axes[i]);
        frame.ButtonsDown = 0;
        frame.ButtonsPressed = 0;
        for (var i = 0; i < Buttons.Length; i++)
        {
            if (input.GetButton(Buttons[i]))
                frame.ButtonsDown |= 1u << i;
            if (input.GetButtonDown(Buttons[i]))
                frame.ButtonsPressed |= 1u << i;
        }
        frame.PointerPosition = input.PointerPosition;
        frame.PointerDown = input.PointerDown;
        frame.PointerPressed = input.PointerPressed;
        frame.ScreenSize = input.ScreenSize;
    }

    /// <summary>Writes the recorded frame's input into <paramref name="input"/>, as its devices once did.</summary>
    public static void Apply(ReplayFrame frame, InputState input)
    {
        for (var i = 0; i < Axes.Length; i++)
            input.SetAxis(Axes[i], frame.Axes[i]);
        for (var i = 0; i < Buttons.Length; i++)
            input.SetButton(Buttons[i], (frame.ButtonsDown & (1u << i)) != 0, (frame.ButtonsPressed & (1u << i)) != 0);
        input.ScreenSize = frame.ScreenSize;
        input.SetPointer(frame.PointerPosition, frame.PointerDown, frame.PointerPressed);
    }
}
