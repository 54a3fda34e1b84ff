namespace Kestrova.Engine.Scenes;

public sealed partial class World
{
    [ThreadStatic]
    private static World? t_current;

    /// <summary>
    /// The world whose code runs on this thread: the one made last here, or the one that last ran a frame,
    /// spawned an object, loaded a scene or shut down here. Static faces over game-wide state read it; a
    /// thread that works for a world it did not make sets it for the time it does.
    /// </summary>
    public static World? Current
    {
        get => t_current;
        set => t_current = value;
    }

    /// <summary>This world's game-wide state.</summary>
    public WorldState State { get; } = new();

    private void MakeCurrent() => t_current = this;

    private void LeaveCurrent()
    {
        if (t_current == this)
            t_current = null;
    }
}
