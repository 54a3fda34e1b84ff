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
        if ((wet ? wetParticleGrab : rockParticleGrab) == null || pool.Count == 0)
            return;
        var burst = Reusable(pool, wet ? 1 : 0);
        burst.Transform.Position = new Vector3(p.X, p.Y, BurstDepth);
        burst.Play();
    }

    /// <summary>A finished burst, else the oldest one, restarted.</summary>
    private ParticleSystem Reusable(List<ParticleSystem> pool, int kind)
    {
        foreach (var burst in pool)
        {
            if (!burst.IsAlive)
                return burst;
        }
        var oldest = pool[_nextReuse[kind] % pool.Count];
        _nextReuse[kind]++;
        oldest.Stop(clear: true);
        return oldest;
    }

    private void Prepare(Template? template, List<ParticleSystem> pool)
    {
        if (template == null)
            return;
        for (var i = 0; i < MaxBursts; i++)
        {
            var burst = World.Instantiate(template, new Vector3(Transform.Position.X, Transform.Position.Y, BurstDepth), 0f).GetComponent<ParticleSystem>();
            if (burst == null)
                return;
            // Made to wait: a copy plays when it comes alive, before any frame has let it emit.
            burst.Stop(clear: true);
            burst.StopAction = ParticleStopAction.None;
            pool.Add(burst);
        }
    }

    public void SlideSurfaceParticles() => slideParticle?.Stop();

    public void StopSlidingParticles() => slideParticle?.Stop();

    // Taken at creation, so a grab forced by another component's Start already has its arm and its bursts.
    protected override void Awake()
    {
        armScript = GetComponent<ArmTouchHandler>();
        Prepare(rockParticleGrab, _rockBursts);
        Prepare(wetParticleGrab, _wetBursts);
    }
}
