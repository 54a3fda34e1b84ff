using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Particles;

/// <summary>
/// A box, centred on its object and aligned with the world axes, inside which the particles of every
/// system that lists it in <see cref="ParticleSystem.Triggers"/> die.
/// </summary>
public sealed class ParticleTrigger : Component
{
    public Vector3 Size { get; set; } = Vector3.One;

    public Bounds WorldBounds => new(Transform.Position, Size);
}
