using Kestrova.Engine.Scenes;

namespace Kestrova.Services.Ads;

/// <summary>Ties the simulation to its world: shuts it down when the world destroys its holder.</summary>
internal sealed class AdSimulationLifetime : Component
{
    internal AdSimulation? Simulation { get; set; }

    protected override void OnDestroy() => Simulation?.Dispose();
}
