/*
 * Checks hinge, fixed, friction and distance joints against simple mechanics, and how they behave
 * when their connected body changes. Tests spawn bodies through a physics fixture, attach a joint,
 * run fixed steps of 0.02 s and compare speed, position or reaction force with the expected value.
 * Later tests connect a joint to one body, move it elsewhere and back, and check that settings
 * changed in between still apply.
 */
using System.Numerics;
using Kestrova.Engine.Physics;

namespace Cragwise.Tests.Engine.Physics;

public sealed class JointTests : IDisposable
{
    private readonly PhysicsFixture _physics = new();

    /// <summary>
    /// Without gravity only joints and pushes move a body; tests that need weight set gravity
    /// themselves.
    /// </summary>
    public JointTests() => _physics.Physics.Gravity = Vector2.Zero;

    /// <summary>
    /// The motor may use a torque of up to 10, so a load of 6 must not slow it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(6f)]
    public void A_hinge_motor_turns_its_body_at_the_motor_speed_within_its_torque(float load)
    {
        var wheel = SpawnMotorWheel(load);
        var hinge = wheel.GetComponent<HingeJoint2D>()!;

        _physics.Steps(50);

        Assert.Equal(90f, hinge.JointSpeed, 0.9f);
        Assert.Equal(90f, wheel.AngularVelocity, 0.9f);
        // 50 steps last 1 s, so 90 degrees per second gives an angle of 90 degrees.
        Assert.Equal(90f, hinge.JointAngle, 2f);
        // At constant speed the motor's torque just balances the load. The added 0.01 keeps a
        // tolerance when the load is 0.
        Assert.Equal(load, hinge.MotorTorque, (0.02f * load) + 0.01f);
    }

    [Fact]
    public void A_hinge_motor_stalls_against_a_load_beyond_its_torque()
    {
        var wheel = SpawnMotorWheel(load: 15f);
        var hinge = wheel.GetComponent<HingeJoint2D>()!;

        _physics.Steps(50);

        Assert.True(hinge.JointSpeed < 0f, $"the motor still turns its load at {hinge.JointSpeed} deg/s");
        Assert.True(hinge.JointAngle < 0f, $"the load did not win: angle {hinge.JointAngle}");
        // The load of 15 beats the motor's 10, so the wheel turns backwards while the motor still
        // pushes with all it has.
        Assert.Equal(10f, hinge.MotorTorque, 0.1f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f, false)]
    [InlineData(2.5f, 0f, 0.5f, false)]
    [InlineData(4f, 0.4f, 0f, false)]
    [InlineData(2.5f, 0f, 0.5f, true)]
    public void A_fixed_joint_holding_a_hanging_body_reports_its_weight(float mass, float anchorX, float anchorY, bool stepLengthChangedSince)
    {
        var gravity = new Vector2(0f, -9.81f);
        _physics.Physics.Gravity = gravity;
        var body = _physics.SpawnBox("Hanging", new Vector2(0f, 5f), new Vector2(1f, 1f));
        body.Mass = mass;
        var weld = body.SceneObject.AddComponent<FixedJoint2D>();
        weld.Anchor = new Vector2(anchorX, anchorY);

        // Long enough for the body to fall asleep on its joint.
        _physics.Steps(100);
        Assert.False(body.IsAwake);
        if (stepLengthChangedSince)
            _physics.World.Time.FixedDeltaTime = 0.01f;

        // A mass of 2.5 gives about 24.5, and the anchor's offset must not change that.
        var weight = mass * gravity.Length();
        Assert.Equal(weight, weld.ReactionForce.Length(), 0.02f * weight);
        Assert.True(weld.ReactionForce.Y > 0f, $"the joint pulls {weld.ReactionForce}, not up");
        PhysicsFixture.AssertNear(new Vector2(0f, 5f), body.Position, 1e-3f);
    }

    /// <summary>
    /// With a mass of 2, pulls of 5 and 9.5 leave the block at rest, 15 accelerates it by (15 - 10)
    /// / 2 = 2.5 and 30 by 10.
    /// </summary>
    [Theory]
    [InlineData(5f)]
    [InlineData(9.5f)]
    [InlineData(15f)]
    [InlineData(30f)]
    public void A_friction_joint_holds_a_pull_below_its_force_and_lets_a_stronger_one_slide(float pull)
    {
        const float maxForce = 10f;
        var body = _physics.SpawnBox("Block", new Vector2(2f, 1f), new Vector2(1f, 1f));
        body.Mass = 2f;
        var friction = body.SceneObject.AddComponent<FrictionJoint2D>();
        friction.MaxForce = maxForce;
        body.SceneObject.AddComponent<SteadyPush>().Force = new Vector2(pull, 0f);

        const int steps = 50;
        _physics.Steps(steps);

        // Whatever the joint cannot hold accelerates the block: (pull - max force) / mass.
        var acceleration = MathF.Max(0f, pull - maxForce) / body.Mass;
        var expectedSpeed = PhysicsFixture.SpeedAfter(acceleration, steps);
        var expectedSlide = PhysicsFixture.DistanceAfter(acceleration, steps);
        // The fixed 1e-4 leaves some tolerance for the rows where the expected speed is 0.
        Assert.Equal(expectedSpeed, body.Velocity.X, (0.02f * expectedSpeed) + 1e-4f);
        Assert.Equal(2f + expectedSlide, body.Position.X, (0.02f * expectedSlide) + 1e-4f);
        Assert.Equal(1f, body.Position.Y, 1e-4f);
    }

    /// <summary>
    /// The connected anchor has to follow the moved anchor; if it stayed behind, the joint would
    /// drag the body toward it.
    /// </summary>
    [Theory]
    [InlineData("fixed")]
    [InlineData("hinge")]
    [InlineData("friction")]
    public void Moving_the_anchor_of_a_live_joint_leaves_the_body_where_it_stands(string kind)
    {
        var body = _physics.SpawnBox("Climber", new Vector2(1f, 2f), new Vector2(1f, 1f));
        body.Rotation = 30f;
        var obj = body.SceneObject;
        Joint2D joint = kind switch
        {
            "fixed" => obj.AddComponent<FixedJoint2D>(),
            "hinge" => obj.AddComponent<HingeJoint2D>(),
            _ => obj.AddComponent<FrictionJoint2D>(),
        };

        joint.Anchor = new Vector2(0.3f, 0.2f);
        _physics.Steps(10);

        Assert.Equal(new Vector2(1f, 2f), body.Position);
        Assert.Equal(30f, body.Rotation, 1e-4f);
        // Turned by 30 degrees and shifted by (1, 2), the local anchor (0.3, 0.2) lands near
        // (1.16, 2.32).
        var anchorInWorld = body.GetRelativePoint(joint.Anchor);
        Assert.True(Vector2.Distance(anchorInWorld, joint.ConnectedAnchor) < 1e-5f, $"connected anchor {joint.ConnectedAnchor}, anchor at {anchorInWorld}");
    }

    public void Dispose() => _physics.Dispose();

    /// <summary>
    /// Spawns a wheel whose hinge motor aims for 90 degrees per second with a torque of at most 10,
    /// while a steady torque works against it. Angular drag is zero so that the load is all the
    /// motor has to overcome.
    /// </summary>
    private RigidBody2D SpawnMotorWheel(float load)
    {
        var wheel = _physics.SpawnCircle("Wheel", new Vector2(3f, 4f), 0.5f);
        wheel.AngularDrag = 0f;
        var hinge = wheel.SceneObject.AddComponent<HingeJoint2D>();
        hinge.Motor = new JointMotor2D(90f, 10f);
        hinge.UseMotor = true;
        wheel.SceneObject.AddComponent<SteadyPush>().Torque = -load;
        return wheel;
    }

    [Fact]
    public void Switching_the_connected_body_back_reuses_its_joint_and_holds_in_the_new_place()
    {
        _physics.Physics.Gravity = new Vector2(0f, -30f);
        var first = _physics.SpawnBox("FirstLedge", new Vector2(0f, 0f), new Vector2(1f, 1f), RigidbodyType2D.Kinematic);
        var second = _physics.SpawnBox("SecondLedge", new Vector2(3f, 0f), new Vector2(1f, 1f), RigidbodyType2D.Kinematic);
        var hand = _physics.SpawnBox("Hand", new Vector2(0f, -1f), new Vector2(0.2f, 0.2f));
        var weld = hand.SceneObject.AddComponent<FixedJoint2D>();
        weld.ConnectedBody = first;
        // Kept to show at the end that going back to the first ledge brings back this very joint
        // instead of a new one.
        var madeForFirst = weld.AetherJoint;

        weld.ConnectedBody = second;
        _physics.Steps(5);
        weld.ConnectedBody = first;
        hand.Position = new Vector2(0.5f, -1.5f);
        // Switching the joint off and on makes it hold the hand where it was just placed, rather
        // than pull it back to the old spot.
        weld.Enabled = false;
        weld.Enabled = true;
        _physics.Steps(30);

        Assert.Same(madeForFirst, weld.AetherJoint);
        Assert.True(Vector2.Distance(new Vector2(0.5f, -1.5f), hand.Position) < 0.01f, $"hand at {hand.Position}");
        // The hand hangs still, so the joint carries its weight under a gravity of 30.
        Assert.Equal(hand.Mass * 30f, weld.ReactionForce.Length(), 1f);
    }

    [Fact]
    public void A_body_destroyed_while_its_joint_is_parked_leaves_the_joint_working()
    {
        var first = _physics.SpawnBox("FirstLedge", new Vector2(0f, 0f), new Vector2(1f, 1f), RigidbodyType2D.Kinematic);
        var second = _physics.SpawnBox("SecondLedge", new Vector2(3f, 0f), new Vector2(1f, 1f), RigidbodyType2D.Kinematic);
        var hand = _physics.SpawnBox("Hand", new Vector2(0f, -1f), new Vector2(0.2f, 0.2f));
        var weld = hand.SceneObject.AddComponent<FixedJoint2D>();
        weld.ConnectedBody = first;
        weld.ConnectedBody = second;

        // The joint now holds to the second ledge, while the one made for the first is set aside;
        // destroying that ledge must not upset the weld.
        _physics.World.Destroy(first.SceneObject);
        _physics.Steps(2);
        weld.ConnectedBody = first;
        _physics.Steps(2);

        Assert.DoesNotContain(weld, first.Joints);
        Assert.NotNull(weld.AetherJoint);
        // Connecting to a destroyed body ties the weld to the world's ground instead, without
        // logging an error.
        Assert.Same(_physics.World.Physics.Ground, weld.AetherJoint!.BodyA);
        Assert.Empty(_physics.Memory.Errors);
    }

    /// <summary>
    /// The force of 10 holds a pull of 5; a pull of 15 leaves (15 - 10) / 2 = 2.5 of acceleration.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f)]
    [InlineData(15f, 2.5f)]
    public void A_friction_joint_taken_back_from_an_earlier_connection_holds_with_the_force_set_since(float pull, float acceleration)
    {
        var ledge = _physics.SpawnBox("Ledge", new Vector2(0f, 5f), new Vector2(1f, 1f), RigidbodyType2D.Kinematic);
        var block = _physics.SpawnBox("Block", new Vector2(2f, 1f), new Vector2(1f, 1f));
        block.Mass = 2f;
        var friction = block.SceneObject.AddComponent<FrictionJoint2D>();
        friction.ConnectedBody = ledge;
        friction.ConnectedBody = null;
        // Set while the ledge is not connected, so the connection made earlier has to pick up the
        // new limit when it is used again.
        friction.MaxForce = 10f;
        friction.ConnectedBody = ledge;
        block.SceneObject.AddComponent<SteadyPush>().Force = new Vector2(pull, 0f);

        const int steps = 50;
        _physics.Steps(steps);

        var expectedSpeed = PhysicsFixture.SpeedAfter(acceleration, steps);
        Assert.Equal(expectedSpeed, block.Velocity.X, (0.02f * expectedSpeed) + 1e-4f);
    }

    [Fact]
    public void A_hinge_taken_back_from_an_earlier_connection_turns_at_the_motor_speed_set_since()
    {
        var wheel = SpawnMotorWheel(load: 0f);
        var hinge = wheel.GetComponent<HingeJoint2D>()!;
        // The axle sits in the middle of the wheel; as a trigger it does not push the wheel away.
        var axle = _physics.SpawnBox("Axle", new Vector2(3f, 4f), new Vector2(0.1f, 0.1f), RigidbodyType2D.Kinematic, trigger: true);
        hinge.ConnectedBody = axle;
        hinge.ConnectedBody = null;
        // Reverses the motor while the axle is disconnected; turning at the old 90 would mean the
        // reused joint kept its first setting.
        hinge.Motor = new JointMotor2D(-45f, 10f);
        hinge.ConnectedBody = axle;

        _physics.Steps(50);

        Assert.Equal(-45f, wheel.AngularVelocity, 0.9f);
    }

    [Fact]
    public void A_distance_joint_taken_back_from_an_earlier_connection_keeps_the_distance_set_since()
    {
        var post = _physics.SpawnBox("Post", new Vector2(0f, 0f), new Vector2(0.2f, 0.2f), RigidbodyType2D.Kinematic, trigger: true);
        var bob = _physics.SpawnBox("Bob", new Vector2(1f, 0f), new Vector2(0.2f, 0.2f));
        var link = bob.SceneObject.AddComponent<DistanceJoint2D>();
        // The connected anchor is fixed at the post's centre, so the joint's length equals the
        // distance between the two bodies.
        link.AutoConfigureConnectedAnchor = false;
        link.ConnectedAnchor = Vector2.Zero;
        link.ConnectedBody = post;
        link.ConnectedBody = null;
        // The bob starts 1 away from the post, so it has to be pushed out to 2 once the post is
        // connected again.
        link.Distance = 2f;
        link.ConnectedBody = post;

        _physics.Steps(30);

        Assert.Equal(2f, link.Distance);
        Assert.Equal(2f, Vector2.Distance(post.Position, bob.Position), 0.01f);
    }

    [Fact]
    public void A_joint_prepared_for_a_body_waits_unseen_then_connects_to_it_without_garbage()
    {
        _physics.Physics.Gravity = new Vector2(0f, -30f);
        var first = _physics.SpawnBox("FirstLedge", new Vector2(0f, 0f), new Vector2(1f, 1f), RigidbodyType2D.Kinematic);
        var second = _physics.SpawnBox("SecondLedge", new Vector2(3f, 0f), new Vector2(1f, 1f), RigidbodyType2D.Kinematic);
        var hand = _physics.SpawnBox("Hand", new Vector2(1.5f, -1f), new Vector2(0.2f, 0.2f));
        var weld = hand.SceneObject.AddComponent<FixedJoint2D>();
        weld.Enabled = false;
        weld.Prepare(first);
        // Preparing the same body a second time must be harmless.
        weld.Prepare(second);
        weld.Prepare(second);
        // The disabled weld must not hold the hand. In 0.2 s of free fall under a gravity of 30 it
        // drops at least 0.6, from -1 to below the -1.5 checked later.
        _physics.Steps(10);
        var fallen = hand.Position;

        weld.Enabled = true;
        weld.ConnectedBody = first;
        // Connecting to the first ledge and stepping come before the measurement, so their
        // allocations are not counted.
        _physics.Steps(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Only this switch is measured, and on this thread alone. The joint for the second ledge
        // was prepared above, so connecting must allocate nothing.
        weld.ConnectedBody = second;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var held = hand.Position;
        _physics.Steps(30);

        Assert.True(fallen.Y < -1.5f, $"the hand hung on a prepared joint at {fallen}");
        Assert.Equal(0, allocated);
        Assert.True(Vector2.Distance(held, hand.Position) < 0.01f, $"hand moved from {held} to {hand.Position}");
        Assert.Equal(hand.Mass * 30f, weld.ReactionForce.Length(), 1f);
        _physics.World.Destroy(first.SceneObject);
        _physics.Steps(1);
        // Destroying a ledge the weld no longer uses must also drop the weld from that ledge's
        // list of joints.
        Assert.DoesNotContain(weld, first.Joints);
        Assert.Empty(_physics.Memory.Errors);
    }
}
