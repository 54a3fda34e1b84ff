/*
 * Checks how a rigid body moves under gravity scale, move requests and frozen axes. Each test
 * spawns boxes through PhysicsFixture, sets their motion up, runs a known number of steps and
 * compares the result with the fixture's step-by-step formulas, a target pose or an unfrozen twin.
 * The settings go in after the spawn and before the first step, so the whole run is under them.
 */
using System.Numerics;
using Kestrova.Engine.Physics;

namespace Cragwise.Tests.Engine.Physics;

public sealed class RigidBodyMotionTests : IDisposable
{
    private readonly PhysicsFixture _physics = new();

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.5f, 7f)]
    [InlineData(2f, 0.3f)]
    [InlineData(0f, 1f)]
    public void Gravity_scale_multiplies_the_free_fall_acceleration_whatever_the_mass(float scale, float mass)
    {
        _physics.Physics.Gravity = new Vector2(0f, -30f);
        var body = _physics.SpawnBox("Faller", new Vector2(0f, 100f), new Vector2(0.5f, 0.5f));
        body.GravityScale = scale;
        body.Mass = mass;

        // Fifty steps are one second: at scale 1 the speed reaches -30 and the body falls 15.3, to
        // y = 84.7.
        const int steps = 50;
        _physics.Steps(steps);

        var expected = PhysicsFixture.SpeedAfter(-30f * scale, steps);
        // The tolerance is one percent of the expected value plus a small constant, which still
        // leaves some room at scale 0, where one percent is nothing.
        Assert.Equal(expected, body.Velocity.Y, (0.01f * MathF.Abs(expected)) + 1e-6f);
        Assert.Equal(0f, body.Velocity.X);
        var fallen = PhysicsFixture.DistanceAfter(-30f * scale, steps);
        Assert.Equal(100f + fallen, body.Position.Y, (0.01f * MathF.Abs(fallen)) + 1e-4f);
    }

    /// <summary>
    /// Crossing 12 units in one 0.02 s step takes 600 units per second, and 3 units take 150, so a
    /// lower speed limit would make the body fall short.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyType2D.Kinematic, 0.5f, 0f)]
    [InlineData(RigidbodyType2D.Kinematic, 3f, 0f)]
    [InlineData(RigidbodyType2D.Kinematic, 12f, 135f)]
    [InlineData(RigidbodyType2D.Dynamic, 0.5f, 0f)]
    [InlineData(RigidbodyType2D.Dynamic, 3f, 135f)]
    public void Move_position_arrives_on_target_in_exactly_one_step(RigidbodyType2D type, float distance, float angle)
    {
        var body = _physics.SpawnBox("Mover", new Vector2(1f, 2f), new Vector2(0.5f, 1f), type);
        // With the mass off centre, turning about it also shifts the body's position, and the move
        // has to make up for that to land on the target.
        body.CenterOfMass = new Vector2(0.1f, 0.3f);
        // The direction is (0.6, -0.8), so a distance of 0.5 aims at (1.3, 1.6).
        var target = new Vector2(1f, 2f) + (Vector2.Normalize(new Vector2(3f, -4f)) * distance);

        body.MovePosition(target);
        body.MoveRotation(angle);
        // Both requests wait for the next step; until then the body has not moved.
        Assert.Equal(new Vector2(1f, 2f), body.Position);

        _physics.Steps(1);
        PhysicsFixture.AssertNear(target, body.Position);
        Assert.Equal(angle, body.Rotation, 1e-3f);
        PhysicsFixture.AssertNear(target, new Vector2(body.Transform.Position.X, body.Transform.Position.Y));
        // The move's own velocity is taken back: the body does not drift on past the target.
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Theory]
    [InlineData("off-centre impulse")]
    [InlineData("angular impulse")]
    [InlineData("steady torque")]
    [InlineData("angular velocity")]
    public void Freeze_rotation_keeps_the_angle_where_a_free_twin_turns(string spin)
    {
        _physics.Physics.Gravity = Vector2.Zero;
        var frozen = _physics.SpawnBox("Frozen", new Vector2(-5f, 0f), new Vector2(1f, 1f));
        var free = _physics.SpawnBox("Free", new Vector2(5f, 0f), new Vector2(1f, 1f));
        frozen.Constraints = RigidbodyConstraints2D.FreezeRotation;

        foreach (var body in new[] { frozen, free })
        {
            // Starts away from zero, so a frozen body that snapped back to angle 0 would be
            // noticed.
            body.Rotation = 30f;
            switch (spin)
            {
                case "off-centre impulse":
                    // A push of 4 at an arm of 0.5 gives an angular impulse of 2, the same as in
                    // the next case.
                    body.AddForceAtPosition(new Vector2(0f, 4f), body.Position + new Vector2(0.5f, 0f), ForceMode2D.Impulse);
                    break;
                case "angular impulse":
                    body.AddTorque(2f, ForceMode2D.Impulse);
                    break;
                case "steady torque":
                    // Renews the torque before each step. Its force stays at zero, so the twins
                    // keep equal linear velocities.
                    body.SceneObject.AddComponent<SteadyPush>().Torque = 5f;
                    break;
                default:
                    // 180 degrees per second over 20 steps is 72 degrees, which takes the free
                    // twin from 30 to about 102.
                    body.AngularVelocity = 180f;
                    break;
            }
        }
        _physics.Steps(20);

        Assert.Equal(30f, frozen.Rotation, 1e-4f);
        Assert.True(free.Rotation > 40f, $"the free twin turned only to {free.Rotation}");
        // Freezing the rotation must not take away any of the linear push.
        Assert.Equal(free.Velocity, frozen.Velocity);
    }

    /// <summary>
    /// The number is the frozen coordinate's index in a Vector2: 0 for X, 1 for Y.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints2D.FreezePositionX, 0)]
    [InlineData(RigidbodyConstraints2D.FreezePositionY, 1)]
    public void A_frozen_axis_keeps_its_coordinate_while_the_other_moves(RigidbodyConstraints2D constraint, int frozenAxis)
    {
        // Gravity and the starting velocity both have a part on each axis, so the frozen one must
        // withstand both. The free axis moves by about 1.06 in x or 1.14 in y over 30 steps, well
        // past the 0.5 asked for.
        _physics.Physics.Gravity = new Vector2(-4f, -10f);
        var start = new Vector2(2f, 3f);
        var body = _physics.SpawnBox("Frozen", start, new Vector2(0.5f, 0.5f));
        body.Constraints = constraint;
        body.Velocity = new Vector2(3f, 5f);

        _physics.Steps(30);

        var freeAxis = 1 - frozenAxis;
        Assert.Equal(start[frozenAxis], body.Position[frozenAxis]);
        Assert.Equal(0f, body.Velocity[frozenAxis]);
        Assert.True(MathF.Abs(body.Position[freeAxis] - start[freeAxis]) > 0.5f, $"the free axis stayed near {body.Position[freeAxis]}");
    }

    public void Dispose() => _physics.Dispose();
}
