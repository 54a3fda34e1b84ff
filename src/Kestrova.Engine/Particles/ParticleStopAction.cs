namespace Kestrova.Engine.Particles;

public enum ParticleStopAction
{
    None,

    /// <summary>Destroy the system's object once its last particle has died, for fire-and-forget bursts.</summary>
    Destroy,
}
