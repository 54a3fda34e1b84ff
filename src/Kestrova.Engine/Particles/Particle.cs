/*
 * Holds the state ParticleSystem steps each update; Life01 gives 1 for a zero lifetime instead of
 * dividing by it.
 */
using System.Numerics;

namespace Kestrova.Engine.Particles;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;

    public readonly float Life01 => Lifetime > 0f ? Age / Lifetime : 1f;
}
