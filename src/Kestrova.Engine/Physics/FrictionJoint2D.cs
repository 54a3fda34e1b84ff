/*
 * Feeds a force limit and a torque limit to Aether's FrictionJoint. The setters keep each value
 * here and also write it to a live joint; CreateJoint and ApplySettings pass both on when Joint2D
 * makes a joint or takes up a kept one. Both limits start at 0, so the joint resists nothing until
 * one is raised.
 */
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Kestrova.Engine.Physics;

/// <summary>Resists relative motion up to <see cref="MaxForce"/> newtons and <see cref="MaxTorque"/> newton-metres; beyond that the bodies slide.</summary>
public sealed class FrictionJoint2D : Joint2D
{
    private float _maxForce;
    private float _maxTorque;

    public float MaxForce
    {
        get => _maxForce;
        set
        {
            // NaN and infinity become 0, as negative values do, so a bad value means no
            // resistance.
            _maxForce = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            if (AetherJoint is FrictionJoint joint)
                joint.MaxForce = _maxForce;
        }
    }

    public float MaxTorque
    {
        get => _maxTorque;
        set
        {
            _maxTorque = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            if (AetherJoint is FrictionJoint joint)
                joint.MaxTorque = _maxTorque;
        }
    }

    internal override Joint CreateJoint(Body connected, Body own, AVec2 connectedAnchor, AVec2 anchor)
    {
        var joint = new FrictionJoint(connected, own, anchor, false);
        // The constructor takes a single anchor, so both are set here, each in its own body's
        // coordinates.
        SetLocalAnchors(joint, connectedAnchor, anchor);
        ApplySettings(joint);
        return joint;
    }

    internal override void ApplySettings(Joint joint)
    {
        var friction = (FrictionJoint)joint;
        friction.MaxForce = _maxForce;
        friction.MaxTorque = _maxTorque;
    }

    internal override void SetLocalAnchors(Joint joint, AVec2 connectedAnchor, AVec2 anchor)
    {
        var friction = (FrictionJoint)joint;
        friction.LocalAnchorA = connectedAnchor;
        friction.LocalAnchorB = anchor;
    }
}
