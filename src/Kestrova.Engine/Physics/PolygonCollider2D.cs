/*
 * Turns an outline of points into the convex shapes Aether can simulate. SetPoints passes new
 * points through ValidatedOutline before storing them and then calls Rebuild; BuildShapes reads
 * the stored outline and adds one shape, or several when it has to be split. Because SetPoints
 * stores only checked outlines, BuildShapes does no checking of its own.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Kestrova.Engine.Physics;

/// <summary>A polygon of any number of points; concave or large outlines are split into convex pieces.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    public IReadOnlyList<Vector2> Points => _points;

    public void SetPoints(IReadOnlyList<Vector2> points)
    {
        // Validation throws before the assignment, so a refused outline leaves the previous points
        // and shapes in place.
        _points = ValidatedOutline(points);
        Rebuild();
    }

    /// <summary>Checks an outline: at least three finite points, no repeats, an area, no crossing edges.</summary>
    public static Vector2[] ValidatedOutline(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 3)
            throw new ArgumentException($"A polygon needs at least 3 points, not {points.Count}.", nameof(points));
        var copy = new Vector2[points.Count];
        for (var i = 0; i < copy.Length; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y))
                throw new ArgumentException($"Point {i} of the polygon is not a finite number.", nameof(points));
            copy[i] = p;
        }
        var vertices = new Vertices(copy.Length);
        foreach (var p in copy)
            vertices.Add(p.ToAether());
        // The sign only tells the winding, and either is accepted; (0,0), (1,0), (2,0) lie on one
        // line, give 0 and are refused.
        if (MathF.Abs(vertices.GetSignedArea()) < 1e-6f)
            throw new ArgumentException("The polygon has no area.", nameof(points));
        if (!vertices.IsSimple())
            throw new ArgumentException("The polygon's edges cross or it repeats a point.", nameof(points));
        return copy;
    }

    internal override void BuildShapes(Body body, List<Shape> shapes, float density)
    {
        var outline = new Vertices(_points.Length);
        foreach (var p in _points)
            outline.Add(ToBody(body, p));
        // Aether expects counter-clockwise outlines; only this local copy is reversed, so Points
        // keeps the caller's order.
        if (!outline.IsCounterClockWise())
            outline.Reverse();
        // Both tests matter: a small L of six points can be within the limit yet is concave, so it
        // is partitioned.
        if (outline.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && outline.IsConvex())
        {
            shapes.Add(new PolygonShape(outline, density));
            return;
        }
        foreach (var piece in Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit))
            shapes.Add(new PolygonShape(piece, density));
    }
}
