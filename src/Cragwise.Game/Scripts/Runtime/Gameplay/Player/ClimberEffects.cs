using Kestrova.Engine.Particles;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>The climber's own effects: the water shed as the torso leaves the pool, and the confetti of an unlocked item.</summary>
public static class ClimberEffects
{
    /// <summary>Drops shaken off the torso, falling back the way it came.</summary>
    public static Template ExitWater { get; } = new("ExitWater", static () => ParticleEmitters.Burst("ExitWater", 16, static p =>
    {
        p.Lifetime = (0.4f, 0.8f);
        p.Speed = (1.5f, 3.5f);
        p.Size = (0.03f, 0.07f);
        p.ConeAngle = 50f;
        p.Radius = 0.25f;
        p.GravityScale = 0.6f;
        p.StartColor = new Color(0.7f, 0.85f, 1f, 0.9f);
        p.EndColor = new Color(0.7f, 0.85f, 1f, 0f);
    }));

    /// <summary>A bright shower that hangs in the air a moment before it settles.</summary>
    public static Template Confetti { get; } = new("Confetti", static () => ParticleEmitters.Burst("Confetti", 40, static p =>
    {
        p.Lifetime = (1f, 1.8f);
        p.Speed = (2f, 5f);
        p.Size = (0.05f, 0.1f);
        p.ConeAngle = 70f;
        p.GravityScale = 0.15f;
        p.Drag = 1.5f;
        p.StartColor = new Color(1f, 0.8f, 0.25f, 1f);
        p.EndColor = new Color(0.95f, 0.3f, 0.6f, 0f);
    }));
}
