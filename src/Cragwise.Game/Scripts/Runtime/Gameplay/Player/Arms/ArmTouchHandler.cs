using System.Numerics;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Input;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// One arm of the climber. Every frame it reads its own stick and decides whether the hand holds (stick
/// left alone) or lets go to reach (stick pushed up or right); every physics step it steers its cursor
/// from both sticks, drives the hand toward the cursor, voices the climber and runs the grip check.
/// </summary>
public sealed partial class ArmTouchHandler : Component
{
    public bool isLeft;
    public ArmTouchHandler otherArm = null!;
    public RigidBody2D gameCursor = null!;
    public RigidBody2D hand = null!;
    public ResponseCurve horizontalStrengthCurve = ResponseCurve.Constant(0.025f, 1f, 1f);
    public SceneObject mainBody = null!;
    public ParticleSpawner? particleSpawner;
    public DistanceJoint2D distanceJoint = null!;
    public FrictionJoint2D frictionJoint = null!;
    public FixedJoint2D fixedJoint = null!;
    public RigidBody2D body = null!;
    public PlayerSoundManager? soundManager;
    public Body bodyScript = null!;
    public float armDistance = 1f;
    public float cursorDistance = 1f;
    public float maxTargetVelocity = 1f;
    public float strength = 1f;
    public bool invertControls = true;
    public Vector2 force;
    public bool isGrabbing;
    public bool isDynamicFriction = true;
    public ClimbingSurface? activeSurface;
    public ClimbingSurface? grabbedSurface;
    public Vector2 mouseAxis;
    public Vector2 mouseInput;
    // More room than the surfaces a hand overlaps at once, so touching them in play makes no garbage.
    public readonly List<ClimbingSurface> surfaces = new(8);
    public int collisions;
    public bool isInWater;
    public bool listenToInput;
    public Vector2 handTargetPrevious;
    public float frictionScaler = 1f;
    public float cursorDirection = 1f;
    public bool controllerTriggerDown;
    public float controllerSmoothingH;
    public float controllerSmoothingV;
    public bool toggledThisFrame;
    public float mouseSpeed = 0.5f;
    public bool invertGrab;
    public float voiceChargeWeight;
    public float slideTime;
    public VirtualJoystick? leftJoystick;
    public VirtualJoystick? rightJoystick;

    public Body PlayerBody => bodyScript;

    /// <summary>Holding in the sense of the force law: wanting to hold over a surface that can carry the climber.</summary>
    private bool IsHolding => isGrabbing && activeSurface != null && !activeSurface.isPickup;

    protected override void Awake()
    {
        _voice = World.State.Get<ClimberVoice>();
        // Made now rather than by the first List.Remove when a hand leaves a surface, which would make garbage mid-climb.
        _ = EqualityComparer<ClimbingSurface>.Default;
        distanceJoint = GetComponent<DistanceJoint2D>()!;
        body = GetComponent<RigidBody2D>()!;
        frictionJoint = hand?.GetComponent<FrictionJoint2D>()!;
        fixedJoint = hand?.GetComponent<FixedJoint2D>()!;
        particleSpawner = GetComponent<ParticleSpawner>();
        soundManager = GetComponent<PlayerSoundManager>();
        bodyScript = mainBody?.GetComponent<Body>()!;
    }

    protected override void Start()
    {
        if (!IsWired())
        {
            Log.Error($"Arm '{SceneObject.Name}' needs a hand with friction and fixed joints, a cursor, the other arm, a body with Body, and its own rigid body and distance joint; it stays still.");
            Enabled = false;
            return;
        }
        World.Physics.Gravity = new Vector2(0f, -30f);
        // The grip starts free; switched off only now, the joint already exists, so a firm grip later
        // only re-anchors it.
        fixedJoint.Enabled = false;
        mouseInput = Vector2.Zero;
        gameCursor.Transform.Position = hand.Transform.Position;
        distanceJoint.Distance = armDistance;
        LoadPreferences();
        PrepareGrips();
    }

    private bool IsWired() =>
        hand != null && gameCursor != null && otherArm != null && body != null && distanceJoint != null
        && frictionJoint != null && fixedJoint != null && bodyScript != null;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
