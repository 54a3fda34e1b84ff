/*
 * Drives Aether's RevoluteJoint from motor and limit settings kept in degrees. Each setter stores
 * its value and calls Push, which hands all the settings to a live joint. CreateJoint and
 * ApplySettings go through the same Apply, so values set before a joint exists reach it later.
 * OnAnchored fixes the zero from which the joint angle and the limits are measured.
 */
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Kestrova.Engine.Physics;

/// <summary>A pin between the bodies, with an optional motor and angle limits. Angles and speeds are degrees.</summary>
public sealed class HingeJoint2D : Joint2D
{
    private bool _useMotor;
    private JointMotor2D _motor = new(0f, 10000f);
    private bool _useLimits;
    private JointAngleLimits2D _limits;

    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            _useMotor = value;
            Push();
        }
    }

    public JointMotor2D Motor
    {
        get => _motor;
        set
        {
            // A negative torque becomes 0, while the speed keeps its sign, which gives the
            // direction of turn.
            _motor = value with { MaxMotorTorque = Math.Max(0f, value.MaxMotorTorque) };
            Push();
        }
    }

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            Push();
        }
    }

    public JointAngleLimits2D Limits
    {
        get => _limits;
        set
        {
            // Keeps Min at or below Max by swapping a reversed pair: 90 to -30 is stored as -30 to
            // 90.
            _limits = value.Min <= value.Max ? value : new JointAngleLimits2D(value.Max, value.Min);
            Push();
        }
    }

    /// <summary>This body's angle relative to the connected one, from where the hinge was enabled, in degrees.</summary>
    public float JointAngle => AetherJoint is RevoluteJoint joint ? joint.JointAngle * AetherConvert.RadToDeg : 0f;

    /// <summary>
    /// Degrees per second, or 0 while there is no joint.
    /// </summary>
    public float JointSpeed => AetherJoint is RevoluteJoint joint ? joint.JointSpeed * AetherConvert.RadToDeg : 0f;

    /// <summary>The torque the motor applied in the last fixed step.</summary>
    public float MotorTorque => AetherJoint is RevoluteJoint { Enabled: true } joint ? joint.GetMotorTorque(1f / World.Physics.LastStepDelta) : 0f;

    internal override Joint CreateJoint(Body connected, Body own, AVec2 connectedAnchor, AVec2 anchor)
    {
        var joint = new RevoluteJoint(connected, own, connectedAnchor, anchor, false);
        Apply(joint);
        return joint;
    }

    internal override void ApplySettings(Joint joint) => Apply((RevoluteJoint)joint);

    internal override void SetLocalAnchors(Joint joint, AVec2 connectedAnchor, AVec2 anchor)
    {
        var hinge = (RevoluteJoint)joint;
        hinge.LocalAnchorA = connectedAnchor;
        hinge.LocalAnchorB = anchor;
    }

    /// <summary>
    /// Joint2D calls this when it makes, reuses or re-enables the joint, so the pose at that moment
    /// reads as 0. Bodies at 0.5 and 2 radians give a reference of 1.5.
    /// </summary>
    internal override void OnAnchored(Joint joint) =>
        ((RevoluteJoint)joint).ReferenceAngle = joint.BodyB.Rotation - joint.BodyA.Rotation;

    private void Push()
    {
        if (AetherJoint is RevoluteJoint joint)
        {
            Apply(joint);
            // Sleeping bodies are not simulated, so a new motor speed or limit would have no
            // effect until something else woke them.
            joint.BodyA.Awake = true;
            joint.BodyB.Awake = true;
        }
    }

    private void Apply(RevoluteJoint joint)
    {
        joint.MotorEnabled = _useMotor;
        joint.MotorSpeed = _motor.MotorSpeed * AetherConvert.DegToRad;
        joint.MaxMotorTorque = _motor.MaxMotorTorque;
        joint.LimitEnabled = _useLimits;
        // Aether works in radians, so limits of -90 and 90 go in as about -1.571 and 1.571.
        joint.SetLimits(_limits.Min * AetherConvert.DegToRad, _limits.Max * AetherConvert.DegToRad);
    }
}
