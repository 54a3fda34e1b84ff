using Kestrova.Engine.Scenes;

namespace Kestrova.Services.Ads;

/// <summary>Moves the simulation's clock on with the world's real clock while a delay is pending; switched off otherwise, so an idle simulation costs nothing a frame.</summary>
internal sealed class AdClockDriver : Component
{
    internal FrameTimeProvider? Clock { get; set; }

    protected override void Update()
    {
        if (Clock == null)
            return;
        Clock.AdvanceTo(Time.RealtimeAsDouble);
        if (!Clock.HasTimers)
            Enabled = false;
    }
}
