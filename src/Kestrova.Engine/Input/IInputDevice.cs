namespace Kestrova.Engine.Input;

public interface IInputDevice
{
    /// <summary>Writes this frame's readings into <paramref name="state"/>.</summary>
    void Sample(InputState state, int frame);
}
