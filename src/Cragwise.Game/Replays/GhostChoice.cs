using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Replays;

/// <summary>The recording a run races instead of each level's best (<c>--ghost FILE</c>); null for the best.</summary>
public sealed class GhostChoice
{
    public Replay? Replay { get; set; }

    public static GhostChoice Of(World world) => world.State.Get<GhostChoice>();
}
