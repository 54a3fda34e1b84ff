namespace Kestrova.Engine.Scenes;

/// <summary>
/// How the game wants its window shown. A host with a window applies a change at its next frame; headless
/// hosts keep the model and show nothing.
/// </summary>
public sealed class DisplaySettings
{
    public DisplaySettings() => ToggleFullscreen = () => Fullscreen = !Fullscreen;

    /// <summary>What the window's key for the whole screen does: flip <see cref="Fullscreen"/>, unless the game keeps that choice itself.</summary>
    public Action ToggleFullscreen { get; set; }

    public bool Fullscreen { get; set; }

    public bool VSync { get; set; } = true;

    /// <summary>The physics shapes are drawn over the scene, for looking into how the climb behaves.</summary>
    public bool ShowPhysics { get; set; }

    /// <summary>
    /// The run was started on the whole screen from the command line: that holds for the run, so the stored
    /// preference is not applied over it; a change the player makes in the game still is.
    /// </summary>
    public bool FullscreenFromCommandLine { get; set; }

    /// <summary>
    /// Counts the times a scene replaced the level it shows with a freshly built one (the level editor does
    /// after each change), so that the renderer lets go of what it made for the old one at once.
    /// </summary>
    public int LevelGeneration { get; set; }
}
