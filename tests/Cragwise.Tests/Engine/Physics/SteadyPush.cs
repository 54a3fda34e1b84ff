using System.Numerics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Physics;

/// <summary>Pushes its object's body with the same force and torque before every physics step.</summary>
internal sealed class SteadyPush : Component
{
    public Vector2 Force { get; set; }

    public float Torque { get; set; }

    protected internal override void FixedUpdate()
    {
        var body = GetComponent<RigidBody2D>()!;
        body.AddForce(Force);
        body.AddTorque(Torque);
    }
}
