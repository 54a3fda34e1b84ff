using System.Numerics;
using Kestrova.Engine.Physics;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>What the renderer keeps for one collider: its solid and how it is drawn.</summary>
public sealed class DrawnShape
{
    public required Collider2D Collider { get; init; }

    public required ShapeRole Role { get; init; }

    /// <summary>No mesh: the collider is not drawn (a trigger, or a shape that cannot be built).</summary>
    public Mesh? Mesh { get; init; }

    public Material Material { get; init; }

    /// <summary>The still level of a pool's water, for a pool's zone; null for anything else.</summary>
    public float? WaterTop { get; init; }

    /// <summary>The box the solid fills where it stands for good (raylib's space); null for one that moves.</summary>
    public (Vector3 Min, Vector3 Max)? Bounds { get; init; }

    /// <summary>The pose <see cref="Bounds"/> were taken at; a block moved since is drawn as one that moves.</summary>
    public Matrix4x4 BoundsPose { get; init; }

    /// <summary>The surface look of a level shape; null for the other roles.</summary>
    public SurfaceLook? Look { get; init; }
}
