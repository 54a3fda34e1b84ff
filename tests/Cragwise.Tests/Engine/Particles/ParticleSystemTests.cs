/*
 * Checks particle emission, lifetime and motion by stepping a headless world a known number of
 * frames and reading the system's particles. Every test builds its system through one helper,
 * which configures it before spawning the object so that the first frame already sees the
 * settings. The expected numbers rest on frames of 0.02 s.
 */
using System.Numerics;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Particles;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly TestWorld _fixture = new();

    private HeadlessHost Host => _fixture.Host;

    private ParticleSystem Emitter(Action<ParticleSystem> configure)
    {
        var obj = new SceneObject("emitter");
        var system = obj.AddComponent<ParticleSystem>();
        configure(system);
        Host.World.Spawn(obj);
        return system;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_and_then_its_object_is_destroyed()
    {
        var system = Emitter(p =>
        {
            p.Bursts = [new ParticleBurst(0f, 12)];
            // The lifetime falls between two frames to keep rounding out of the result: after 14
            // frames the age is 0.28 s and all 12 live, after 15 it is 0.30 s and they are gone.
            p.Lifetime = (0.29f, 0.29f);
            p.Duration = 0.1f;
            p.StopAction = ParticleStopAction.Destroy;
        });

        Host.Step();
        Assert.Equal(12, system.Count);
        Host.RunFrames(13);
        Assert.Equal(12, system.Count);
        Host.Step();
        Assert.Equal(0, system.Count);
        Assert.True(system.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_steady_rate_emits_that_many_particles_a_second_up_to_the_cap()
    {
        var system = Emitter(p =>
        {
            p.RatePerSecond = 50f;
            p.Duration = 10f;
            // Nothing dies during the test, so the count is purely what was emitted: 25 after half
            // a second, then 30 where 50 would have come without the cap.
            p.Lifetime = (100f, 100f);
            p.MaxParticles = 30;
        });

        Host.RunFrames(25);
        Assert.Equal(25, system.Count);
        Host.RunFrames(25);
        Assert.Equal(30, system.Count);
    }

    [Fact]
    public void Particles_fly_inside_the_cone_and_fall_with_gravity()
    {
        var system = Emitter(p =>
        {
            p.Bursts = [new ParticleBurst(0f, 40)];
            p.ConeAngle = 10f;
            p.Speed = (5f, 5f);
            p.Lifetime = (10f, 10f);
            p.GravityScale = 1f;
            p.Gravity = new Vector3(0f, -10f, 0f);
        });

        Host.Step();
        // Atan2 with X first measures the angle from the upward Y axis, and the small term allows
        // for rounding.
        foreach (var particle in system.Particles)
            Assert.True(MathF.Abs(MathF.Atan2(particle.Velocity.X, particle.Velocity.Y)) <= 10f * MathF.PI / 180f + 1e-4f);
        var rising = system.Particles[0].Velocity.Y;
        Host.RunFrames(50);
        // Fifty frames are one second, in which gravity takes 10 from the upward speed.
        Assert.Equal(rising - 10f, system.Particles[0].Velocity.Y, 2);
    }

    public void Dispose() => _fixture.Dispose();
}
