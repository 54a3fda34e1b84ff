using System.Numerics;

namespace Kestrova.Engine.Physics;

/// <summary>Where a 3D ray met a level block: the block's collider, the point, the outward face normal and the distance along the ray.</summary>
public readonly record struct RaycastHit3D(Collider2D Collider, Vector3 Point, Vector3 Normal, float Distance);
