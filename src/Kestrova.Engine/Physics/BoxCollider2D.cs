/*
 * Gives Collider2D a single four-cornered polygon centred on the collider's offset. A new Size is
 * stored and then goes through Rebuild.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Kestrova.Engine.Physics;

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            // Negating the > test also turns NaN away, which a plain <= 0 test would let through.
            if (!(value.X > 0f && value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box needs a positive width and height.");
            _size = value;
            Rebuild();
        }
    }

    internal override void BuildShapes(Body body, List<Shape> shapes, float density)
    {
        // Corners run counter-clockwise from the lower left: size (2, 1) goes from (-1, -0.5)
        // round to (-1, 0.5).
        var h = _size / 2f;
        var vertices = new Vertices(4)
        {
            ToBody(body, new Vector2(-h.X, -h.Y)),
            ToBody(body, new Vector2(h.X, -h.Y)),
            ToBody(body, new Vector2(h.X, h.Y)),
            ToBody(body, new Vector2(-h.X, h.Y)),
        };
        shapes.Add(new PolygonShape(vertices, density));
    }
}
