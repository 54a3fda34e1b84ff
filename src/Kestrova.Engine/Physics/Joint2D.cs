using System.Numerics;
using Kestrova.Engine.Scenes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Kestrova.Engine.Physics;

/// <summary>
/// A joint between the rigid body on this object and <see cref="ConnectedBody"/>, or the world when that
/// is none. Enabling the joint anchors it where the bodies stand at that moment, unless the connected
/// anchor is set explicitly.
/// </summary>
public abstract class Joint2D : Component
{
    private RigidBody2D? _connectedBody;
    private RigidBody2D? _ownBody;
    private RigidBody2D? _jointedTo;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private bool _enableCollision;
    private readonly Dictionary<RigidBody2D, Joint> _parked = [];
    private Joint? _parkedOnWorld;

    internal Joint? AetherJoint { get; private set; }

    public RigidBody2D? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value)
                return;
            _connectedBody = value;
            Recreate();
        }
    }

    /// <summary>The anchor in this body's local coordinates.</summary>
    public Vector2 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            if (AetherJoint == null)
                return;
            // Moving the anchor of an auto-configured joint must not drag the body to the old connected anchor.
            if (AutoConfigureConnectedAnchor)
                _connectedAnchor = AutoConnectedAnchor(AetherJoint.BodyA, AetherJoint.BodyB);
            SetLocalAnchors(AetherJoint, _connectedAnchor.ToAether(), value.ToAether());
        }
    }

    /// <summary>The anchor in the connected body's local coordinates, or in world coordinates when connected to the world.</summary>
    public Vector2 ConnectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            if (AetherJoint != null)
                SetLocalAnchors(AetherJoint, value.ToAether(), _anchor.ToAether());
        }
    }

    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    public bool EnableCollision
    {
        get => _enableCollision;
        set
        {
            _enableCollision = value;
            if (AetherJoint != null)
                AetherJoint.CollideConnected = value;
        }
    }

    /// <summary>The force the joint applied to this body in the last fixed step, in newtons.</summary>
    public Vector2 ReactionForce =>
        AetherJoint is { Enabled: true } joint ? joint.GetReactionForce(1f / World.Physics.LastStepDelta).ToNumerics() : Vector2.Zero;

    public float ReactionTorque =>
        AetherJoint is { Enabled: true } joint ? joint.GetReactionTorque(1f / World.Physics.LastStepDelta) : 0f;

    public RigidBody2D? AttachedRigidbody => _ownBody;

    internal abstract Joint CreateJoint(Body connected, Body own, AVec2 connectedAnchor, AVec2 anchor);

    internal abstract void SetLocalAnchors(Joint joint, AVec2 connectedAnchor, AVec2 anchor);

    /// <summary>Captures what depends on where the bodies stand now (reference angles, lengths).</summary>
    internal virtual void OnAnchored(Joint joint)
    {
    }

    /// <summary>Pushes this component's settings into a joint kept from an earlier connection, which may have changed since.</summary>
    internal virtual void ApplySettings(Joint joint)
    {
    }

    /// <summary>
    /// Makes the joint to <paramref name="body"/> now and keeps it aside, so the first switch of
    /// <see cref="ConnectedBody"/> to that body makes no garbage in play. Nothing changes for the bodies;
    /// a body that is gone or in another world is passed over.
    /// </summary>
    public void Prepare(RigidBody2D body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body == _jointedTo || _parked.ContainsKey(body) || body.IsDestroyed || body.SceneObject.World != World)
            return;
        _ownBody ??= GetComponent<RigidBody2D>();
        if (_ownBody == null || body == _ownBody)
            return;
        var own = _ownBody.EnsureBody();
        var other = body.EnsureBody();
        var joint = CreateJoint(other, own, AutoConnectedAnchor(other, own).ToAether(), _anchor.ToAether());
        joint.Tag = this;
        _parked[body] = joint;
        if (!_ownBody.Joints.Contains(this))
            _ownBody.Joints.Add(this);
        if (!body.Joints.Contains(this))
            body.Joints.Add(this);
    }

    protected internal override void OnEnable()
    {
        if (AetherJoint == null)
        {
            Create();
            return;
        }
        Reanchor();
        AetherJoint.Enabled = true;
        AetherJoint.BodyA.Awake = true;
        AetherJoint.BodyB.Awake = true;
    }

    protected internal override void OnDisable()
    {
        if (AetherJoint != null)
            AetherJoint.Enabled = false;
    }

    protected internal override void OnDestroy() => Release();

    internal void BodyGone(RigidBody2D gone)
    {
        if (gone == _ownBody)
        {
            Release();
            return;
        }
        if (_jointedTo == gone)
        {
            World.Physics.RemoveJoint(AetherJoint!);
            AetherJoint = null;
            _jointedTo = null;
        }
        _parked.Remove(gone);
        gone.Joints.Remove(this);
    }

    /// <summary>Switches to the new connected body, keeping the old joint for a later switch back.</summary>
    private void Recreate()
    {
        Park();
        if (IsActiveAndEnabled)
            Create();
    }

    private void Park()
    {
        if (AetherJoint == null)
            return;
        World.Physics.RemoveJoint(AetherJoint);
        if (_jointedTo == null)
            _parkedOnWorld = AetherJoint;
        else
            _parked[_jointedTo] = AetherJoint;
        AetherJoint = null;
        _jointedTo = null;
    }

    private void Create()
    {
        _ownBody = GetComponent<RigidBody2D>();
        if (_ownBody == null)
        {
            Log.Error($"{GetType().Name} on '{SceneObject.Name}' needs a RigidBody2D on the same object.");
            return;
        }
        var own = _ownBody.EnsureBody();
        var target = _connectedBody is { IsDestroyed: false } c && c.SceneObject.World == World ? c : null;
        var other = target?.EnsureBody() ?? World.Physics.Ground;
        if (other == own)
        {
            Log.Error($"{GetType().Name} on '{SceneObject.Name}' is connected to its own body.");
            return;
        }
        if (AutoConfigureConnectedAnchor)
            _connectedAnchor = AutoConnectedAnchor(other, own);
        var joint = TakeParked(target);
        if (joint == null)
        {
            joint = CreateJoint(other, own, _connectedAnchor.ToAether(), _anchor.ToAether());
            joint.Tag = this;
        }
        else
        {
            SetLocalAnchors(joint, _connectedAnchor.ToAether(), _anchor.ToAether());
            ApplySettings(joint);
            joint.Enabled = true;
        }
        joint.CollideConnected = _enableCollision;
        OnAnchored(joint);
        World.Physics.AddJoint(joint);
        AetherJoint = joint;
        if (!_ownBody.Joints.Contains(this))
            _ownBody.Joints.Add(this);
        _jointedTo = target;
        if (target != null && !target.Joints.Contains(this))
            target.Joints.Add(this);
    }

    // A joint moved from one moving body to another and back is made again each time: reusing the joint
    // made for a body before keeps those switches from making garbage.
    private Joint? TakeParked(RigidBody2D? target)
    {
        Joint? joint;
        if (target == null)
        {
            joint = _parkedOnWorld;
            _parkedOnWorld = null;
        }
        else if (_parked.Remove(target, out var parked))
        {
            joint = parked;
        }
        else
        {
            joint = null;
        }
        return joint;
    }

    private void Reanchor()
    {
        var joint = AetherJoint!;
        if (AutoConfigureConnectedAnchor)
        {
            _connectedAnchor = AutoConnectedAnchor(joint.BodyA, joint.BodyB);
            SetLocalAnchors(joint, _connectedAnchor.ToAether(), _anchor.ToAether());
        }
        OnAnchored(joint);
    }

    /// <summary>Where this body's anchor stands now, in the connected body's coordinates.</summary>
    private Vector2 AutoConnectedAnchor(Body connected, Body own) =>
        connected.GetLocalPoint(own.GetWorldPoint(_anchor.ToAether())).ToNumerics();

    private void Release()
    {
        if (AetherJoint != null)
            World.Physics.RemoveJoint(AetherJoint);
        AetherJoint = null;
        _ownBody?.Joints.Remove(this);
        _jointedTo?.Joints.Remove(this);
        _jointedTo = null;
        foreach (var body in _parked.Keys)
            body.Joints.Remove(this);
        _parked.Clear();
        _parkedOnWorld = null;
    }
}
