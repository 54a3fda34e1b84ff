namespace Kestrova.Engine.Input;

/// <summary>Input for headless runs and tests: a script decides each frame's readings.</summary>
public sealed class ScriptedInput(Action<InputState, int>? script = null) : IInputDevice
{
    public Action<InputState, int>? Script { get; set; } = script;

    public void Sample(InputState state, int frame) => Script?.Invoke(state, frame);
}
