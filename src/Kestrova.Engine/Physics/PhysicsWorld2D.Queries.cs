/*
 * Answers 2D questions about the world on demand: the nearest hit on a ray, a collider at a point,
 * the colliders under a turned box. Each public query pushes pending transforms into Aether, puts
 * its filter and inputs in fields, then starts an Aether search whose callback filters fixtures
 * through Accepts and leaves the answer in fields. Raycast3D shares the filter fields, so queries
 * must not nest or run in parallel.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Kestrova.Engine.Physics;

public sealed partial class PhysicsWorld2D
{
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly QueryReportFixtureDelegate _pointCallback;
    private readonly QueryReportFixtureDelegate _boxCallback;
    private readonly Vertices _queryBoxVertices = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
    private readonly PolygonShape _queryBox = new(new Vertices(4) { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) }, 0f);
    private int _queryMask;
    private bool _queryTriggers;
    private Collider2D? _hitCollider;
    private AVec2 _hitPoint;
    private AVec2 _hitNormal;
    private float _hitFraction;
    private AVec2 _queryPoint;
    private Transform _queryBoxTransform;
    private List<Collider2D>? _queryResults;

    /// <summary>The closest collider along a ray, within <paramref name="distance"/>.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, out RaycastHit2D hit, int layerMask = AllLayers, bool hitTriggers = true)
    {
        hit = default;
        var length = direction.Length();
        // Negated comparisons also turn away NaN, which fails any ordering test.
        if (!(length > 1e-6f) || !(distance > 0f) || !float.IsFinite(distance))
            return false;
        SyncTransforms();
        // Direction (3, 4) has length 5, so distance 10 ends the ray at origin + (6, 8).
        var end = origin + (direction / length * distance);
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _hitCollider = null;
        _hitFraction = 1f;
        _aether.RayCast(_rayCallback, origin.ToAether(), end.ToAether());
        if (_hitCollider == null)
            return false;
        hit = new RaycastHit2D(_hitCollider, _hitPoint.ToNumerics(), _hitNormal.ToNumerics(), _hitFraction * distance, _hitFraction);
        _hitCollider = null;
        return true;
    }

    /// <summary>A collider that contains <paramref name="point"/>, if any.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers, bool hitTriggers = true)
    {
        SyncTransforms();
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _queryPoint = point.ToAether();
        _hitCollider = null;
        // The tiny box only gathers candidates; OnPointQuery tests the exact point.
        var box = new AABB(_queryPoint - new AVec2(1e-4f), _queryPoint + new AVec2(1e-4f));
        _aether.QueryAABB(_pointCallback, ref box);
        var found = _hitCollider;
        _hitCollider = null;
        return found;
    }

    /// <summary>Every collider that overlaps a box turned by <paramref name="angle"/> degrees; returns how many were added to <paramref name="results"/>.</summary>
    public int OverlapBox(Vector2 center, Vector2 size, float angle, List<Collider2D> results, int layerMask = AllLayers, bool hitTriggers = true)
    {
        results.Clear();
        if (!(size.X > 0f && size.Y > 0f))
            return 0;
        SyncTransforms();
        var h = size / 2f;
        _queryBoxVertices[0] = new AVec2(-h.X, -h.Y);
        _queryBoxVertices[1] = new AVec2(h.X, -h.Y);
        _queryBoxVertices[2] = new AVec2(h.X, h.Y);
        _queryBoxVertices[3] = new AVec2(-h.X, h.Y);
        // Assigning the list makes the shape take the new corners and recompute its normals;
        // changing the list alone would not.
        _queryBox.Vertices = _queryBoxVertices;
        _queryBoxTransform = new Transform(center.ToAether(), angle * AetherConvert.DegToRad);
        // These upright bounds of the turned box are larger than the box itself, so OnBoxQuery
        // must still test the real shapes.
        _queryBox.ComputeAABB(out var box, ref _queryBoxTransform, 0);
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        _queryResults = results;
        _aether.QueryAABB(_boxCallback, ref box);
        _queryResults = null;
        return results.Count;
    }

    /// <summary>
    /// Needs a fixture whose Tag is a Collider2D, or the cast throws; callers check first. Mask 5
    /// admits layers 0 and 2.
    /// </summary>
    private bool Accepts(Fixture fixture, out Collider2D collider)
    {
        collider = (Collider2D)fixture.Tag;
        return (_queryMask & (1 << collider.SceneObject.Layer)) != 0 && (_queryTriggers || !collider.IsTrigger);
    }

    private float OnRayHit(Fixture fixture, AVec2 point, AVec2 normal, float fraction)
    {
        // -1 makes Aether skip this fixture and leave the ray's length alone.
        if (fixture.Tag is not Collider2D || !Accepts(fixture, out var collider))
            return -1f;
        // The null test lets a first hit at fraction 1, the ray's very end, count.
        if (fraction < _hitFraction || _hitCollider == null)
        {
            _hitCollider = collider;
            _hitPoint = point;
            _hitNormal = normal;
            _hitFraction = fraction;
        }
        // Clips the ray here, so farther fixtures drop out of the search.
        return fraction;
    }

    private bool OnPointQuery(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D || !Accepts(fixture, out var collider) || !fixture.TestPoint(ref _queryPoint))
            return true;
        _hitCollider = collider;
        // Stops at the first match, so among overlapping colliders the search order decides.
        return false;
    }

    private bool OnBoxQuery(Fixture fixture)
    {
        // Fixtures may share a collider, which is listed once.
        if (fixture.Tag is not Collider2D || !Accepts(fixture, out var collider) || _queryResults!.Contains(collider))
            return true;
        fixture.Body.GetTransform(out var bodyTransform);
        // A shape such as a chain has several children; one overlap is enough.
        for (var child = 0; child < fixture.Shape.ChildCount; child++)
        {
            if (Collision.TestOverlap(_queryBox, 0, fixture.Shape, child, ref _queryBoxTransform, ref bodyTransform))
            {
                _queryResults.Add(collider);
                break;
            }
        }
        return true;
    }
}
