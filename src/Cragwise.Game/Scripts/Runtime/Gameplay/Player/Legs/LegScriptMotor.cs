using Kestrova.Cragwise.Utils;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>Turns a leg's hinge so the leg keeps the rotation of a reference body; the motor speeds up with the square of the error.</summary>
public sealed class LegScriptMotor : Component
{
    public HingeJoint2D hj = null!;
    public JointMotor2D motor;
    public RigidBody2D body = null!;

    protected override void Start()
    {
        hj = GetComponent<HingeJoint2D>()!;
        motor = hj.Motor;
    }

    protected override void FixedUpdate()
    {
        var x = AngleMath.DeltaAngle(hj.JointAngle, body.Rotation);
        motor.MotorSpeed = x * MathF.Abs(x);
        hj.Motor = motor;
    }
}
