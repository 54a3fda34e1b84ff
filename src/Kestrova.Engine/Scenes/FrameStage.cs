namespace Kestrova.Engine.Scenes;

/// <summary>The points of a frame at which a <see cref="IFrameStageObserver"/> hears it.</summary>
public enum FrameStage
{
    /// <summary>The clocks have begun the frame and the input stage has sampled; nothing has run yet.</summary>
    Begun,

    /// <summary>Queued answers and the canvases' input are through; the fixed steps come next.</summary>
    FixedSteps,

    /// <summary>In a fixed step, the first fixed update of the loaded scene's components comes next.</summary>
    SceneFixedUpdates,

    /// <summary>The starts and updates come next.</summary>
    Updates,

    /// <summary>The first update of the loaded scene's components comes next.</summary>
    SceneUpdates,

    /// <summary>The routines come next.</summary>
    Routines,

    /// <summary>The poses and late updates come next.</summary>
    Poses,

    /// <summary>The frame's work is done; presses and releases are still this frame's.</summary>
    Ended,
}
