/*
 * Turns the state of both arms and the torso into animation layer weights, a lean value and
 * shoulder motor settings. Start finds the hinge of each arm, so both arm fields must be set
 * before it runs, and the Animator, Body and rigid body must sit on the same object. Update sets
 * the reach, grip and water layers directly from the current pose. FixedUpdate smooths the arm
 * forces over time, then uses them for the motors and for the effort layers, which ease towards
 * their goals.
 */
using System.Numerics;
using Kestrova.Cragwise.Utils;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// The climber's body language: blends the model's layers from what the arms do, leans the model, and
/// holds the shoulders' angle with motors while the climber hauls itself up.
/// </summary>
public sealed class PlayerAnimation : Component
{
    public const string LeanParameter = "Lean";

    /// <summary>The controller's layers sit at fixed indices; the asset must match.</summary>
    public const int LayerCount = 21;

    public const int RightHoldLayer = 1;
    public const int LeftHoldLayer = 2;
    public const int RightUpLayer = 3;
    public const int RightDownLayer = 4;
    public const int LeftUpLayer = 5;
    public const int LeftDownLayer = 6;
    public const int RightEffortLayer = 8;
    public const int LeftEffortLayer = 9;
    public const int RightOutLayer = 10;
    public const int RightAcrossLayer = 11;
    public const int LeftOutLayer = 12;
    public const int LeftAcrossLayer = 13;
    public const int WaterLayer = 14;
    public const int BaseLayer = 15;
    public const int RightVerticalHoldLayer = 16;
    public const int LeftVerticalHoldLayer = 17;
    public const int FreeFallLayer = 20;

    private const float ShoulderTorque = 10f;
    private const float PullTorque = 20f;

    public ArmTouchHandler? armRight;
    public ArmTouchHandler? armLeft;
    public Body bodyScript = null!;
    public Animator animator = null!;
    public RigidBody2D rb = null!;
    public HingeJoint2D? hj_R;
    public HingeJoint2D? hj_L;
    public JointMotor2D motor_R;
    public JointMotor2D motor_L;
    /// <summary>
    /// Running average of the arm's force, carried from step to step so that a brief spike barely
    /// moves the motors or the effort layers.
    /// </summary>
    public Vector2 forceAverage_R;
    public Vector2 forceAverage_L;

    protected override void Start()
    {
        animator = GetComponent<Animator>()!;
        bodyScript = GetComponent<Body>()!;
        rb = GetComponent<RigidBody2D>()!;
        var hinges = new List<HingeJoint2D>();
        SceneObject.GetComponents(hinges);
        foreach (var hinge in hinges)
        {
            var connected = hinge.ConnectedBody?.SceneObject;
            if (connected == null)
                continue;
            // The torso's hinges are told apart by the arm object they connect to, so the order in
            // which they were added does not matter.
            if (connected == armRight?.SceneObject)
                hj_R = hinge;
            else if (connected == armLeft?.SceneObject)
                hj_L = hinge;
        }
        if (hj_R != null)
            motor_R = hj_R.Motor;
        if (hj_L != null)
            motor_L = hj_L.Motor;
        animator.SetLayerWeight(BaseLayer, 1f);
    }

    protected override void Update()
    {
        if (armRight != null)
            BlendArm(armRight, RightHoldLayer, RightVerticalHoldLayer, RightUpLayer, RightDownLayer, RightOutLayer, RightAcrossLayer, 1f);
        if (armLeft != null)
            BlendArm(armLeft, LeftHoldLayer, LeftVerticalHoldLayer, LeftUpLayer, LeftDownLayer, LeftOutLayer, LeftAcrossLayer, -1f);
        animator.SetLayerWeight(WaterLayer, bodyScript.isInWater ? 1f : 0f);
    }

    /// <summary>Reach layers of one arm; <paramref name="outward"/> mirrors the horizontal reach so "out" is the arm's own side.</summary>
    private void BlendArm(ArmTouchHandler arm, int hold, int verticalHold, int up, int down, int outLayer, int across, float outward)
    {
        if (arm.isGrabbing)
        {
            if (arm.activeSurface is { isVertical: true })
            {
                animator.SetLayerWeight(verticalHold, 1f);
                animator.SetLayerWeight(hold, 0f);
            }
            else
            {
                animator.SetLayerWeight(hold, 1f);
            }
        }
        else
        {
            animator.SetLayerWeight(hold, 0f);
            animator.SetLayerWeight(verticalHold, 0f);
        }
        var h = arm.hand.Position;
        var a = arm.Transform.Position;
        // Height of the hand above the shoulder as a share of the arm's length: 1 is straight up
        // at full stretch, -1 straight down.
        var v = (h.Y - a.Y) / arm.armDistance;
        animator.SetLayerWeight(up, Math.Clamp(v - 0.1f, 0f, 1f));
        // The down layer starts a third of an arm below the shoulder: at v = -0.66, below is 0.33
        // and the weight 0.5.
        var below = -0.33f - v;
        animator.SetLayerWeight(down, below >= 0f ? MathF.Min(below, 1f) / 0.66f : 0f);
        var x = (h.X - a.X) * outward / arm.armDistance;
        // Reaching out shows only in the last fifth of the arm, so x = 0.9 gives 0.5; reaching
        // across is already full at x = -0.2.
        animator.SetLayerWeight(outLayer, Math.Clamp((x - 0.8f) / 0.2f, 0f, 1f));
        animator.SetLayerWeight(across, Math.Clamp(x / -0.2f, 0f, 1f));
    }

    protected override void FixedUpdate()
    {
        // Lean and effort compare the two hands, so nothing here runs with one arm missing,
        // whereas Update blends each arm by itself.
        if (armRight == null || armLeft == null)
            return;
        var dt = Time.DeltaTime;
        var rightHand = armRight.hand.Position.Y;
        var leftHand = armLeft.hand.Position.Y;
        // Half the height difference of the hands in arm lengths: a right hand one arm above the
        // left gives 0.5, and so a shoulder angle theta of -16.5.
        var lean = (rightHand - armLeft.hand.Transform.Position.Y) / armRight.armDistance * 0.5f;
        animator.SetFloat(LeanParameter, lean);

        motor_R.MaxMotorTorque = ShoulderTorque;
        motor_L.MaxMotorTorque = ShoulderTorque;
        // Closes 4 × dt of the gap each step, 8% at a step of 0.02 s; the clamp stops a long step
        // from overshooting.
        forceAverage_R += (armRight.force - forceAverage_R) * Math.Clamp(4f * dt, 0f, 1f);
        forceAverage_L += (armLeft.force - forceAverage_L) * Math.Clamp(4f * dt, 0f, 1f);

        // The shoulders hold the arms at a lean-dependent angle while the climber hauls itself up.
        var theta = -lean * 33f;
        var v = rb.Velocity;
        var pullingUp = v.Y > 1f;
        if (hj_R != null)
        {
            if (bodyScript.isInWater)
                DriveShoulder(hj_R, ref motor_R, ShoulderTorque, AngleMath.DeltaAngle(hj_R.JointAngle, theta) * 5f);
            else if (pullingUp && HoldsOn(armRight))
                DriveShoulder(hj_R, ref motor_R, PullTorque * PullShare(forceAverage_R), AngleMath.DeltaAngle(hj_R.JointAngle, theta) * 10f);
            else
                hj_R.UseMotor = false;
        }
        if (hj_L != null)
        {
            if (pullingUp && HoldsOn(armLeft))
                DriveShoulder(hj_L, ref motor_L, PullTorque * PullShare(forceAverage_L), AngleMath.DeltaAngle(hj_L.JointAngle, theta) * 10f);
            else
                hj_L.UseMotor = false;
        }

        // Sums the harder-working arm, the body's speed and the height gap between the hands.
        // Speed counts in full while falling, 0.2 at 2 units per second, and fades to nothing once
        // the climber rises at 1 or more. The sum can pass 1; Ease limits the weight.
        var effort = MathF.Max(EffortOf(forceAverage_R), EffortOf(forceAverage_L))
            + (MathF.Min(v.LengthSquared() / 20f, 1f) * (v.Y < 0f ? 1f : 1f - MathF.Min(v.Y, 1f)))
            + (MathF.Abs(rightHand - leftHand) / 3f);
        var rightHolds = HoldsOn(armRight);
        Ease(RightEffortLayer, rightHolds ? effort : 0f, rightHolds ? 4f : 2f, dt);
        // The left layer gets a goal only while the right arm is not grabbing, so the two effort
        // layers are never driven up together. Each rises at rate 4 and fades at rate 2.
        var leftAlone = HoldsOn(armLeft) && !armRight.isGrabbing;
        Ease(LeftEffortLayer, leftAlone ? effort : 0f, leftAlone ? 4f : 2f, dt);

        // Depends on grips and water alone, not on speed, so a climber standing without a hold
        // counts as falling too.
        var falling = armRight.grabbedSurface == null && armLeft.grabbedSurface == null && !bodyScript.isInWater;
        var w = animator.GetLayerWeight(FreeFallLayer);
        animator.SetLayerWeight(FreeFallLayer, w + (((falling ? 1f : 0f) - w) * Math.Clamp(3f * dt, 0f, 1f)));
    }

    /// <summary>
    /// Moves the weight a rate × dt share of the way to its goal; a goal above 1 gets it to full
    /// weight sooner, where the outer clamp holds it.
    /// </summary>
    private void Ease(int layer, float goal, float rate, float dt)
    {
        var w = animator.GetLayerWeight(layer);
        animator.SetLayerWeight(layer, Math.Clamp(w + ((goal - w) * Math.Clamp(rate * dt, 0f, 1f)), 0f, 1f));
    }

    private static void DriveShoulder(HingeJoint2D hinge, ref JointMotor2D motor, float maxTorque, float speed)
    {
        motor.MaxMotorTorque = maxTorque;
        motor.MotorSpeed = speed;
        hinge.UseMotor = true;
        hinge.Motor = motor;
    }

    /// <summary>
    /// The surface is checked as well because an arm can be grabbing with nothing under its hand.
    /// </summary>
    private static bool HoldsOn(ArmTouchHandler arm) => arm.isGrabbing && arm.activeSurface != null;

    /// <summary>0 at a pull of 350 or less, all of it from 400.</summary>
    private static float PullShare(Vector2 averageForce) => Math.Clamp((-averageForce.Y - 350f) / 50f, 0f, 1f);

    /// <summary>
    /// Measures the force in any direction, unlike PullShare, which looks only at the downward
    /// part: 0 up to 300, 0.5 at 350, 1 from 400.
    /// </summary>
    private static float EffortOf(Vector2 averageForce) => Math.Clamp((averageForce.Length() - 300f) / 100f, 0f, 1f);
}
