/*
 * Keeps a component's settings and its Aether body in agreement. Setters for mass, drag,
 * constraints and the like store the value and pass it on if a body exists; EnsureBody reads the
 * fields when it creates one, so earlier settings are not lost. Velocities and forces have no such
 * field and are dropped without a body. Pose travels both ways: Teleport writes body and transform
 * together, while a transform moved by code is flagged by TransformMoved and reaches the body
 * through SyncMovedTransform.
 */
using System.Numerics;
using Kestrova.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Kestrova.Engine.Physics;

/// <summary>
/// A 2D rigid body. It owns its object's position and rotation about z while it simulates; moving the
/// transform from code teleports it before the next step. Angles are degrees.
/// </summary>
public sealed partial class RigidBody2D : Component, ITransformFollower
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private RigidbodyConstraints2D _constraints;
    private float _mass = 1f;
    /// <summary>
    /// Null means the centre computed from the colliders is used.
    /// </summary>
    private Vector2? _centerOfMass;
    /// <summary>
    /// About the centre of mass, not the body's origin; null means derived from the colliders and
    /// scaled to the set mass.
    /// </summary>
    private float? _inertia;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private bool _sleepingAllowed = true;
    /// <summary>
    /// Set by the first transform move and cleared by a sync or teleport, so several moves in
    /// between register with the world once.
    /// </summary>
    private bool _transformMoved;

    /// <summary>
    /// Null until EnsureBody runs and again after OnDestroy; members fall back to stored or neutral
    /// values meanwhile.
    /// </summary>
    internal Body? Body { get; private set; }

    internal List<Collider2D> AttachedColliders { get; } = [];

    internal List<Joint2D> Joints { get; } = [];

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
                return;
            _bodyType = value;
            if (Body == null)
                return;
            Body.BodyType = ToAether(value);
            World.Physics.MarkPairsStale();
            // Aether recomputes mass when the type changes, so the overrides have to follow the
            // type, not precede it.
            ApplyMassData();
        }
    }

    /// <summary>Multiplies world gravity for this body; 0 floats, 0.5 falls at half the acceleration.</summary>
    public float GravityScale { get; set; } = 1f;

    public float Mass
    {
        get => _mass;
        set
        {
            // The finite test also catches NaN, which a plain "value <= 0" comparison would let
            // through.
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            _mass = value;
            ApplyMassData();
        }
    }

    /// <summary>Centre of mass in the body's local coordinates; the colliders' centre unless set.</summary>
    public Vector2 CenterOfMass
    {
        get => Body != null ? Body.LocalCenter.ToNumerics() : _centerOfMass ?? Vector2.Zero;
        set
        {
            _centerOfMass = value;
            ApplyMassData();
        }
    }

    public Vector2 WorldCenterOfMass => Body != null ? Body.WorldCenter.ToNumerics() : Position;

    /// <summary>Rotational inertia about the centre of mass; derived from the colliders unless set.</summary>
    public float Inertia
    {
        get
        {
            if (Body == null)
                return _inertia ?? 0f;
            var c = Body.LocalCenter.ToNumerics();
            // Aether reports inertia about the body's origin; the parallel axis theorem takes off
            // mass times squared centre distance, for example 7.5 - 6 * 1 = 1.5.
            return Body.Inertia - (Body.Mass * c.LengthSquared());
        }
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Inertia must be positive.");
            _inertia = value;
            ApplyMassData();
        }
    }

    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            // Negative drag becomes 0, as it would speed the body up.
            _linearDrag = Math.Max(0f, value);
            if (Body != null)
                Body.LinearDamping = _linearDrag;
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = Math.Max(0f, value);
            if (Body != null)
                Body.AngularDamping = _angularDrag;
        }
    }

    public RigidbodyConstraints2D Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body == null)
                return;
            Body.FixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
            // Changing FixedRotation resets the mass data in Aether, so the overrides are applied
            // after it.
            ApplyMassData();
        }
    }

    public bool SleepingAllowed
    {
        get => _sleepingAllowed;
        set
        {
            _sleepingAllowed = value;
            if (Body != null)
                Body.SleepingAllowed = value;
        }
    }

    public bool IsAwake => Body?.Awake ?? false;

    public Vector2 Position
    {
        get => Body != null ? Body.Position.ToNumerics() : new Vector2(Transform.Position.X, Transform.Position.Y);
        set => Teleport(value, Rotation);
    }

    /// <summary>Rotation about z in degrees.</summary>
    public float Rotation
    {
        get => Body != null ? Body.Rotation * AetherConvert.RadToDeg : Transform.Angle;
        set => Teleport(Position, value);
    }

    public Vector2 Velocity
    {
        get => Body?.LinearVelocity.ToNumerics() ?? Vector2.Zero;
        set
        {
            if (Body == null)
                return;
            Body.LinearVelocity = value.ToAether();
            // Zero does not wake the body, so stopping one that sleeps leaves it asleep.
            if (value != Vector2.Zero)
                Body.Awake = true;
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => (Body?.AngularVelocity ?? 0f) * AetherConvert.RadToDeg;
        set
        {
            // A fixed rotation only zeroes the inverse inertia in Aether: a spin set directly would still turn the body.
            if (Body == null || Body.FixedRotation)
                return;
            Body.AngularVelocity = value * AetherConvert.DegToRad;
            if (value != 0f)
                Body.Awake = true;
        }
    }

    /// <summary>
    /// Acts through the centre of mass and so adds no spin. A force works over the coming step,
    /// while an impulse changes velocity at once: 6 on a mass of 2 adds 3 units per second. Bodies
    /// that are not dynamic ignore it.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null || Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
            return;
        if (mode == ForceMode2D.Force)
            Body.ApplyForce(force.ToAether(), Body.WorldCenter);
        else
            Body.ApplyLinearImpulse(force.ToAether(), Body.WorldCenter);
    }

    /// <summary>
    /// A point away from the centre of mass also turns the body, by the lever arm between the two.
    /// </summary>
    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null || Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
            return;
        if (mode == ForceMode2D.Force)
            Body.ApplyForce(force.ToAether(), worldPoint.ToAether());
        else
            Body.ApplyLinearImpulse(force.ToAether(), worldPoint.ToAether());
    }

    /// <summary>Torque in newton-metres, counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body == null || Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic)
            return;
        if (mode == ForceMode2D.Force)
            Body.ApplyTorque(torque);
        else
            Body.ApplyAngularImpulse(torque);
    }

    /// <summary>
    /// Adds the spin's share to the linear velocity: at 2 radians per second, a point 3 units right
    /// of the centre of mass moves up 6 units per second faster.
    /// </summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) =>
        Body?.GetLinearVelocityFromWorldPoint(worldPoint.ToAether()).ToNumerics() ?? Vector2.Zero;

    /// <summary>
    /// Without a body the point comes back unchanged, as it does from GetLocalPoint.
    /// </summary>
    public Vector2 GetRelativePoint(Vector2 localPoint) =>
        Body?.GetWorldPoint(localPoint.ToAether()).ToNumerics() ?? localPoint;

    public Vector2 GetLocalPoint(Vector2 worldPoint) =>
        Body?.GetLocalPoint(worldPoint.ToAether()).ToNumerics() ?? worldPoint;

    void ITransformFollower.TransformMoved()
    {
        if (_transformMoved)
            return;
        _transformMoved = true;
        World.Physics.MarkMoved(this);
    }

    /// <summary>Teleports the body to where code put its transform.</summary>
    internal void SyncMovedTransform()
    {
        if (!_transformMoved || Body == null)
            return;
        _transformMoved = false;
        var p = Transform.Position;
        Body.SetTransform(new AVec2(p.X, p.Y), Transform.Angle * AetherConvert.DegToRad);
        Body.Awake = true;
        RepublishRenderPose();
    }

    /// <summary>Aether recomputes mass from the fixtures whenever they change; our overrides are put back each time.</summary>
    internal void ApplyMassData()
    {
        // Nothing can be applied while the world is locked in a step; the fields keep the values
        // for the next call.
        if (Body == null || Body.BodyType != nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic || Body.World.IsLocked)
            return;
        // Start from the colliders' own figures, or the previous overrides would feed into the
        // automatic ones.
        Body.ResetMassData();
        var autoMass = Body.Mass;
        var autoCenter = Body.LocalCenter.ToNumerics();
        var autoInertia = Body.Inertia - (autoMass * autoCenter.LengthSquared());
        var center = _centerOfMass ?? autoCenter;
        // Derived inertia scales with mass: colliders giving mass 2 and inertia 0.5 yield 1.5 for
        // a set mass of 6. Without collider mass there is nothing to scale, and 0 skips the
        // assignment below.
        var inertia = _inertia ?? (autoMass > 0f ? autoInertia * (_mass / autoMass) : 0f);
        Body.Mass = _mass;
        Body.LocalCenter = center.ToAether();
        // Mass and centre are set first because Aether converts the origin-based inertia with
        // them; 1.5 with mass 6 and centre (1, 0) is passed as 7.5.
        if (!Body.FixedRotation && inertia > 0f)
            Body.Inertia = inertia + (_mass * center.LengthSquared());
    }

    private void Teleport(Vector2 position, float rotation)
    {
        // Without a body the transform alone holds the pose; z is kept because physics covers only
        // x and y.
        if (Body == null)
        {
            Transform.SetPositionAndAngle(new Vector3(position, Transform.Position.Z), rotation);
            return;
        }
        Body.SetTransform(position.ToAether(), rotation * AetherConvert.DegToRad);
        Body.Awake = true;
        Transform.SetPoseFromPhysics(position.X, position.Y, rotation);
        // The teleport supersedes a transform move still waiting, which would otherwise be applied
        // again by SyncMovedTransform.
        _transformMoved = false;
        RepublishRenderPose();
    }

    /// <summary>
    /// Values other than Kinematic and Static map to Dynamic, including undefined ones.
    /// </summary>
    private static BodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
