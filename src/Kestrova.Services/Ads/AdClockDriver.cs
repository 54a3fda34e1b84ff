using Kestrova.Engine.Scenes;

namespace Kestrova.Services.Ads;

/// <summary>
/// Moves the simulation's clock on with the world's real clock while a delay is pending; switched off
/// otherwise, so an idle simulation costs nothing a frame. Given the simulation, it also waits each
/// frame until the worker has delivered what is due.
/// </summary>
internal sealed class AdClockDriver : Component
{
    /// <summary>Far beyond any handler's work: a handler stuck longer than this is not waited for.</summary>
    private static readonly TimeSpan CallbackLimit = TimeSpan.FromSeconds(5);

    internal FrameTimeProvider? Clock { get; set; }

    internal AdSimulation? Simulation { get; set; }

    protected override void Update()
    {
        if (Clock == null)
            return;
        Clock.FireDue();
        if (Simulation != null && !Simulation.Settle(CallbackLimit))
            Log.Warning("A simulated ad network's handler took longer than 5 s; the run may not repeat exactly.");
        if (!Clock.HasTimers)
            Enabled = false;
    }
}
