using System.Numerics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Player;

/// <summary>Pulls on a body with a steady force every fixed step: a load hung on a hand.</summary>
internal sealed class HandPuller : Component
{
    public RigidBody2D Target { get; set; } = null!;

    public Vector2 Force { get; set; }

    protected internal override void FixedUpdate() => Target.AddForce(Force);
}
