using Kestrova.Engine.Scenes;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Kestrova.Engine.Physics;

public sealed partial class PhysicsWorld2D
{
    /// <summary>
    /// How deep the level's blocks are in 3D: each solid, non-moving collider stands for its outline
    /// pushed this far through z, centred on its object's z. The renderer draws blocks this deep.
    /// </summary>
    public const float ExtrudedDepth = 2f;

    private QueryReportFixtureDelegate? _faceCallback;
    private RayCastReportFixtureDelegate? _sideCallback;
    private Vector3 _rayOrigin;
    private Vector3 _rayDirection;
    private float _rayLength;
    private bool _hit3D;
    private RaycastHit3D _best3D;
    private readonly List<BoxCollider3D> _boxes = [];

    /// <summary>
    /// The nearest level block or <see cref="BoxCollider3D"/> a 3D ray enters within <paramref name="distance"/>:
    /// a block's front or back face, or a side face where the ray crosses its outline. What the ray starts
    /// inside is not reported; triggers and bodies that physics moves are not blocks.
    /// </summary>
    public bool Raycast3D(Vector3 origin, Vector3 direction, float distance, out RaycastHit3D hit, int layerMask = AllLayers)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-6f) || !(distance > 0f) || !float.IsFinite(distance) || !float.IsFinite(origin.X + origin.Y + origin.Z))
            return false;
        SyncTransforms();
        _rayOrigin = origin;
        _rayDirection = direction / length;
        _rayLength = distance;
        _queryMask = layerMask;
        _queryTriggers = false;
        _hit3D = false;
        var end = origin + (_rayDirection * distance);
        var start2 = new AVec2(origin.X, origin.Y);
        var end2 = new AVec2(end.X, end.Y);
        var box = new AABB(
            new AVec2(MathF.Min(start2.X, end2.X) - 1e-3f, MathF.Min(start2.Y, end2.Y) - 1e-3f),
            new AVec2(MathF.Max(start2.X, end2.X) + 1e-3f, MathF.Max(start2.Y, end2.Y) + 1e-3f));
        _aether.QueryAABB(_faceCallback ??= OnFaceCandidate, ref box);
        if (Vector2.DistanceSquared(new Vector2(start2.X, start2.Y), new Vector2(end2.X, end2.Y)) > 1e-10f)
            _aether.RayCast(_sideCallback ??= OnSideHit, start2, end2);
        HitBoxes();
        if (!_hit3D)
            return false;
        hit = _best3D;
        _best3D = default;
        return true;
    }

    internal void AddBox(BoxCollider3D box) => _boxes.Add(box);

    internal void RemoveBox(BoxCollider3D box) => _boxes.Remove(box);

    private void HitBoxes()
    {
        foreach (var box in _boxes)
        {
            if ((_queryMask & (1 << box.SceneObject.Layer)) == 0)
                continue;
            var reach = _hit3D ? _best3D.Distance : _rayLength;
            if (box.Enter(_rayOrigin, _rayDirection, reach, out var normal, out var t) && (!_hit3D || t < _best3D.Distance))
                Keep(box, _rayOrigin + (_rayDirection * t), normal, t);
        }
    }

    private bool IsBlock(Fixture fixture, out Collider2D collider)
    {
        collider = null!;
        return fixture.Tag is Collider2D && Accepts(fixture, out collider)
            && collider.AttachedRigidbody is not { BodyType: RigidbodyType2D.Dynamic };
    }

    private static (float Near, float Far) Slab(Collider2D collider)
    {
        var z = collider.Transform.Position.Z;
        return (z - (ExtrudedDepth / 2f), z + (ExtrudedDepth / 2f));
    }

    /// <summary>The face a ray running along z enters first, if the ray is inside the outline there.</summary>
    private bool OnFaceCandidate(Fixture fixture)
    {
        if (!IsBlock(fixture, out var collider) || MathF.Abs(_rayDirection.Z) < 1e-6f)
            return true;
        var (near, far) = Slab(collider);
        var towardFar = _rayDirection.Z > 0f;
        var face = towardFar ? near : far;
        var t = (face - _rayOrigin.Z) / _rayDirection.Z;
        if (t < 0f || t > _rayLength || (_hit3D && t >= _best3D.Distance))
            return true;
        var point = _rayOrigin + (_rayDirection * t);
        var p = new AVec2(point.X, point.Y);
        if (fixture.TestPoint(ref p))
            Keep(collider, point, new Vector3(0f, 0f, towardFar ? -1f : 1f), t);
        return true;
    }

    /// <summary>A crossing of a block's outline counts where the ray is within the block's depth.</summary>
    private float OnSideHit(Fixture fixture, AVec2 point, AVec2 normal, float fraction)
    {
        if (!IsBlock(fixture, out var collider))
            return -1f;
        var t = fraction * _rayLength;
        var z = _rayOrigin.Z + (_rayDirection.Z * t);
        var (near, far) = Slab(collider);
        if (z < near || z > far)
            return 1f;
        if (!_hit3D || t < _best3D.Distance)
            Keep(collider, new Vector3(point.X, point.Y, z), new Vector3(normal.X, normal.Y, 0f), t);
        return 1f;
    }

    private void Keep(Component collider, Vector3 point, Vector3 normal, float distance)
    {
        _best3D = new RaycastHit3D(collider, point, normal, distance);
        _hit3D = true;
    }
}
