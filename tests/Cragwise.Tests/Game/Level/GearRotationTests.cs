/*
 * Checks that a gear turns at its set speed and in its set direction without leaving its place.
 * The gear is put together by hand from a collider, a kinematic body and GearRotation, and is
 * spawned only once its fields are set.
 */
using System.Numerics;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Level;

public sealed class GearRotationTests
{
    [Theory]
    [InlineData(true, 90f, -90f)]
    [InlineData(false, 90f, 90f)]
    [InlineData(true, 30f, -30f)]
    public void A_gear_turns_by_its_speed_per_second_of_physics_time_in_its_direction(bool clockwise, float speed, float afterOneSecond)
    {
        using var engine = new TestWorld();
        var gear = new SceneObject("Gear");
        gear.Transform.Position = new Vector3(2f, 3f, 0f);
        gear.AddComponent<CircleCollider2D>().Radius = 1f;
        var body = gear.AddComponent<RigidBody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var rotation = gear.AddComponent<GearRotation>();
        rotation._rigidbody = body;
        rotation._speed = speed;
        rotation._clockWise = clockwise;
        engine.World.Spawn(gear);

        // 50 frames make one second, so the angle equals the speed, negative when clockwise.
        engine.Frames(50);

        Assert.Equal(afterOneSecond, rotation._rotation, 0.01f);
        Assert.Equal(new Vector2(2f, 3f), body.Position);
    }
}
