using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.Physics;

/// <summary>
/// A box that only 3D ray casts see: scenery such as the wall behind the play plane, which the 2D
/// simulation must never touch. <see cref="Center"/> and <see cref="Size"/> are in the object's frame,
/// so the box turns and scales with it.
/// </summary>
public sealed class BoxCollider3D : Component
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    protected internal override void OnEnable() => World.Physics.AddBox(this);

    protected internal override void OnDisable() => World.Physics.RemoveBox(this);

    /// <summary>
    /// Where a ray from <paramref name="origin"/> along the unit <paramref name="direction"/> enters the box
    /// within <paramref name="maxDistance"/>. A ray that starts inside enters nothing.
    /// </summary>
    internal bool Enter(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 normal, out float distance)
    {
        normal = default;
        distance = 0f;
        var transform = Transform;
        // Distances along the ray are the same in the box's frame, since the map between frames is affine.
        var from = transform.InverseTransformPoint(origin) - Center;
        var along = transform.InverseTransformPoint(origin + direction) - Center - from;
        var half = Size / 2f;
        var enter = 0f;
        var exit = maxDistance;
        var axis = -1;
        for (var i = 0; i < 3; i++)
        {
            var o = from[i];
            var d = along[i];
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < -half[i] || o > half[i])
                    return false;
                continue;
            }
            var near = (-half[i] - o) / d;
            var far = (half[i] - o) / d;
            if (near > far)
                (near, far) = (far, near);
            if (near > enter)
            {
                enter = near;
                axis = i;
            }
            exit = MathF.Min(exit, far);
            if (enter > exit)
                return false;
        }
        if (axis < 0)
            return false;
        var face = Vector3.Zero;
        face[axis] = along[axis] > 0f ? -1f : 1f;
        normal = Vector3.Normalize(transform.TransformDirection(face / transform.LossyScale));
        distance = enter;
        return true;
    }
}
