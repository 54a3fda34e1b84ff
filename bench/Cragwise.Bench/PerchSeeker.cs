using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Bench;

/// <summary>Pushes its object's body along a <see cref="PerchRoute"/> every fixed step.</summary>
internal sealed class PerchSeeker : Component
{
    private RigidBody2D _body = null!;

    public PerchRoute Route { get; set; } = null!;

    protected internal override void Awake() => _body = GetComponent<RigidBody2D>()!;

    protected internal override void FixedUpdate() => _body.AddForce(Route.Force(_body.Position, _body.Velocity, _body.Mass));
}
