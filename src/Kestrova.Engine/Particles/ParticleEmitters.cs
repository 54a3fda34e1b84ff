/*
 * Builds a new object carrying a ParticleSystem that destroys it when spent, applies the preset,
 * then runs the caller's look callback last, so the callback can override any preset.
 */
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Particles;

/// <summary>Object trees for the two common emitters: a one-off burst and a steady stream, both gone once spent.</summary>
public static class ParticleEmitters
{
    public static SceneObject Burst(string name, int count, Action<ParticleSystem> look)
    {
        var (root, particles) = Emitter(name);
        particles.Duration = 0.1f;
        particles.Bursts = [new ParticleBurst(0f, count)];
        particles.MaxParticles = count;
        look(particles);
        return root;
    }

    public static SceneObject Stream(string name, float perSecond, Action<ParticleSystem> look)
    {
        var (root, particles) = Emitter(name);
        particles.Duration = 1f;
        particles.Looping = true;
        particles.RatePerSecond = perSecond;
        // Room for one second's emission: 12.5 per second gives 13 slots, so particles living
        // longer than about a second fill it and further ones are dropped. A rate of 0 makes the
        // setter throw.
        particles.MaxParticles = (int)MathF.Ceiling(perSecond);
        look(particles);
        return root;
    }

    private static (SceneObject Root, ParticleSystem Particles) Emitter(string name)
    {
        var root = new SceneObject(name);
        var particles = root.AddComponent<ParticleSystem>();
        particles.StopAction = ParticleStopAction.Destroy;
        return (root, particles);
    }
}
