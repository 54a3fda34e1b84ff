/*
 * Turns a component's shape settings into Aether fixtures on a body. Attach chooses the body,
 * Create makes fixtures from the shapes the subclass adds in BuildShapes, and Detach takes them
 * off again. Settings that are baked into a shape go through Rebuild, a Detach followed by an
 * Attach, while friction and bounciness are written straight to the live fixtures. A collider with
 * no usable rigid body owns a static body that trails its Transform: TransformMoved queues the
 * move and SyncOwnBody carries it out.
 */
using System.Numerics;
using Kestrova.Engine.Scenes;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Kestrova.Engine.Physics;

/// <summary>
/// A collision shape. Its fixtures belong to the nearest <see cref="RigidBody2D"/> up the object tree,
/// or to a static body of its own that follows the object. A trigger reports contacts but never pushes.
/// </summary>
public abstract class Collider2D : Component, ITransformFollower
{
    private static int s_nextId;

    private readonly List<Fixture> _fixtures = [];
    private Vector2 _offset;
    private bool _isTrigger;
    private float _density = 1f;
    private float _friction = 0.4f;
    private float _bounciness;
    /// <summary>
    /// Set only while the collider is attached without a rigid body, so a null check tells the two
    /// cases apart.
    /// </summary>
    private Body? _ownBody;
    private bool _ownBodyMoved;

    internal int Id { get; } = Interlocked.Increment(ref s_nextId);

    public RigidBody2D? AttachedRigidbody { get; private set; }

    internal bool IsAttached { get; private set; }

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            Rebuild();
        }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>Used only when the body's mass comes from its colliders' shapes (centre of mass and inertia).</summary>
    public float Density
    {
        get => _density;
        set
        {
            _density = Math.Max(0f, value);
            Rebuild();
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = Math.Max(0f, value);
            foreach (var fixture in _fixtures)
                fixture.Friction = _friction;
        }
    }

    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            foreach (var fixture in _fixtures)
                fixture.Restitution = _bounciness;
        }
    }

    /// <summary>Whether the shape contains a world point.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        // A static body of the collider's own lags behind its Transform until SyncOwnBody runs, so
        // pending moves come before the test.
        World.Physics.SyncTransforms();
        var p = point.ToAether();
        foreach (var fixture in _fixtures)
        {
            if (fixture.TestPoint(ref p))
                return true;
        }
        return false;
    }

    internal IReadOnlyList<Fixture> Fixtures => _fixtures;

    /// <summary>Appends the shapes in the coordinates of <paramref name="body"/>.</summary>
    internal abstract void BuildShapes(Body body, List<Shape> shapes, float density);

    /// <summary>A point of this collider's local space (offset included) in the coordinates of <paramref name="body"/>.</summary>
    internal AVec2 ToBody(Body body, Vector2 local)
    {
        // The point goes through world space because the body may sit on an ancestor. With the
        // object 3 to the right of an unrotated body, at scale 1, local (0.5, 0) and offset (1, 0)
        // give (4.5, 0).
        var world = Transform.TransformPoint(new Vector3(local + _offset, 0f));
        return body.GetLocalPoint(new AVec2(world.X, world.Y));
    }

    internal float ScaleFactor
    {
        get
        {
            var s = Transform.LossyScale;
            // One factor for both axes, for shapes that must stay round. Abs keeps a mirrored
            // object's radius positive: scale (-2, 1) gives 2.
            return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    void ITransformFollower.TransformMoved()
    {
        // The flag stays up until SyncOwnBody clears it, so many moves between two syncs are
        // queued once. A collider on a rigid body has no body of its own to move.
        if (_ownBody != null && !_ownBodyMoved)
        {
            _ownBodyMoved = true;
            World.Physics.MarkMoved(this);
        }
    }

    internal void SyncOwnBody()
    {
        _ownBodyMoved = false;
        if (_ownBody == null)
            return;
        var p = Transform.Position;
        // Only position and angle are carried over; scale went into the shapes when ToBody placed
        // their points.
        _ownBody.SetTransform(new AVec2(p.X, p.Y), Transform.Angle * AetherConvert.DegToRad);
    }

    protected internal override void OnEnable() => Attach();

    protected internal override void OnDisable() => Detach();

    internal void Attach()
    {
        if (IsAttached)
            return;
        var physics = World.Physics;
        var rigidBody = SceneObject.GetComponentInParent<RigidBody2D>();
        // A destroyed or inactive rigid body is passed over, and the collider then gets a static
        // body of its own.
        if (rigidBody is { IsDestroyed: false } && rigidBody.SceneObject.IsLive)
        {
            AttachedRigidbody = rigidBody;
            Create(rigidBody.EnsureBody());
            rigidBody.AttachedColliders.Add(this);
            // Comes after the fixtures are made and the collider is listed, so that a mass taken
            // from the shapes can count them.
            rigidBody.ApplyMassData();
        }
        else
        {
            var p = Transform.Position;
            _ownBody = physics.CreateStaticBody(new AVec2(p.X, p.Y), Transform.Angle * AetherConvert.DegToRad);
            Transform.Follower = this;
            Create(_ownBody);
        }
        IsAttached = true;
    }

    internal void Detach()
    {
        if (!IsAttached)
            return;
        IsAttached = false;
        var physics = World.Physics;
        // Each fixture names its own body, so the same loop serves a rigid body and the collider's
        // static one.
        foreach (var fixture in _fixtures)
            fixture.Body.Remove(fixture);
        _fixtures.Clear();
        physics.ForgetCollider(this);
        if (AttachedRigidbody != null)
        {
            AttachedRigidbody.AttachedColliders.Remove(this);
            AttachedRigidbody.ApplyMassData();
            AttachedRigidbody = null;
        }
        if (_ownBody != null)
        {
            physics.RemoveStaticBody(_ownBody);
            _ownBody = null;
            Transform.Follower = null;
        }
    }

    internal void RefreshFilter(PhysicsWorld2D physics)
    {
        foreach (var fixture in _fixtures)
            physics.ApplyFilter(fixture, SceneObject.Layer);
    }

    protected void Rebuild()
    {
        // While detached, a new setting just waits in its field for the next Attach to read.
        if (!IsAttached)
            return;
        Detach();
        Attach();
    }

    private void Create(Body body)
    {
        var physics = World.Physics;
        // Room for the three shapes of a capsule.
        var shapes = new List<Shape>(3);
        // Triggers carry no mass: they only report what they touch.
        try
        {
            BuildShapes(body, shapes, _isTrigger ? 0f : _density);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // The collider still ends up attached, but with no fixtures. Clear also drops shapes
            // added before the failure, such as a capsule's circles.
            Log.Error($"{GetType().Name} on '{SceneObject.Name}' has a shape that cannot be built: {e.Message}");
            shapes.Clear();
        }
        foreach (var shape in shapes)
        {
            var fixture = body.CreateFixture(shape);
            fixture.Tag = this;
            fixture.Friction = _friction;
            fixture.Restitution = _bounciness;
            physics.ApplyFilter(fixture, SceneObject.Layer);
            _fixtures.Add(fixture);
        }
        physics.RememberCollider(this);
    }
}
