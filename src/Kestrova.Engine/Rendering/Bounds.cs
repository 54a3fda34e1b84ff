/*
 * Works out both corners from centre and size on each read, so no stored corner can go stale.
 */
using System.Numerics;

namespace Kestrova.Engine.Rendering;

/// <summary>An axis-aligned box by its centre and full size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Min => Center - (Size / 2f);

    public Vector3 Max => Center + (Size / 2f);

    public bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        // Faces count as inside: on an axis with centre 0 and size 2, both -1 and 1 pass.
        return point.X >= min.X && point.X <= max.X
            && point.Y >= min.Y && point.Y <= max.Y
            && point.Z >= min.Z && point.Z <= max.Z;
    }
}
