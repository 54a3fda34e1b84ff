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

    private readonly List<ParticleSystem> _rockBursts = new(MaxBursts);
    private readonly List<ParticleSystem> _wetBursts = new(MaxBursts);
    private readonly int[] _nextReuse = new int[2];

    public ArmTouchHandler? armScript;
    public Template? rockParticleGrab;
    public Template? wetParticleGrab;
    public Template? rockParticleSlide;
    public Template? wetParticleSlide;
    public Template? leavesParticleGrab;
    public Template? streamParticleSlide;
    public ParticleSystem? slideParticle;

    /// <summary>
    /// A burst at the hand, left to die on its own; repeated grabs leave several playing. Finished bursts
    /// are played again rather than made anew, so a climb does not make garbage at every grab.
    /// </summary>
    public void GrabSurfaceParticles()
    {
        if (armScript == null)
            return;
        var p = armScript.hand.Position;
        var wet = armScript.grabbedSurface?.Type == SurfaceType.Wet;
        var template = wet ? wetParticleGrab : rockParticleGrab;
        if (template == null)
            return;
        var at = new Vector3(p.X, p.Y, BurstDepth);
        var pool = wet ? _wetBursts : _rockBursts;
        var burst = Reusable(pool, wet ? 1 : 0);
        if (burst == null)
        {
            burst = World.Instantiate(template, at, 0f).GetComponent<ParticleSystem>();
            if (burst == null)
                return;
            burst.StopAction = ParticleStopAction.None;
            pool.Add(burst);
            return;
        }
        burst.Transform.Position = at;
        burst.Play();
    }

    /// <summary>A finished burst, else the oldest once the pool is full; none while there is room for a new one.</summary>
    private ParticleSystem? Reusable(List<ParticleSystem> pool, int kind)
    {
        pool.RemoveAll(static b => b.IsDestroyed);
        foreach (var burst in pool)
        {
            if (!burst.IsAlive)
                return burst;
        }
        if (pool.Count < MaxBursts)
            return null;
        var oldest = pool[_nextReuse[kind] % pool.Count];
        _nextReuse[kind]++;
        oldest.Stop(clear: true);
        return oldest;
    }

    public void SlideSurfaceParticles() => slideParticle?.Stop();

    public void StopSlidingParticles() => slideParticle?.Stop();

    // Taken at creation, so a grab forced by another component's Start already has its arm.
    protected override void Awake() => armScript = GetComponent<ArmTouchHandler>();
}
