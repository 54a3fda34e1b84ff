using Kestrova.Engine.Input;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Hosting;

/// <summary>
/// Stands in for the devices and the frame's own length: a recording played back. Each host frame it runs
/// the recorded frames due in it, whatever rate the host draws at.
/// </summary>
public interface IFramePlayback
{
    /// <summary>
    /// Runs the recorded frames due in a host frame of <paramref name="realDelta"/> seconds;
    /// <paramref name="controls"/> holds what the devices said this frame (the playback keys), not the world's input.
    /// </summary>
    void RunFrames(World world, InputState controls, double realDelta);

    /// <summary>The last recorded frame has run, or the playback was asked to stop.</summary>
    bool Ended { get; }
}
