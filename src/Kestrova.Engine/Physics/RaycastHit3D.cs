using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Physics;

/// <summary>
/// Where a 3D ray met a level block or a 3D box: the collider (a <see cref="Collider2D"/> or a
/// <see cref="BoxCollider3D"/>), the point, the outward face normal and the distance along the ray.
/// </summary>
public readonly record struct RaycastHit3D(Component Collider, Vector3 Point, Vector3 Normal, float Distance);
