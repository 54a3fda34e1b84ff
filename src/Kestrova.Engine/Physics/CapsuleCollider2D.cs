/*
 * Builds a capsule for Collider2D from at most three overlapping shapes: a circle at each end and
 * a rectangle joining their centres along Direction. Changing Size or Direction rebuilds them all,
 * and ToBody places each one with the same offset and transform.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Kestrova.Engine.Physics;

/// <summary>A box with round ends: two circles and the box between them, sized by its full width and height.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection2D _direction;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!(value.X > 0f && value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule needs a positive width and height.");
            _size = value;
            Rebuild();
        }
    }

    public CapsuleDirection2D Direction
    {
        get => _direction;
        set
        {
            _direction = value;
            Rebuild();
        }
    }

    internal override void BuildShapes(Body body, List<Shape> shapes, float density)
    {
        var vertical = _direction == CapsuleDirection2D.Vertical;
        var length = vertical ? _size.Y : _size.X;
        var radius = (vertical ? _size.X : _size.Y) / 2f;
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        var across = vertical ? Vector2.UnitX : Vector2.UnitY;
        // Distance from the middle to each circle's centre. Vertical size (0.5, 1) has radius 0.25
        // and half 0.25, so each end reaches 0.5, half the length.
        var half = MathF.Max(0f, (length / 2f) - radius);
        // ToBody carries the object's scale into points, but a radius is a bare length and has to
        // be scaled here.
        var scaledRadius = radius * ScaleFactor;
        shapes.Add(new CircleShape(scaledRadius, density) { Position = ToBody(body, axis * half) });
        // With no straight part, a second circle would lie on the first and count its mass twice,
        // and the rectangle would have no area.
        if (half <= 0f)
            return;
        shapes.Add(new CircleShape(scaledRadius, density) { Position = ToBody(body, -axis * half) });
        var vertices = new Vertices(4)
        {
            ToBody(body, (-axis * half) - (across * radius)),
            ToBody(body, (axis * half) - (across * radius)),
            ToBody(body, (axis * half) + (across * radius)),
            ToBody(body, (-axis * half) + (across * radius)),
        };
        shapes.Add(new PolygonShape(vertices, density));
    }
}
