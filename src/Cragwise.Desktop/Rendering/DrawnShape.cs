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

    /// <summary>Drawn lit at its corners, its relief painted into its material: a level shape that never moves.</summary>
    public bool LitAtCorners { get; init; }

    /// <summary>The still level of a pool's water, for a pool's zone; null for anything else.</summary>
    public float? WaterTop { get; init; }

    /// <summary>The centre of the box the solid fills in its own space (raylib's axes).</summary>
    public Vector3 Centre { get; init; }

    /// <summary>Half the size of that box.</summary>
    public Vector3 Extent { get; init; }

    /// <summary>The box the solid fills once placed by <paramref name="placement"/>, in raylib's space.</summary>
    public (Vector3 Min, Vector3 Max) Placed(Matrix4x4 placement)
    {
        var centre = Vector3.Transform(Centre, placement);
        var reach = (Extent.X * Vector3.Abs(new Vector3(placement.M11, placement.M12, placement.M13)))
            + (Extent.Y * Vector3.Abs(new Vector3(placement.M21, placement.M22, placement.M23)))
            + (Extent.Z * Vector3.Abs(new Vector3(placement.M31, placement.M32, placement.M33)));
        return (centre - reach, centre + reach);
    }

    /// <summary>The surface look of a level shape; null for the other roles.</summary>
    public SurfaceLook? Look { get; init; }
}
