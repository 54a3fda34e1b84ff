using System.Numerics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// The torso: notices water, eases gravity while the climber falls so a fall can be caught,
/// caps the fall speed, and gathers the buoyancy the water floor pushes on it.
/// </summary>
public sealed class Body : Component
{
    public const string WaterTag = "Water";
    public const string CompleteTag = "Complete";

    private const float WaterInertia = 1.7f;
    private const float WaterAngularDrag = 5f;
    private const float AirAngularDrag = 2f;

    /// <summary>Splashes kept ready for climbing out: one lives under a second, and a climber rarely leaves the water twice in that.</summary>
    private const int ExitSplashCopies = 2;

    private ParticlePool? _exitSplashes;

    /// <summary>The last torso created.</summary>
    public static Body? Instance => WorldInstance<Body>.Kept;

    public Vector2 forceOnBody;
    public bool isInWater;
    public float maxVelocity = 25f;
    public ClimberPhysicsControl climberMain = null!;
    public Template? particlesExitWater;
    public Vector2 storedForceOnBody;
    public RigidBody2D rb = null!;
    public float inertia = 1.45f;

    public ClimberPhysicsControl Climber => climberMain;

    protected override void Awake() => WorldInstance<Body>.Replace(this);

    protected override void Start()
    {
        rb = GetComponent<RigidBody2D>()!;
        rb.CenterOfMass = new Vector2(0f, 0.69f);
        rb.Inertia = inertia;
        if (particlesExitWater != null)
            _exitSplashes = new ParticlePool(World, particlesExitWater, ExitSplashCopies, Transform.Position);
    }

    /// <summary>Adds an outside force for this physics step; the water floor calls it every step.</summary>
    public void ForceOnBody(Vector2 f) => storedForceOnBody += f;

    protected override void FixedUpdate()
    {
        forceOnBody = storedForceOnBody;
        storedForceOnBody = Vector2.Zero;
        var v = rb.Velocity;
        if (v.Y < 0f && !isInWater)
        {
            var held = climberMain.arm_Left.grabbedSurface != null || climberMain.arm_Right.grabbedSurface != null;
            // A free fall starts soft and firms up with speed; a held climber always sags at the same rate.
            rb.GravityScale = held ? 0.75f : Math.Clamp(v.Y / -5f, 0.5f, 0.75f);
        }
        else
        {
            rb.GravityScale = 1f;
        }
        if (-v.Y > maxVelocity)
            rb.AddForce(new Vector2(0f, -v.Y - maxVelocity), ForceMode2D.Impulse);
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.CompareTag(CompleteTag))
            GameManager.Instance?.Complete();
        if (other.SceneObject.CompareTag(WaterTag))
        {
            isInWater = true;
            rb.Inertia = WaterInertia;
            rb.AngularDrag = WaterAngularDrag;
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!other.SceneObject.CompareTag(WaterTag))
            return;
        isInWater = false;
        rb.Inertia = inertia;
        rb.AngularDrag = AirAngularDrag;
        if (particlesExitWater == null)
            return;
        // Made anew only for a template swapped in after the start.
        if (_exitSplashes?.Template != particlesExitWater)
            _exitSplashes = new ParticlePool(World, particlesExitWater, ExitSplashCopies, Transform.Position);
        var splash = _exitSplashes.Take();
        splash.AttachTo(Transform);
        splash.Play();
    }
}
