namespace Kestrova.Engine.Scenes;

/// <summary>
/// How the game wants its window shown. A host with a window applies a change at its next frame; headless
/// hosts keep the model and show nothing.
/// </summary>
public sealed class DisplaySettings
{
    public bool Fullscreen { get; set; }

    public bool VSync { get; set; } = true;

    /// <summary>The physics shapes are drawn over the scene, for looking into how the climb behaves.</summary>
    public bool ShowPhysics { get; set; }

    /// <summary>
    /// The run was started on the whole screen from the command line: that holds for the run, so the stored
    /// preference is not applied over it; a change the player makes in the game still is.
    /// </summary>
    public bool FullscreenFromCommandLine { get; set; }
}
