using System.Numerics;
using Kestrova.Cragwise.Core.Gameplay.Data;
using Kestrova.Engine.Particles;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>Throws a little dust, or droplets on wet holds, where the hand takes hold of a surface.</summary>
public sealed class ParticleSpawner : Component
{
    private const float BurstDepth = -0.5f;

    /// <summary>Bursts kept per kind of dust; more grabs than this within a burst's life restart the oldest.</summary>
    public const int MaxBursts = 6;

    private ParticlePool? _rockBursts;
    private ParticlePool? _wetBursts;

    public ArmTouchHandler? armScript;
    public Template? rockParticleGrab;
    public Template? wetParticleGrab;
    public Template? rockParticleSlide;
    public Template? wetParticleSlide;
    public Template? leavesParticleGrab;
    public Template? streamParticleSlide;
    public ParticleSystem? slideParticle;

    /// <summary>
    /// A burst at the hand, left to die on its own; repeated grabs leave several playing. The bursts are
    /// made once, before the first frame, and played again, so a climb makes no garbage at its grabs.
    /// </summary>
    public void GrabSurfaceParticles()
    {
        if (armScript == null)
            return;
        var p = armScript.hand.Position;
        var wet = armScript.grabbedSurface?.Type == SurfaceType.Wet;
        var pool = wet ? _wetBursts : _rockBursts;
        // A template taken away after the bursts were made switches that kind of dust off.
        if ((wet ? wetParticleGrab : rockParticleGrab) == null || pool == null)
            return;
        var burst = pool.Take();
        burst.PlaceAt(new Vector3(p.X, p.Y, BurstDepth), 0f);
        burst.Play();
    }

    private ParticlePool? Prepare(Template? template) =>
        template == null ? null : new ParticlePool(World, template, MaxBursts, new Vector3(Transform.Position.X, Transform.Position.Y, BurstDepth));

    public void SlideSurfaceParticles() => slideParticle?.Stop();

    public void StopSlidingParticles() => slideParticle?.Stop();

    // Taken at creation, so a grab forced by another component's Start already has its arm and its bursts.
    protected override void Awake()
    {
        armScript = GetComponent<ArmTouchHandler>();
        _rockBursts = Prepare(rockParticleGrab);
        _wetBursts = Prepare(wetParticleGrab);
    }
}
