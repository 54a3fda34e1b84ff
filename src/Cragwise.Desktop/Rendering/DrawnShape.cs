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

    /// <summary>The lowest height the solid reaches where it stands for good; minus infinity for one that moves.</summary>
    public float Lowest { get; init; } = float.NegativeInfinity;

    /// <summary>The surface look of a level shape; null for the other roles.</summary>
    public SurfaceLook? Look { get; init; }
}
