namespace Kestrova.Engine.Scenes;

public sealed partial class World
{
    [ThreadStatic]
    private static World? t_current;

    /// <summary>
    /// The world whose code runs on this thread: the one made last here, or the one that last ran a frame,
    /// spawned an object, loaded a scene or shut down here. Static faces over game-wide state read it.
    /// </summary>
    public static World? Current => t_current;

    /// <summary>This world's game-wide state.</summary>
    public WorldState State { get; } = new();

    /// <summary>Makes this the world that static game code on this thread reaches.</summary>
    public void MakeCurrent() => t_current = this;

    private void LeaveCurrent()
    {
        if (t_current == this)
            t_current = null;
    }
}
