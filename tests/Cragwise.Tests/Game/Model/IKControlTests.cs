/*
 * Checks how the IK layer turns arm state, hand positions and torso motion into animator weights,
 * goals, elbow poles and a look point. Tests drive it in two ways. Some run whole frames with IK
 * enabled and read the animator or the bones afterwards. Others disable IK, run a frame so that
 * time and physics advance, and then call CalculateLook, SetTargets or CalculatePoles directly
 * with inputs they control. Values carried between frames, such as the previous look target, angle
 * and rotation, are set after or kept through that frame, so the order of these steps matters.
 */
using System.Numerics;
using Cragwise.Tests.Game.Player;
using Kestrova.Cragwise;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Model;

/// <summary>
/// The IK layer on the template's climber. The arms are switched off so each test decides what they
/// hold, and gravity is off so the hands stay where a test puts them.
/// </summary>
public sealed class IKControlTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own world
    /// and climber.
    /// </summary>
    private readonly ClimberRig _rig = new();

    /// <summary>
    /// The rig has already run one frame by now, so the arms have had their Start before they are
    /// disabled and their hands and fields are ready for use.
    /// </summary>
    public IKControlTests()
    {
        _rig.World.Physics.Gravity = Vector2.Zero;
        _rig.Left.Enabled = false;
        _rig.Right.Enabled = false;
    }

    public void Dispose() => _rig.Dispose();

    private IKControl IK => _rig.Torso.GetComponent<IKControl>()!;

    private Animator Animator => _rig.Torso.GetComponent<Animator>()!;

    private Vector3 TorsoAt => _rig.Torso.Transform.Position;

    /// <summary>
    /// Offsets are measured from the torso's current position. Velocity is cleared too, since a
    /// leftover speed would carry the hand off its place in the next physics step.
    /// </summary>
    private void PlaceHands(Vector2 right, Vector2 left)
    {
        foreach (var (arm, at) in new[] { (_rig.Right, right), (_rig.Left, left) })
        {
            arm.hand.Velocity = Vector2.Zero;
            arm.hand.Transform.Position = TorsoAt + new Vector3(at, 0f);
        }
    }

    /// <summary>Runs frames with the look step alone, the hands held in place; delta 1 puts the look point right on its goal.</summary>
    private void Look(int frames, Vector2 right, Vector2 left)
    {
        // With the component off, the frame advances the clock without moving the look point, so
        // each loop pass makes exactly one look step. It stays off after this method returns.
        IK.Enabled = false;
        for (var i = 0; i < frames; i++)
        {
            PlaceHands(right, left);
            _rig.Steps(1);
            IK.CalculateLook(1f);
        }
    }

    private Vector3 LookPoint => IK.target_Look.Position;

    /// <summary>
    /// The look goal lies half a unit deeper in z than the physics hand, so comparing with the bare
    /// hand position would miss by 0.5.
    /// </summary>
    private Vector3 HandAt(ArmTouchHandler arm) => arm.hand.Transform.Position + new Vector3(0f, 0f, 0.5f);

    [Fact]
    public void A_hand_that_alone_has_just_taken_hold_is_looked_at_for_one_and_a_half_seconds()
    {
        // The free left hand starts lower than the holding one and close in, so neither early
        // switch applies and the timer alone decides.
        var right = new Vector2(0.4f, 1.6f);
        var left = new Vector2(-0.4f, 1.2f);
        _rig.Right.isGrabbing = true;

        Look(1, right, left);
        Assert.True(IK.isLookRight);
        Assert.True(IK.grabR);
        var started = IK.timeOfSwitch;

        // 1.5 s of 0.02 s steps after the first: still on the holding hand.
        Look(75, right, left);
        Assert.True(IK.isLookRight);
        Assert.True(Vector3.Distance(HandAt(_rig.Right), LookPoint) < 0.05f);

        // Two more steps bring the time since the first look to about 1.54 s, clear of rounding at
        // the 1.5 s limit.
        Look(2, right, left);
        Assert.False(IK.isLookRight);
        Assert.True(_rig.World.Time.Time - started > IKControl.LookSwitchSeconds);
        Assert.True(Vector3.Distance(HandAt(_rig.Left), LookPoint) < 0.05f);
    }

    /// <summary>
    /// The first case lifts the free hand to 1.8, above the holding hand at 1.6. The second keeps
    /// it lower, at 1.0, but moves it 1.05 out to the side, so each case tests one reason alone.
    /// </summary>
    [Theory]
    [InlineData(-0.4f, 1.8f)]
    [InlineData(-1.05f, 1.0f)]
    public void The_head_turns_to_the_free_hand_sooner_when_it_rises_above_or_reaches_far_out(float leftX, float leftY)
    {
        _rig.Right.isGrabbing = true;
        Look(1, new Vector2(0.4f, 1.6f), new Vector2(-0.4f, 1.2f));
        Assert.True(IK.isLookRight);

        // Only 0.02 s have passed since the hold began, so the 1.5 s timer cannot have caused the
        // switch.
        Look(1, new Vector2(0.4f, 1.6f), new Vector2(leftX, leftY));

        Assert.False(IK.isLookRight);
    }

    [Fact]
    public void The_left_hand_taking_hold_alone_is_looked_at_and_both_holding_keeps_the_choice()
    {
        _rig.Left.isGrabbing = true;
        Look(1, new Vector2(0.4f, 1.6f), new Vector2(-0.4f, 1.8f));
        Assert.False(IK.isLookRight);
        Assert.True(IK.grabL);

        _rig.Right.isGrabbing = true;
        // 100 frames last 2 s, longer than the switch time, so this proves that the timer does not
        // move the look once both hands hold.
        Look(100, new Vector2(0.4f, 1.6f), new Vector2(-0.4f, 1.8f));
        Assert.False(IK.isLookRight);
        Assert.True(Vector3.Distance(HandAt(_rig.Left), LookPoint) < 0.05f);
    }

    /// <summary>
    /// A fall at 10 looks 10 / 5 = 2 units below the default look target; at 1.5 the look stays on
    /// the hand chosen last, which the test sets to the right one.
    /// </summary>
    [Theory]
    [InlineData(-10f, true)]
    [InlineData(-1.5f, false)]
    public void With_no_hand_holding_a_fast_fall_is_looked_along_and_a_slow_one_keeps_the_last_hand(float fall, bool ahead)
    {
        IK.isLookRight = true;
        IK.Enabled = false;
        _rig.Steps(1);
        // The velocity is set after the frame, so no physics step can change it before the look is
        // calculated.
        IK.rb.Velocity = new Vector2(0f, fall);

        IK.CalculateLook(1f);

        var expected = ahead
            ? IK.Transform.Position + IK.defaultLookTarget + new Vector3(0f, fall / 5f, 0.5f)
            : HandAt(_rig.Right);
        Assert.True(Vector3.Distance(expected, LookPoint) < 1e-3f, $"look at {LookPoint}, wanted {expected}");
    }

    [Fact]
    public void The_look_point_moves_seven_tenths_of_the_way_in_a_tenth_of_a_second()
    {
        IK.Enabled = false;
        IK.isLookRight = true;
        _rig.Steps(1);
        // Starting from the origin makes the covered fraction a plain scale: after 0.1 s the look
        // point must equal the hand goal times 0.7. The result is also stored as the start of the
        // next look step.
        IK.previousLookTarget = Vector3.Zero;
        IK.CalculateLook(0.1f);
        Assert.True(Vector3.Distance(HandAt(_rig.Right) * 0.7f, LookPoint) < 1e-3f);
        Assert.Equal(LookPoint, IK.previousLookTarget);
    }

    /// <summary>
    /// The weight is 0.2 when upright, half of that lying sideways and nothing upside down. Only
    /// position is weighted; the feet's rotation weight stays 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(90f, 0.1f)]
    [InlineData(180f, 0f)]
    public void The_feet_follow_their_targets_by_how_upright_the_body_is(float rotation, float weight)
    {
        var torso = IK.rb;
        // A kinematic torso keeps the given angle through the physics step, where joints could
        // otherwise turn it.
        torso.BodyType = RigidbodyType2D.Kinematic;
        torso.Transform.Angle = rotation;
        _rig.Steps(1);

        Assert.Equal(weight, Animator.Goal(AvatarIKGoal.RightFoot).PositionWeight, 3);
        Assert.Equal(weight, Animator.Goal(AvatarIKGoal.LeftFoot).PositionWeight, 3);
        Assert.Equal(0f, Animator.Goal(AvatarIKGoal.RightFoot).RotationWeight);
    }

    [Fact]
    public void With_IK_off_every_hand_and_look_weight_is_zero_and_no_goal_moves()
    {
        // A frame with IK on comes first to show that the weights are not zero to begin with;
        // without it the zero checks below could pass on an animator that was never driven.
        _rig.Steps(1);
        Assert.Equal(1f, Animator.Goal(AvatarIKGoal.RightHand).PositionWeight);
        Assert.Equal(1f, Animator.LookAtWeight);
        Assert.Equal(0.2f, Animator.Goal(AvatarIKGoal.RightFoot).PositionWeight, 3);
        Assert.Equal(0.8f, Animator.Hint(AvatarIKHint.RightElbow).PositionWeight, 3);
        IK.ikActive = false;
        var goal = IK.rightHandObj!.Position;
        var look = IK.lookObj!.Position;
        // The hands move after the goals are noted, so a goal that still followed them would end
        // up somewhere else and fail the comparison.
        PlaceHands(new Vector2(1f, 0.5f), new Vector2(-1f, 0.5f));

        _rig.Steps(1);

        foreach (var limb in new[] { AvatarIKGoal.RightHand, AvatarIKGoal.LeftHand, AvatarIKGoal.RightFoot, AvatarIKGoal.LeftFoot })
        {
            Assert.Equal(0f, Animator.Goal(limb).PositionWeight);
            Assert.Equal(0f, Animator.Goal(limb).RotationWeight);
        }
        Assert.Equal(0f, Animator.Hint(AvatarIKHint.RightElbow).PositionWeight);
        Assert.Equal(0f, Animator.Hint(AvatarIKHint.LeftElbow).PositionWeight);
        Assert.Equal(0f, Animator.LookAtWeight);
        Assert.Equal(goal, IK.rightHandObj.Position);
        Assert.Equal(look, IK.lookObj.Position);
    }

    /// <summary>
    /// Each pole's z is the height of the hand goal above its shoulder: a right shoulder at 7 gives
    /// goal − 7, a left one at −4 gives goal + 4. The two differing heights would expose a pole
    /// that reads the wrong side.
    /// </summary>
    [Fact]
    public void With_custom_bones_both_elbow_poles_use_the_shoulders_of_the_bone_set()
    {
        _rig.Steps(1);
        var rightShoulder = _rig.World.Spawn(new SceneObject("FakeRightShoulder")).Transform;
        var leftShoulder = _rig.World.Spawn(new SceneObject("FakeLeftShoulder")).Transform;
        rightShoulder.Position = new Vector3(0f, 7f, 0f);
        leftShoulder.Position = new Vector3(0f, -4f, 0f);
        IK.bones!.RightShoulder = rightShoulder;
        IK.bones.LeftShoulder = leftShoulder;
        IK.UseCustomBones = true;
        var rightGoalY = IK.rightHandObj!.Position.Y;
        var leftGoalY = IK.leftHandObj!.Position.Y;

        IK.CalculatePoles();

        Assert.Equal(rightGoalY - 7f, IK.poleR.Position.Z, 4);
        Assert.Equal(leftGoalY + 4f, IK.poleL.Position.Z, 4);
        // Switching back must take effect on the next call, with the shoulder read from the
        // animator's own bone again.
        IK.UseCustomBones = false;
        IK.CalculatePoles();
        var modelShoulder = Animator.GetBoneTransform(IKControl.RightShoulderBone)!;
        Assert.Equal(rightGoalY - modelShoulder.Position.Y, IK.poleR.Position.Z, 4);
    }

    /// <summary>Places the right hand goal once, its target straight above the right shoulder (swing 180°).</summary>
    private void PlaceRightAboveShoulder(float previousAngle)
    {
        // IK is off during the frame, so SetTargets below makes the only angle step, starting from
        // exactly the previous angle given here.
        IK.Enabled = false;
        _rig.Steps(1);
        var shoulder = Animator.GetBoneTransform(IKControl.RightShoulderBone)!.Position;
        var target = _rig.World.Spawn(new SceneObject("Target")).Transform;
        target.Position = shoulder + new Vector3(0f, 1f, 0f);
        IK.previousAngle_R = previousAngle;
        IK.SetTargets(target, IK.target_L, IK.target_Look);
    }

    /// <summary>
    /// The goal is 180° and each call covers a fifth of the gap: 100 + 80 / 5 = 116, and 300 − 120
    /// / 5 = 276. A gap of 5° is ignored while holding but followed to 176 when free. Twist is the
    /// remaining gap over 33, so 5 / 33 at 175, while 64 / 33 and −96 / 33 clamp to 1 and −1. A
    /// free hand has no twist.
    /// </summary>
    [Theory]
    [InlineData(true, 100f, 116f, 1f)]
    [InlineData(true, 175f, 175f, 5f / 33f)]
    [InlineData(true, 300f, 276f, -1f)]
    [InlineData(false, 100f, 116f, 0f)]
    [InlineData(false, 175f, 176f, 0f)]
    public void The_swing_angle_follows_slowly_with_a_dead_zone_while_holding_and_the_twist_is_clamped(
        bool holding, float previous, float expected, float twist)
    {
        _rig.Right.isGrabbing = holding;
        _rig.Right.activeSurface = holding ? _rig.Surface(ClimberRig.Rock) : null;

        PlaceRightAboveShoulder(previous);

        Assert.Equal(expected, IK.previousAngle_R, 2);
        Assert.Equal(twist, Animator.GetFloat(IKControl.TwistRight), 3);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_hand_in_static_grip_on_a_fixed_surface_keeps_its_turn(bool sliding, bool keeps)
    {
        var surface = _rig.Surface(ClimberRig.Rock);
        _rig.Right.isGrabbing = true;
        _rig.Right.activeSurface = surface;
        _rig.Right.grabbedSurface = surface;
        _rig.Right.isDynamicFriction = sliding;
        var held = QuaternionMath.AngleAxis(40f, Vector3.UnitY);
        // This survives the frame inside PlaceRightAboveShoulder because IK is disabled there, so
        // the single SetTargets call starts from the 40° turn.
        IK.previousRotation_R = held;

        PlaceRightAboveShoulder(180f);

        // A dot product near 1 means an unchanged rotation. The held turn has a dot of cos 20° ≈
        // 0.94 with identity, so a sliding hand must come nearer to identity than about 0.95.
        // Absolute values are used because q and −q are the same rotation.
        if (keeps)
            Assert.True(Quaternion.Dot(held, IK.previousRotation_R) > 0.99999f);
        else
            Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, IK.previousRotation_R)) > MathF.Abs(Quaternion.Dot(Quaternion.Identity, held)) + 0.01f);
    }

    [Fact]
    public void The_hand_distance_to_the_wall_behind_it_reaches_the_finger_materials()
    {
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(TorsoAt.X, TorsoAt.Y + 2f, 1.5f);
        // The box reaches 3 to each side of the torso, from 1 below it to 5 above.
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(6f, 6f);
        _rig.World.Spawn(wall);
        // The first frame runs with IK off, so the wall has been through a physics step before IK
        // measures the distance to it.
        IK.Enabled = false;
        _rig.Steps(1);
        IK.Enabled = true;
        _rig.Steps(2);

        var expected = 0.5f - IK.middleFingerPos_R.Z - 0.075f;
        Assert.Equal(expected, IK.handSurfaceDistance_R, 3);
        // Both distances are read from the right fingers' material, so the left hand's value has
        // to be written there as well.
        var fingers = IK.bodyRenderer!.materials[ClimberRenderer.RightFingersMaterial];
        Assert.Equal(IK.handSurfaceDistance_R, fingers.GetFloat(IKControl.HandDistanceRight), 4);
        Assert.Equal(IK.handSurfaceDistance_L, fingers.GetFloat(IKControl.HandDistanceLeft), 4);
    }

    [Theory]
    [InlineData(0.5f, 1.5f, -0.5f, 1.5f)]
    [InlineData(0.9f, 0.6f, -0.2f, 2f)]
    [InlineData(0.1f, 0.3f, -0.8f, 0.9f)]
    public void After_every_frame_the_model_hands_sit_on_their_goals_beside_the_physics_hands(float rx, float ry, float lx, float ly)
    {
        // The hands are put back before each of the 40 frames, which gives values that follow
        // their goal gradually 0.8 s to settle.
        for (var i = 0; i < 40; i++)
        {
            PlaceHands(new Vector2(rx, ry), new Vector2(lx, ly));
            _rig.Steps(1);
        }

        foreach (var (bone, goal, hand) in new[] { (IK.handBone_R!, IK.rightHandObj!, _rig.Right.hand), (IK.handBone_L!, IK.leftHandObj!, _rig.Left.hand) })
        {
            Assert.True(Vector3.Distance(goal.Position, bone.Transform.Position) < 1e-4f, $"{bone.Name} at {bone.Transform.Position}, goal {goal.Position}");
            // The goal sits 0.2 deeper than the physics hand and 0.13 beside it. Only the length
            // of the sideways part is checked, as its direction may differ between poses.
            var offset = goal.Position - hand.Transform.Position;
            Assert.Equal(0.2f, offset.Z, 3);
            Assert.Equal(0.13f, new Vector2(offset.X, offset.Y).Length(), 2);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_head_turns_toward_the_hand_that_alone_has_just_taken_hold(bool right)
    {
        (right ? _rig.Right : _rig.Left).isGrabbing = true;
        // 30 frames are 0.6 s, within the 1.5 s that a new hold is looked at, and both hands are
        // at the same height, so the free one does not draw the look early.
        for (var i = 0; i < 30; i++)
        {
            PlaceHands(new Vector2(0.7f, 1.5f), new Vector2(-0.7f, 1.5f));
            _rig.Steps(1);
        }

        var head = Animator.GetBoneTransform("Head")!;
        // The head bone faces along its local z axis, so turning that axis by the bone's rotation
        // gives the line of sight.
        var sight = Vector3.Transform(Vector3.UnitZ, head.Rotation);
        Assert.True(right ? sight.X > 0.3f : sight.X < -0.3f, $"the head looks along {sight}");
        Assert.True(sight.Y > 0f, $"the head looks along {sight}");
    }
}
