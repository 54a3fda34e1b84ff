using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Desktop.Platform;

/// <summary>
/// Carries out the world's display sleep timeout: while the game says never, the screen saver is held off.
/// Each frame compares one number with what it last saw, and only a change reaches the inhibitor.
/// </summary>
internal sealed class DisplayAwakeKeeper : IDisposable
{
    private readonly World _world;
    private readonly IScreenSaverInhibitor _inhibitor;
    private bool _awake;

    public DisplayAwakeKeeper(World world, IScreenSaverInhibitor inhibitor)
    {
        _world = world;
        _inhibitor = inhibitor;
    }

    /// <summary>Called once a frame on the world's thread.</summary>
    public void Update()
    {
        var awake = _world.DisplaySleep.Timeout == DisplaySleep.NeverSleep;
        if (awake == _awake)
            return;
        _awake = awake;
        if (awake)
            _inhibitor.Inhibit();
        else
            _inhibitor.UnInhibit();
    }

    /// <summary>The game is shutting down: the screen saver is the system's again.</summary>
    public void Dispose() => _inhibitor.Dispose();
}
