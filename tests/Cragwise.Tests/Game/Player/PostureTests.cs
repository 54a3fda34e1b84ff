/*
 * Checks what drives the climber's posture: the leg spring, the leg motor, the animator layers of
 * the arms and the shoulder motors. The two leg tests build their own small objects in the rig's
 * world, while the others use the rig's torso and arms. Each test sets positions, velocities or
 * arm fields first and then steps, because the weights and motor values it reads are worked out
 * during the step. PlaceHand and PullUp prepare the two set-ups that several cases share.
 */
using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Player;

public sealed class PostureTests : IDisposable
{
    private readonly ClimberRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private PlayerAnimation Animation => _rig.Torso.GetComponent<PlayerAnimation>()!;

    private Animator Animator => _rig.Torso.GetComponent<Animator>()!;

    [Fact]
    public void A_leg_a_tenth_away_from_its_rest_point_is_pulled_back_with_a_force_of_nine()
    {
        // Without gravity the spring's pull is all that changes the leg's velocity, so one step
        // gives an exact figure.
        _rig.World.Physics.Gravity = Vector2.Zero;
        var parent = _rig.World.Spawn(new SceneObject("Hip"));
        var leg = new SceneObject("Leg");
        leg.Transform.Position = new Vector3(0.3f, -0.5f, 0f);
        var body = leg.AddComponent<RigidBody2D>();
        body.Mass = 1f;
        leg.AddComponent<LegScript>().parent = parent.Transform;
        _rig.World.Spawn(leg);
        // The leg has to record its offset before the parent moves. The parent stands at the
        // origin, so the offset equals the leg's own position.
        _rig.Steps(1);
        Assert.Equal(new Vector2(0.3f, -0.5f), leg.GetComponent<LegScript>()!.offset);

        // Lowering the parent by 0.1 moves the rest point from (0.3, -0.5) to (0.3, -0.6). The
        // error points straight down, so the sideways velocity must stay zero.
        parent.Transform.Position = new Vector3(0f, -0.1f, 0f);
        _rig.Steps(1);

        // (30 × 0.1)² = 9 newtons on one kilogram for one 0.02 s step.
        Assert.Equal(0f, body.Velocity.X, 4);
        Assert.Equal(-9f * ClimberRig.StepTime, body.Velocity.Y, 4);
    }

    /// <summary>
    /// The speed is the squared error with its sign kept: 10 gives 100 and -10 gives -100. An angle
    /// of 350 is first taken the short way round as -10, so it also gives -100 and not 122,500.
    /// </summary>
    [Theory]
    [InlineData(10f, 100f)]
    [InlineData(-10f, -100f)]
    [InlineData(350f, -100f)]
    public void A_leg_motor_turns_with_the_square_of_its_angle_error(float reference, float speed)
    {
        // All three bodies are kinematic, so the motor cannot turn them and the angle error keeps
        // its set value through the step.
        var anchor = new SceneObject("Anchor").AddComponent<RigidBody2D>();
        anchor.BodyType = RigidbodyType2D.Kinematic;
        var turn = new SceneObject("Reference").AddComponent<RigidBody2D>();
        turn.BodyType = RigidbodyType2D.Kinematic;
        turn.Transform.Angle = reference;
        var leg = new SceneObject("Leg");
        leg.AddComponent<RigidBody2D>().BodyType = RigidbodyType2D.Kinematic;
        var hinge = leg.AddComponent<HingeJoint2D>();
        hinge.ConnectedBody = anchor;
        hinge.UseMotor = true;
        // The torque limit of 7 must survive the step: the leg script replaces the speed and has
        // to carry the limit over into the new motor value.
        hinge.Motor = new JointMotor2D(0f, 7f);
        leg.AddComponent<LegScriptMotor>().body = turn;
        _rig.World.Spawn(anchor.SceneObject);
        _rig.World.Spawn(turn.SceneObject);
        _rig.World.Spawn(leg);

        _rig.Steps(1);

        Assert.Equal(speed, hinge.Motor.MotorSpeed, 2);
        Assert.Equal(7f, hinge.Motor.MaxMotorTorque);
    }

    /// <summary>
    /// The first two values are the hand's reach in arm lengths, sideways and up. Down reaches full
    /// weight at 0.99 and half at 0.66, while a full reach up gives only 0.9. A hand 0.1 to the
    /// left feeds the across layer and leaves the out layer at zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, PlayerAnimation.RightUpLayer, 0.9f)]
    [InlineData(0f, 0f, PlayerAnimation.RightUpLayer, 0f)]
    [InlineData(0f, 0f, PlayerAnimation.RightDownLayer, 0f)]
    [InlineData(0f, -0.99f, PlayerAnimation.RightDownLayer, 1f)]
    [InlineData(0f, -0.66f, PlayerAnimation.RightDownLayer, 0.5f)]
    [InlineData(0.9f, 0f, PlayerAnimation.RightOutLayer, 0.5f)]
    [InlineData(-0.1f, 0f, PlayerAnimation.RightAcrossLayer, 0.5f)]
    [InlineData(-0.1f, 0f, PlayerAnimation.RightOutLayer, 0f)]
    public void The_right_arm_blends_its_reach_layers_by_where_the_hand_is(float out_, float up, int layer, float weight)
    {
        _rig.Freeze();
        PlaceHand(_rig.Right, new Vector2(out_, up));

        _rig.Steps(1);

        Assert.Equal(weight, Animator.GetLayerWeight(layer), 3);
    }

    /// <summary>
    /// Only the sideways sign flips against the right arm: -0.9 is outward here and gives the 0.5
    /// that 0.9 gives there. Up and down keep their signs and weights.
    /// </summary>
    [Theory]
    [InlineData(-0.9f, 0f, PlayerAnimation.LeftOutLayer, 0.5f)]
    [InlineData(0.1f, 0f, PlayerAnimation.LeftAcrossLayer, 0.5f)]
    [InlineData(0f, 1f, PlayerAnimation.LeftUpLayer, 0.9f)]
    [InlineData(0f, -0.99f, PlayerAnimation.LeftDownLayer, 1f)]
    public void The_left_arm_mirrors_its_sideways_layers(float out_, float up, int layer, float weight)
    {
        _rig.Freeze();
        PlaceHand(_rig.Left, new Vector2(out_, up));

        _rig.Steps(1);

        Assert.Equal(weight, Animator.GetLayerWeight(layer), 3);
    }

    [Fact]
    public void Holding_layers_follow_the_grip_and_the_vertical_face()
    {
        _rig.Freeze();
        var face = _rig.Surface(ClimberRig.Rock);
        face.isVertical = true;
        _rig.Right.isGrabbing = true;
        _rig.Right.activeSurface = face;
        _rig.Steps(1);
        Assert.Equal(1f, Animator.GetLayerWeight(PlayerAnimation.RightVerticalHoldLayer));
        Assert.Equal(0f, Animator.GetLayerWeight(PlayerAnimation.RightHoldLayer));
        Assert.Equal(1f, Animator.GetLayerWeight(PlayerAnimation.BaseLayer));

        // Moving to a face that is not vertical raises the plain holding layer but does not lower
        // the vertical one, so both stand at 1. Both drop to zero once the hand stops grabbing.
        _rig.Right.activeSurface = _rig.Surface(ClimberRig.Rock);
        _rig.Steps(1);
        Assert.Equal(1f, Animator.GetLayerWeight(PlayerAnimation.RightHoldLayer));
        Assert.Equal(1f, Animator.GetLayerWeight(PlayerAnimation.RightVerticalHoldLayer));

        _rig.Right.isGrabbing = false;
        _rig.Steps(1);
        Assert.Equal(0f, Animator.GetLayerWeight(PlayerAnimation.RightHoldLayer));
        Assert.Equal(0f, Animator.GetLayerWeight(PlayerAnimation.RightVerticalHoldLayer));
    }

    /// <summary>
    /// The cases fit 0.4 of torque for each unit of pull beyond 350, capped at 20: a pull of 375
    /// gives 25 × 0.4 = 10, 400 gives 20, and 500 still gives 20.
    /// </summary>
    [Theory]
    [InlineData(-300f, 0f)]
    [InlineData(-350f, 0f)]
    [InlineData(-375f, 10f)]
    [InlineData(-400f, 20f)]
    [InlineData(-500f, 20f)]
    public void The_right_shoulder_motor_grows_with_the_pull_while_the_climber_rises(float pull, float torque)
    {
        var hinge = PullUp(pull);

        _rig.Steps(1);

        Assert.True(hinge.UseMotor);
        Assert.Equal(torque, hinge.Motor.MaxMotorTorque, 3);
    }

    [Fact]
    public void A_shoulder_motor_rests_unless_its_arm_holds_while_the_climber_rises()
    {
        var hinge = PullUp(-400f);
        // PullUp left the torso rising at 2, so this overrides it before the step. At 0.5 the
        // climber rises too slowly for the motor, although the arm holds and pulls with 400.
        _rig.Torso.rb.Velocity = new Vector2(0f, 0.5f);
        _rig.Steps(1);
        Assert.False(hinge.UseMotor);

        // The velocity is back at 2 and the pull is unchanged, so the missing surface alone must
        // keep the motor off, even with isGrabbing still true.
        _rig.Right.activeSurface = null;
        _rig.Torso.rb.Velocity = new Vector2(0f, 2f);
        _rig.Steps(1);
        Assert.False(hinge.UseMotor);
    }

    [Fact]
    public void In_water_only_the_right_shoulder_motor_works_even_with_no_hand_holding()
    {
        _rig.Left.Enabled = false;
        _rig.Right.Enabled = false;
        _rig.Torso.isInWater = true;

        _rig.Steps(1);

        Assert.True(Animation.hj_R!.UseMotor);
        // The torque in water is a flat 10 and needs no pull, since no force was set on either
        // arm.
        Assert.Equal(10f, Animation.hj_R.Motor.MaxMotorTorque);
        Assert.False(Animation.hj_L!.UseMotor);
        Assert.Equal(1f, Animator.GetLayerWeight(PlayerAnimation.WaterLayer));
    }

    [Fact]
    public void The_shoulder_hinges_are_told_apart_by_the_arm_they_hold()
    {
        // Both hinges sit on the same torso, so the connected body is what tells them apart; a
        // mix-up would drive one shoulder by the other arm's pull.
        Assert.Same(_rig.Right.body, Animation.hj_R!.ConnectedBody);
        Assert.Same(_rig.Left.body, Animation.hj_L!.ConnectedBody);
        Assert.True(Animator.HasParameter(PlayerAnimation.LeanParameter));
    }

    /// <summary>The right arm holding and pulling with <paramref name="pull"/> while the torso rises; the arms' own steps are off so the pull stays put.</summary>
    private HingeJoint2D PullUp(float pull)
    {
        _rig.Left.Enabled = false;
        _rig.Right.Enabled = false;
        _rig.Right.isGrabbing = true;
        _rig.Right.activeSurface = _rig.Surface(ClimberRig.Rock);
        _rig.Right.force = new Vector2(0f, pull);
        // The average starts at the same value as the pull, so averaging cannot shift it during
        // the single step and the expected torque follows from the pull alone.
        Animation.forceAverage_R = new Vector2(0f, pull);
        _rig.Torso.rb.Velocity = new Vector2(0f, 2f);
        return Animation.hj_R!;
    }

    private static void PlaceHand(ArmTouchHandler arm, Vector2 reach)
    {
        // The reach is scaled by the arm's length from the arm's own position: (0, 1) puts the
        // hand one armDistance straight above it.
        var shoulder = arm.Transform.Position;
        arm.hand.Position = new Vector2(shoulder.X, shoulder.Y) + (reach * arm.armDistance);
    }
}
