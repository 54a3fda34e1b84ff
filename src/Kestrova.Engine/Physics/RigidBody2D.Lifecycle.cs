/*
 * Ties the Aether body's lifetime to the component's. Awake creates the body and then takes over
 * colliders, enabling and disabling only switch an existing body, and OnDestroy lets go of joints,
 * colliders and body in that order. EnsureBody returns the body if there already is one, so it can
 * be called repeatedly.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Kestrova.Engine.Physics;

public sealed partial class RigidBody2D
{
    protected internal override void Awake()
    {
        EnsureBody();
        AdoptColliders();
    }

    protected internal override void OnEnable()
    {
        if (Body != null && !Body.Enabled)
            Body.Enabled = true;
    }

    protected internal override void OnDisable()
    {
        if (Body != null && Body.Enabled)
            Body.Enabled = false;
    }

    protected internal override void OnDestroy()
    {
        if (Body == null)
            return;
        // Counting down keeps the index valid if BodyGone removes its joint from the list.
        for (var i = Joints.Count - 1; i >= 0; i--)
            Joints[i].BodyGone(this);
        // The copy is walked twice: to detach, and again once Body is null to re-attach colliders
        // still alive and active.
        var colliders = AttachedColliders.ToArray();
        foreach (var collider in colliders)
            collider.Detach();
        World.Physics.RemoveBody(this);
        Transform.Follower = null;
        Body = null;
        foreach (var collider in colliders)
        {
            if (!collider.IsDestroyed && collider.IsActiveAndEnabled)
                collider.Attach();
        }
    }

    internal Body EnsureBody()
    {
        if (Body != null)
            return Body;
        var position = Transform.Position;
        Body = World.Physics.CreateBody(this, new AVec2(position.X, position.Y), Transform.Angle * AetherConvert.DegToRad, ToAether(_bodyType));
        // BeforeStep applies gravity itself, scaled by GravityScale; without this it would act
        // twice.
        Body.IgnoreGravity = true;
        Body.LinearDamping = _linearDrag;
        Body.AngularDamping = _angularDrag;
        Body.SleepingAllowed = _sleepingAllowed;
        Body.FixedRotation = (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        Transform.Follower = this;
        // Starts the previous pose at the current one, so interpolation does not blend in from the
        // origin.
        RememberPoseBeforeStep(new Vector2(position.X, position.Y), Transform.Angle);
        ApplyMassData();
        RepublishRenderPose();
        return Body;
    }

    private void AdoptColliders()
    {
        var colliders = new List<Collider2D>();
        SceneObject.GetComponentsInChildren(colliders);
        foreach (var collider in colliders)
        {
            // Moves only colliders attached elsewhere whose parent lookup yields this body; the
            // others keep their attachment.
            if (collider.IsAttached && collider.AttachedRigidbody != this && collider.SceneObject.GetComponentInParent<RigidBody2D>() == this)
            {
                collider.Detach();
                collider.Attach();
            }
        }
    }
}
