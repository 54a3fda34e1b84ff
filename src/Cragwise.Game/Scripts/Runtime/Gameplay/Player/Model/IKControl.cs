/*
 * Steers the climber's hands, elbows, feet and head from the state of the physics arms and torso.
 * FixedUpdate eases the look target along; OnAnimatorIK sets the elbow poles, places the goals and
 * hands them to the animator; LateUpdate shifts the hand bones onto their goals and records the
 * middle fingers. Those finger positions, with the previous angle and rotation of each hand, carry
 * over into the next PlaceHand, so a hand's result depends on earlier frames.
 */
using System.Numerics;
using Kestrova.Cragwise.Utils;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// Lands the model's hands on the physics hands, turns them to the surface under them, twists the
/// forearms with the arms' swing, tells the material how near each hand is to the wall, bends the
/// elbows toward their poles, lets the feet follow a little and turns the head to a hand or along the fall.
/// </summary>
public sealed class IKControl : Component
{
    /// <summary>
    /// The finger materials name these as their contact parameters, and PlaceHand sends the
    /// distances under the same names.
    /// </summary>
    public const string HandDistanceRight = "_HandDistance_R";
    public const string HandDistanceLeft = "_HandDistance_L";
    public const string TwistRight = "twistR";
    public const string TwistLeft = "twistL";

    /// <summary>Bone names the controller's bone map uses.</summary>
    public const string RightShoulderBone = "RightShoulder";
    public const string LeftShoulderBone = "LeftShoulder";
    /// <summary>
    /// Must equal the names ClimberSkeleton puts together from side, finger and segment, or the
    /// lookup in MiddleFinger will not find the bone.
    /// </summary>
    public const string RightMiddleIntermediateBone = "RightMiddleIntermediate";
    public const string LeftMiddleIntermediateBone = "LeftMiddleIntermediate";

    /// <summary>How long the head stays on a hand that alone has just taken hold.</summary>
    public const float LookSwitchSeconds = 1.5f;

    private const int DefaultLayerMask = 1;
    private const float RayLength = 3f;

    /// <summary>
    /// The wall lies along +z, so a flat wall's normal, facing the climber, is Back.
    /// </summary>
    private static readonly Vector3 Forward = Vector3.UnitZ;
    private static readonly Vector3 Back = -Vector3.UnitZ;

    public Animator? animator;
    public ArmTouchHandler armLeft = null!;
    public ArmTouchHandler armRight = null!;
    /// <summary>
    /// The target transforms are inputs: the hand anchors ride the physics hands and the look
    /// target is moved by CalculateLook. The matching Obj transforms below are outputs, rewritten
    /// by SetTargets.
    /// </summary>
    public Transform target_R = null!;
    public Transform target_L = null!;
    public Transform target_Look = null!;
    public bool ikActive = true;
    public Transform? rightHandObj;
    public Transform? leftHandObj;
    public Transform? lookObj;
    public Transform poleR = null!;
    public Transform poleL = null!;
    public Transform? rightFootTarget;
    public Transform? leftFootTarget;
    public SceneObject? handBone_R;
    public SceneObject? handBone_L;
    public ClimberRenderer? bodyRenderer;
    /// <summary>
    /// Swing of the arm in degrees, as PlaceHand last smoothed it: 0 with the hand straight below
    /// the shoulder, 180 straight above, -90 out toward +x.
    /// </summary>
    public float previousAngle_R;
    public float previousAngle_L;
    /// <summary>
    /// Starts as the zero quaternion, which Turn reads as not set yet.
    /// </summary>
    public Quaternion previousRotation_R;
    public Quaternion previousRotation_L;
    /// <summary>
    /// Shared by both hands: each PlaceHand call resets it, so it holds the normal of the hand
    /// placed last.
    /// </summary>
    public Vector3 surfaceNormal;
    public float handSurfaceDistance_R;
    public float handSurfaceDistance_L;
    public Vector3 middleFingerPos_R;
    public Vector3 middleFingerPos_L;
    public Vector3 defaultLookTarget;
    public RigidBody2D rb = null!;
    public Vector3 previousLookTarget;
    public bool isLookRight;
    public float timeOfSwitch;
    /// <summary>
    /// grabL and grabR mark that the arm has already been noticed as the only one holding, so the
    /// look timer starts once per such hold and not on each step.
    /// </summary>
    public bool grabL;
    public bool grabR;
    public PlayerBones? bones;
    public bool UseCustomBones;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        defaultLookTarget = target_Look.LocalPosition;
        rb = GetComponent<RigidBody2D>()!;
    }

    /// <summary>
    /// Hands are landed before the fingers are read, so the recorded positions include the
    /// correction. A missing finger bone leaves the old position in place.
    /// </summary>
    protected override void LateUpdate()
    {
        LandHand(handBone_R, rightHandObj);
        LandHand(handBone_L, leftHandObj);
        if (MiddleFinger(isRight: true) is { } right)
            middleFingerPos_R = right.Position;
        if (MiddleFinger(isRight: false) is { } left)
            middleFingerPos_L = left.Position;
    }

    protected override void FixedUpdate() => CalculateLook(Time.DeltaTime);

    /// <summary>Moves the look point toward a hand, or ahead along a fast fall.</summary>
    public void CalculateLook(float delta)
    {
        var velocity = rb.Velocity;
        Vector3 goal;
        if (velocity.Length() > 2f && !armLeft.isGrabbing && !armRight.isGrabbing)
        {
            // Looks ahead by a fifth of the velocity: falling at 10 units a second moves the look
            // point 2 units down.
            goal = Transform.Position + defaultLookTarget + new Vector3(velocity / 5f, 0f);
        }
        else
        {
            var now = Time.Time;
            // With one hand holding, the head looks at that hand first and then at the free one.
            // It switches after LookSwitchSeconds, or sooner if the free hand is higher or
            // stretched past 0.9 of its arm's reach to its own side. Once switched it stays so,
            // even if the free hand drops again, until the holding arm changes.
            if (armRight.isGrabbing && !armLeft.isGrabbing)
            {
                grabL = false;
                if (!grabR)
                {
                    grabR = true;
                    timeOfSwitch = now;
                    isLookRight = true;
                }
                else if (now - timeOfSwitch > LookSwitchSeconds || armLeft.hand.Position.Y > armRight.hand.Position.Y
                    || BodyLocalX(armLeft) / armLeft.armDistance < -0.9f)
                {
                    isLookRight = false;
                }
            }
            else if (armLeft.isGrabbing && !armRight.isGrabbing)
            {
                grabR = false;
                if (!grabL)
                {
                    grabL = true;
                    timeOfSwitch = now;
                    isLookRight = false;
                }
                else if (now - timeOfSwitch > LookSwitchSeconds || armLeft.hand.Position.Y < armRight.hand.Position.Y
                    || BodyLocalX(armRight) / armRight.armDistance > 0.9f)
                {
                    isLookRight = true;
                }
            }
            // When both hands or neither hold, isLookRight is left alone, so the head keeps to the
            // hand it last chose.
            goal = (isLookRight ? armRight : armLeft).hand.Transform.Position;
        }
        // Covers 7 * delta of the remaining way per step, 14% at 0.02 s; the clamp stops a long
        // step from overshooting. The added 0.5 in z puts the point toward the wall.
        var next = Vector3.Lerp(previousLookTarget, goal + new Vector3(0f, 0f, 0.5f), Math.Clamp(7f * delta, 0f, 1f));
        target_Look.Position = next;
        previousLookTarget = next;
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (animator == null)
            return;
        if (!ikActive)
        {
            // Off means off: feet and elbow hints would otherwise keep pulling with their last weights.
            foreach (var goal in (ReadOnlySpan<AvatarIKGoal>)[AvatarIKGoal.RightHand, AvatarIKGoal.LeftHand, AvatarIKGoal.RightFoot, AvatarIKGoal.LeftFoot])
            {
                animator.SetIKPositionWeight(goal, 0f);
                animator.SetIKRotationWeight(goal, 0f);
            }
            animator.SetIKHintPositionWeight(AvatarIKHint.RightElbow, 0f);
            animator.SetIKHintPositionWeight(AvatarIKHint.LeftElbow, 0f);
            animator.SetLookAtWeight(0f);
            return;
        }
        // Poles are set from the hand goals before SetTargets moves them in this pass; the Aim
        // calls come last because they copy the finished transforms into the animator.
        CalculatePoles();
        SetTargets(target_R, target_L, target_Look);
        if (lookObj != null)
        {
            animator.SetLookAtWeight(1f);
            animator.SetLookAtPosition(lookObj.Position);
        }
        AimHand(AvatarIKGoal.RightHand, AvatarIKHint.RightElbow, rightHandObj, poleR);
        AimHand(AvatarIKGoal.LeftHand, AvatarIKHint.LeftElbow, leftHandObj, poleL);
        // Fades the feet with the torso's tilt: 1 upright, 0.5 lying at 90 degrees, 0 upside down.
        var feet = Math.Clamp((MathF.Cos(float.DegreesToRadians(rb.Rotation)) * 0.5f) + 0.5f, 0f, 1f);
        AimFoot(AvatarIKGoal.RightFoot, rightFootTarget, feet);
        AimFoot(AvatarIKGoal.LeftFoot, leftFootTarget, feet);
    }

    /// <summary>Each elbow pole sits as far behind the climber as its hand is above its shoulder.</summary>
    public void CalculatePoles()
    {
        SetPoleDepth(poleR, rightHandObj, Shoulder(isRight: true));
        SetPoleDepth(poleL, leftHandObj, Shoulder(isRight: false));
    }

    /// <summary>Places both hand goals and the look goal for this frame.</summary>
    public void SetTargets(Transform r, Transform l, Transform look)
    {
        var dt = Time.DeltaTime;
        if (rightHandObj != null)
            PlaceHand(r, armRight, rightHandObj, isRight: true, dt);
        if (leftHandObj != null)
            PlaceHand(l, armLeft, leftHandObj, isRight: false, dt);
        if (lookObj != null)
            lookObj.Position = look.Position;
    }

    /// <summary>
    /// Turns one physics hand into a wrist goal: measure the wall, smooth the arm's swing, tilt the
    /// hand to the surface, then shift the goal from the grip point to the wrist. The order
    /// matters, as the swing is measured from the unshifted position.
    /// </summary>
    private void PlaceHand(Transform target, ArmTouchHandler arm, Transform goal, bool isRight, float t)
    {
        var holding = arm.isGrabbing && arm.activeSurface != null;
        // Ref locals let one body of code update the fields of either hand; assigning to them
        // writes the fields themselves.
        ref var distance = ref isRight ? ref handSurfaceDistance_R : ref handSurfaceDistance_L;
        ref var previousAngle = ref isRight ? ref previousAngle_R : ref previousAngle_L;
        ref var previousRotation = ref isRight ? ref previousRotation_R : ref previousRotation_L;
        var fingerZ = isRight ? middleFingerPos_R.Z : middleFingerPos_L.Z;

        surfaceNormal = Vector3.Zero;
        var forward = Transform.Forward;
        // The ray starts one unit in front of the hand so that a hand already touching the wall
        // still meets its face. On a miss the normal stays zero and the distance keeps its last
        // value.
        if (World.Physics.Raycast3D(target.Position - Forward, forward, RayLength, out var hit, DefaultLayerMask))
        {
            surfaceNormal = arm.activeSurface == null ? Back : hit.Normal;
            // Gap from middle finger to wall, less 0.075. With the wall at z 1.0 and the finger at
            // 0.9 the right hand gets 0.025, or 0.05 while holding; the left gets 0.033 more.
            distance = hit.Point.Z - fingerZ - 0.075f + (holding ? 0.025f : 0f);
            if (!isRight)
                distance += 0.033f;
        }

        goal.Position = target.Position;
        // Without a shoulder bone the target stands in for it, both differences are zero and alpha
        // becomes 0.
        var shoulder = Shoulder(isRight)?.Position ?? target.Position;
        var p = goal.Position;
        var alpha = float.RadiansToDegrees(MathF.Atan2(shoulder.X - p.X, shoulder.Y - p.Y));

        float k;
        if (holding)
        {
            // The twist is zero with the arm straight up and reaches its full value 33 degrees to
            // either side: a previous angle of 163.5 gives 0.5.
            animator!.SetFloat(isRight ? TwistRight : TwistLeft, Math.Clamp(AngleMath.DeltaAngle(previousAngle, 180f) / 33f, -1f, 1f));
            // A holding hand ignores swings of up to 5 degrees and follows at full rate from 30,
            // so small sways do not turn it on the hold.
            k = Math.Clamp((MathF.Abs(AngleMath.DeltaAngle(previousAngle, alpha) / 50f) - 0.1f) * 2f, 0f, 1f);
        }
        else
        {
            animator!.SetFloat(isRight ? TwistRight : TwistLeft, 0f);
            k = 1f;
        }
        // Moves along the shorter way round, by a fifth of the difference at k = 1 and t = 0.02.
        // The sum is not wrapped to a fixed range; its later uses are angle differences and
        // rotations, which don't need that.
        var beta = previousAngle + (Math.Clamp(k * t * 10f, 0f, 1f) * AngleMath.DeltaAngle(previousAngle, alpha));
        goal.Rotation = QuaternionMath.Euler(beta + 90f, 90f, -90f);

        // Takes about two thirds of the surface's tilt: a normal leaning 30 degrees turns the hand
        // by about 20.
        var q = QuaternionMath.Slerp(QuaternionMath.FromTo(Back, surfaceNormal), QuaternionMath.LookRotation(Forward), 0.33f);
        if (arm.activeSurface is { isVertical: true } && arm.isGrabbing)
        {
            // On a vertical hold the measured normal gives way to a fixed 45 degree turn, mirrored
            // for the two hands.
            q = QuaternionMath.FromTo(Back, new Vector3(isRight ? 1f : -1f, 0f, -1f));
            goal.Position += new Vector3(isRight ? 0.033f : -0.033f, 0f, 0f);
        }
        // On a static hold without dynamic friction the wanted rotation is the one already held,
        // so the hand stays fixed. This comes after the vertical case and overrides its turn, but
        // not its sideways shift.
        if (arm.grabbedSurface is { isDynamic: false } && !arm.isDynamicFriction)
            q = previousRotation;
        previousRotation = Turn(previousRotation, q, t * 25f);

        var euler = QuaternionMath.EulerAngles(previousRotation);
        // Applies only the y and x parts of the tilt, about world axes; the turn in the wall's
        // plane already comes from beta.
        goal.Rotation = QuaternionMath.AngleAxis(euler.Y, Vector3.UnitY) * goal.Rotation;
        goal.Rotation = QuaternionMath.AngleAxis(euler.X, Vector3.UnitX) * goal.Rotation;

        // Points from the hand back toward the shoulder, 5 degrees off the line and mirrored. With
        // the right arm straight up, 95 - 180 = -85 degrees, nearly straight down, so the goal
        // drops 0.13 below the grip point.
        var n = HelperFunctions.DegreeToVector2((isRight ? 95f : 85f) - beta);
        n = n.Length() > 1e-5f ? Vector2.Normalize(n) : Vector2.Zero;
        goal.Position += new Vector3(n.X * 0.13f, n.Y * 0.13f, 0f);
        goal.Position += new Vector3(0f, 0f, 0.2f);

        bodyRenderer?.SetFloatOnAll(isRight ? HandDistanceRight : HandDistanceLeft, distance);
        // Stored last, because the twist, the dead zone and the smoothing above all need the angle
        // from the previous call.
        previousAngle = beta;
    }

    /// <summary>
    /// Interpolates toward <paramref name="to"/>; a rotation never set yet (the zero quaternion) is no
    /// rotation to start from, so the hand takes the wanted turn at once.
    /// </summary>
    private static Quaternion Turn(Quaternion from, Quaternion to, float t) =>
        from.LengthSquared() < 1e-12f ? to : QuaternionMath.Slerp(from, to, t);

    private void AimHand(AvatarIKGoal goal, AvatarIKHint hint, Transform? handObject, Transform pole)
    {
        if (handObject == null)
            return;
        animator!.SetIKPositionWeight(goal, 1f);
        animator.SetIKRotationWeight(goal, 1f);
        animator.SetIKHintPositionWeight(hint, 0.8f);
        animator.SetIKPosition(goal, handObject.Position);
        animator.SetIKRotation(goal, handObject.Rotation);
        animator.SetIKHintPosition(hint, pole.Position);
    }

    private void AimFoot(AvatarIKGoal goal, Transform? target, float weight)
    {
        if (target == null)
            return;
        // Even upright the foot is drawn only a fifth of the way, so the authored leg pose
        // dominates; the zero rotation weight leaves the foot's turn to the pose.
        animator!.SetIKPositionWeight(goal, 0.2f * weight);
        animator.SetIKRotationWeight(goal, 0f);
        animator.SetIKPosition(goal, target.Position);
        animator.SetIKRotation(goal, target.Rotation);
    }

    private static void SetPoleDepth(Transform pole, Transform? handObject, Transform? shoulder)
    {
        if (handObject == null || shoulder == null)
            return;
        var p = pole.Position;
        // Replaces only the world z with the height difference: a hand 0.6 above its shoulder
        // gives 0.6, one 0.3 below gives -0.3.
        pole.Position = new Vector3(p.X, p.Y, handObject.Position.Y - shoulder.Position.Y);
    }

    /// <summary>The hand bone lands on its goal; the forearm takes half of the correction.</summary>
    private static void LandHand(SceneObject? handBone, Transform? goal)
    {
        if (handBone == null || goal == null)
            return;
        var hand = handBone.Transform;
        // Computed once, before anything moves. If the hand is 0.1 off, the forearm moves 0.05 and
        // carries the hand with it, then the hand adds its own 0.05 and lands on the goal.
        var g = (goal.Position - hand.Position) * 0.5f;
        if (hand.Parent is { } forearm)
            forearm.Position += g;
        hand.Position += g;
    }

    /// <summary>
    /// Measured in the torso's frame, so the reach test in CalculateLook still means sideways when
    /// the body is tilted.
    /// </summary>
    private float BodyLocalX(ArmTouchHandler arm) => Transform.InverseTransformPoint(arm.hand.Transform.Position).X;

    /// <summary>
    /// May return null; PlaceHand then falls back to the target and SetPoleDepth leaves the pole
    /// where it is.
    /// </summary>
    private Transform? Shoulder(bool isRight) => UseCustomBones
        ? isRight ? bones?.RightShoulder : bones?.LeftShoulder
        : animator?.GetBoneTransform(isRight ? RightShoulderBone : LeftShoulderBone);

    private Transform? MiddleFinger(bool isRight) => UseCustomBones
        ? isRight ? bones?.RightHandMiddle : bones?.LeftHandMiddle
        : animator?.GetBoneTransform(isRight ? RightMiddleIntermediateBone : LeftMiddleIntermediateBone);
}
