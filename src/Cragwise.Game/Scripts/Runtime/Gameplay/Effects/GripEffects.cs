/*
 * Defines the particle looks for rock, wet, leaf and stream contact and hands them to a
 * ParticleSpawner. Each Template is created once, in static initialisation, and shared by the
 * spawners given it; its factory builds an emitter through Burst or Stream, which set a common
 * radius and then apply the look. AssignTo has to run before the spawner's Awake for the rock and
 * wet grabs to be pooled, since the pools are built there. ParticleCopy turns self-removal off for
 * pooled copies.
 */
using Kestrova.Engine.Particles;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// The hand's surface effects as templates: dust and droplets for grabs, and the slide, leaves and stream
/// emitters an arm carries as settings. Every copy removes itself once its last particle has died.
/// </summary>
public static class GripEffects
{
    /// <summary>
    /// The end colour has zero alpha, so grains fade out instead of vanishing abruptly.
    /// ParticleSpawner keeps six copies, which at 14 grains each bounds one spawner to 84.
    /// </summary>
    public static Template RockDustGrab { get; } = new("RockDustGrab", static () => Burst("RockDustGrab", 14, static p =>
    {
        p.Lifetime = (0.25f, 0.6f);
        p.Speed = (1f, 3f);
        p.Size = (0.03f, 0.08f);
        p.GravityScale = 0.3f;
        p.Drag = 2.5f;
        p.EndSizeFactor = 1.8f;
        p.StartColor = new Color(0.56f, 0.5f, 0.42f, 0.9f);
        p.EndColor = new Color(0.5f, 0.46f, 0.4f, 0f);
    }));

    /// <summary>
    /// Full gravity and low drag make the drops fall away, where the rock dust, at 0.3 gravity and
    /// 2.5 drag, lingers near the hand.
    /// </summary>
    public static Template WetDropletsGrab { get; } = new("WetDropletsGrab", static () => Burst("WetDropletsGrab", 12, static p =>
    {
        p.Lifetime = (0.3f, 0.6f);
        p.Speed = (2f, 4f);
        p.Size = (0.02f, 0.05f);
        p.GravityScale = 1f;
        p.Drag = 0.5f;
        p.EndSizeFactor = 0.6f;
        p.StartColor = new Color(0.45f, 0.65f, 0.95f, 0.9f);
        p.EndColor = new Color(0.55f, 0.75f, 1f, 0f);
    }));

    public static Template LeavesGrab { get; } = new("LeavesGrab", static () => Burst("LeavesGrab", 8, static p =>
    {
        p.Lifetime = (0.6f, 1.2f);
        p.Speed = (0.8f, 2f);
        p.Size = (0.05f, 0.1f);
        p.GravityScale = 0.15f;
        p.Drag = 3f;
        p.StartColor = new Color(0.3f, 0.55f, 0.2f);
        p.EndColor = new Color(0.35f, 0.45f, 0.15f, 0f);
    }));

    /// <summary>
    /// The number alive settles near rate times mean lifetime: 30 x 0.35, or about 10 grains.
    /// </summary>
    public static Template RockDustSlide { get; } = new("RockDustSlide", static () => Stream("RockDustSlide", 30f, static p =>
    {
        p.Lifetime = (0.2f, 0.5f);
        p.Speed = (0.5f, 1.5f);
        p.Size = (0.03f, 0.06f);
        p.GravityScale = 0.4f;
        p.Drag = 2f;
        p.EndSizeFactor = 1.5f;
        p.StartColor = new Color(0.56f, 0.5f, 0.42f, 0.8f);
        p.EndColor = new Color(0.5f, 0.46f, 0.4f, 0f);
    }));

    public static Template WetSlide { get; } = new("WetSlide", static () => Stream("WetSlide", 25f, static p =>
    {
        p.Lifetime = (0.25f, 0.5f);
        p.Speed = (1f, 2.5f);
        p.Size = (0.02f, 0.04f);
        p.GravityScale = 1f;
        p.StartColor = new Color(0.45f, 0.65f, 0.95f, 0.8f);
        p.EndColor = new Color(0.55f, 0.75f, 1f, 0f);
    }));

    /// <summary>
    /// At 40 per second and a mean lifetime of 0.5, about 20 particles are alive at once, roughly
    /// twice as many as in the other slides.
    /// </summary>
    public static Template StreamSlide { get; } = new("StreamSlide", static () => Stream("StreamSlide", 40f, static p =>
    {
        p.Lifetime = (0.3f, 0.7f);
        p.Speed = (1f, 2.5f);
        p.Size = (0.03f, 0.06f);
        p.ConeAngle = 30f;
        p.GravityScale = 0.8f;
        p.StartColor = new Color(0.75f, 0.88f, 1f, 0.85f);
        p.EndColor = new Color(0.8f, 0.9f, 1f, 0f);
    }));

    /// <summary>Gives <paramref name="spawner"/> every template it has a setting for.</summary>
    public static void AssignTo(ParticleSpawner spawner)
    {
        spawner.rockParticleGrab = RockDustGrab;
        spawner.wetParticleGrab = WetDropletsGrab;
        spawner.leavesParticleGrab = LeavesGrab;
        spawner.rockParticleSlide = RockDustSlide;
        spawner.wetParticleSlide = WetSlide;
        spawner.streamParticleSlide = StreamSlide;
    }

    // Surface effects start within a few centimetres of the hand, not from a point.
    private static SceneObject Burst(string name, int count, Action<ParticleSystem> look) =>
        ParticleEmitters.Burst(name, count, p =>
        {
            // Set before look runs, so a look that chooses its own Radius wins.
            p.Radius = 0.05f;
            look(p);
        });

    private static SceneObject Stream(string name, float perSecond, Action<ParticleSystem> look) =>
        ParticleEmitters.Stream(name, perSecond, p =>
        {
            p.Radius = 0.05f;
            look(p);
        });
}
