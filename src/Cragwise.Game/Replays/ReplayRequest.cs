using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Replays;

/// <summary>
/// A recording the player chose to watch from the menu: the run ends, the recording plays in a fresh world
/// of its own, and the game comes back at the main menu.
/// </summary>
public sealed class ReplayRequest
{
    public string? Path { get; set; }

    public static ReplayRequest Of(World world) => world.State.Get<ReplayRequest>();
}
