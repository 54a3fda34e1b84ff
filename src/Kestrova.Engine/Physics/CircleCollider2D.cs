/*
 * Gives Collider2D a single circle centred on the collider's offset, rebuilt when the radius
 * changes.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Kestrova.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A circle needs a positive radius.");
            _radius = value;
            Rebuild();
        }
    }

    /// <summary>
    /// A circle cannot stretch, so the larger axis scale sets its size: radius 0.5 at scale (2, 1)
    /// becomes 1.
    /// </summary>
    internal override void BuildShapes(Body body, List<Shape> shapes, float density) =>
        shapes.Add(new CircleShape(_radius * ScaleFactor, density) { Position = ToBody(body, Vector2.Zero) });
}
