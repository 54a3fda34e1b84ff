/*
 * Brakes its object with a force recomputed on every fixed update from current velocity and mass,
 * using the body cached in Awake.
 */
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Bench;

/// <summary>Holds its object's body under <see cref="SpeedLimit.MaxSpeed"/>.</summary>
internal sealed class SpeedGovernor : Component
{
    private RigidBody2D _body = null!;

    protected internal override void Awake() => _body = GetComponent<RigidBody2D>()!;

    protected internal override void FixedUpdate() => _body.AddForce(SpeedLimit.Force(_body.Velocity, _body.Mass));
}
