namespace Kestrova.Engine.Time;

/// <summary>Sets how long each frame of a run lasts: a fixed length headless, the time that really passed in a window.</summary>
public interface IFramePacer
{
    /// <summary>The unscaled seconds the frame about to run covers.</summary>
    double NextFrame();
}
