/*
 * Emits and moves particles whose live entries always fill the first Count slots of one array;
 * Emit appends to them and Simulate closes the gaps left by the dead. Play restarts the emission
 * cycle, and OnEnable calls it when PlayOnAwake is set. Each Update emits first, then simulates,
 * then checks StopAction, so new particles already age and move by that frame's step.
 */
using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Particles;

/// <summary>
/// A simple emitter simulated in world space with game time: bursts and a steady rate, particles sent out
/// in a cone around the object's up direction, slowed by drag and pulled by gravity, shrinking and fading
/// from the start colour to the end colour. The particle array is allocated once.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = new Particle[64];
    private float _cycleTime;
    /// <summary>
    /// Fraction of a particle still owed between frames. At 10 per second and 0.016 s steps it
    /// grows by 0.16, so the seventh step emits one and keeps 0.12.
    /// </summary>
    private float _emitDebt;
    /// <summary>
    /// Index of the first burst not yet fired this cycle. Bursts must be sorted by Time, because
    /// the scan stops at the first one that is not due.
    /// </summary>
    private int _nextBurst;
    private bool _emitting;

    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (value != _particles.Length)
            {
                // Resizing keeps the front of the array, so shrinking below Count drops the most
                // recently emitted particles.
                Array.Resize(ref _particles, value);
                Count = Math.Min(Count, value);
            }
        }
    }

    public float RatePerSecond { get; set; }

    public ParticleBurst[] Bursts { get; set; } = [];

    public (float Min, float Max) Lifetime { get; set; } = (0.5f, 1f);

    public (float Min, float Max) Speed { get; set; } = (1f, 2f);

    public (float Min, float Max) Size { get; set; } = (0.05f, 0.1f);

    /// <summary>Half-angle of the emission cone around the object's up direction, in degrees; 180 sends particles every way.</summary>
    public float ConeAngle { get; set; } = 180f;

    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float Radius { get; set; }

    public float GravityScale { get; set; }

    public Vector3 Gravity { get; set; } = new(0f, -30f, 0f);

    public float Drag { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White with { A = 0f };

    /// <summary>Size at the end of a particle's life relative to its start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    public ParticleStopAction StopAction { get; set; }

    /// <summary>Zones where this system's particles die; destroyed or disabled ones are passed over.</summary>
    public List<ParticleTrigger> Triggers { get; } = [];

    public int Count { get; private set; }

    public bool IsEmitting => _emitting;

    public bool IsAlive => _emitting || Count > 0;

    /// <summary>
    /// A view over the live slots, not a copy; the next Update or resize makes it out of date, so
    /// read it and let it go.
    /// </summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, Count);

    public Color ColorOf(in Particle particle) => Color.Lerp(StartColor, EndColor, particle.Life01);

    public float SizeOf(in Particle particle) => particle.Size * (1f + ((EndSizeFactor - 1f) * particle.Life01));

    public void Play()
    {
        _emitting = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
    }

    /// <summary>
    /// Without clear, particles already out live on, and IsAlive stays true until the last one
    /// dies.
    /// </summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear)
            Count = 0;
    }

    public void Emit(int count)
    {
        var random = World.Random;
        var origin = Transform.Position;
        var up = Transform.Up;
        // Once the array is full, the remaining particles are skipped without an error.
        for (var i = 0; i < count && Count < _particles.Length; i++)
        {
            // Picks an angle within ConeAngle either side of up and rotates up in the XY plane, so
            // Z speed starts at zero. With up (0, 1), 90 degrees gives (-1, 0).
            var angle = float.DegreesToRadians((float)((random.NextDouble() * 2d) - 1d) * ConeAngle);
            var (sin, cos) = MathF.SinCos(angle);
            var direction = new Vector3((up.X * cos) - (up.Y * sin), (up.X * sin) + (up.Y * cos), 0f);
            var spread = Radius * (float)random.NextDouble();
            var (ss, sc) = MathF.SinCos((float)(random.NextDouble() * MathF.Tau));
            _particles[Count++] = new Particle
            {
                Position = origin + new Vector3(sc * spread, ss * spread, 0f),
                Velocity = direction * Between(random, Speed),
                Lifetime = Between(random, Lifetime),
                Size = Between(random, Size),
            };
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
            Play();
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (_emitting)
            RunEmission(dt);
        Simulate(dt);
        // Being neither emitting nor populated is the whole test, so a system set to Destroy must
        // be played or filled before its first Update.
        if (StopAction == ParticleStopAction.Destroy && !IsAlive)
            World.Destroy(SceneObject);
    }

    private void RunEmission(float dt)
    {
        _cycleTime += dt;
        while (_nextBurst < Bursts.Length && Bursts[_nextBurst].Time <= _cycleTime)
            Emit(Bursts[_nextBurst++].Count);
        _emitDebt += RatePerSecond * dt;
        var whole = (int)_emitDebt;
        if (whole > 0)
        {
            Emit(whole);
            // The whole part is paid off even when a full array dropped some, so no backlog bursts
            // out later.
            _emitDebt -= whole;
        }
        if (_cycleTime < Duration)
            return;
        if (Looping)
        {
            // Keeps the overshoot so loops do not drift: 1.02 s with a Duration of 1 starts the
            // next cycle at 0.02.
            _cycleTime -= Duration;
            _nextBurst = 0;
        }
        else
        {
            _emitting = false;
        }
    }

    private void Simulate(float dt)
    {
        var pull = Gravity * GravityScale * dt;
        // The clamp stops strong drag from reversing motion: drag 5 over 0.25 s would give -0.25,
        // and becomes 0.
        var damping = Math.Clamp(1f - (Drag * dt), 0f, 1f);
        // Survivors are copied forward in order; write never passes i, so no unread particle is
        // overwritten.
        var write = 0;
        for (var i = 0; i < Count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
                continue;
            p.Velocity = (p.Velocity + pull) * damping;
            p.Position += p.Velocity * dt;
            if (InTrigger(p.Position))
                continue;
            _particles[write++] = p;
        }
        Count = write;
    }

    private bool InTrigger(Vector3 position)
    {
        for (var i = 0; i < Triggers.Count; i++)
        {
            var trigger = Triggers[i];
            if (trigger.IsActiveAndEnabled && trigger.WorldBounds.Contains(position))
                return true;
        }
        return false;
    }

    private static float Between(Random random, (float Min, float Max) range) =>
        range.Min + ((range.Max - range.Min) * (float)random.NextDouble());
}
