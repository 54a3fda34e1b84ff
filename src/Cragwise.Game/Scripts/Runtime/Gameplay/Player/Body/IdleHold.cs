using Kestrova.Engine.Input;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// Lets a climber that is left alone come to rest. A holding arm's pull is weaker while the climber sinks
/// than while it rises, so a climber hanging still on two hands never settles: it bobs, sways and creeps
/// along the wall for as long as nobody touches it. Once both sticks have been left alone for a moment
/// with both hands gripping firmly, the torso is held where it hangs; a stick, a change of grip or a knock
/// lets it go at once.
/// </summary>
public sealed class IdleHold : Component
{
    /// <summary>Longer than both sticks are left alone between two reaches, so a climb rests only where it waits.</summary>
    public const float RestDelay = 1f;

    /// <summary>A climber still swinging faster than this is caught mid-swing, not resting.</summary>
    private const float RestSpeed = 0.3f;
    private const float RestTurn = 45f;

    private ClimberPhysicsControl? _climber;
    private RigidBody2D? _torso;
    private FixedJoint2D? _hold;
    private float _quietFor;

    /// <summary>The torso is held in place.</summary>
    public bool IsResting => _hold is { Enabled: true };

    protected override void Awake()
    {
        _torso = GetComponent<RigidBody2D>();
        _hold = GetComponent<FixedJoint2D>();
        // The joint exists from now on, so coming to rest only re-anchors it.
        if (_hold != null)
            _hold.Enabled = false;
    }

    protected override void Start()
    {
        _climber = GetComponent<Body>()?.climberMain;
        if (_climber == null || _torso == null || _hold == null)
        {
            Log.Error($"Idle hold on '{SceneObject.Name}' needs a rigid body, a fixed joint and a Body with its climber; the climber never rests.");
            Enabled = false;
        }
    }

    protected override void FixedUpdate()
    {
        if (!LeftAlone(_climber!.arm_Left) || !LeftAlone(_climber.arm_Right))
        {
            WakeUp();
            return;
        }
        if (IsResting)
            return;
        var torso = _torso!;
        if (torso.Velocity.LengthSquared() > RestSpeed * RestSpeed || MathF.Abs(torso.AngularVelocity) > RestTurn)
        {
            _quietFor = 0f;
            return;
        }
        _quietFor += Time.DeltaTime;
        if (_quietFor >= RestDelay)
            _hold!.Enabled = true;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        // Held in place the torso cannot run into anything: something ran into it.
        if (IsResting)
            WakeUp();
    }

    private void WakeUp()
    {
        _quietFor = 0f;
        if (_hold != null)
            _hold.Enabled = false;
    }

    /// <summary>Its stick untouched and its hand on a fixed hold in a firm grip, not sliding.</summary>
    private static bool LeftAlone(ArmTouchHandler arm) =>
        Untouched(arm.isLeft ? arm.leftJoystick : arm.rightJoystick)
        && arm.isGrabbing && arm.grabbedSurface is { isDynamic: false } && !arm.isDynamicFriction;

    private static bool Untouched(VirtualJoystick? stick) => stick == null || stick.Value == System.Numerics.Vector2.Zero;
}
