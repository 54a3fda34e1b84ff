using System.Numerics;
using Kestrova.Cragwise.Audio;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Particles;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// The pool's zone: while the climber's body is in it, lifts it by how deep it is, slows it and turns it
/// upright; a body falling in splashes, shouts and trails bubbles from its feet, and a hand dipping in
/// fast bubbles and makes a small splash.
/// </summary>
public sealed class WaterFloorScript : Component
{
    /// <summary>The names under which the body's animation controller holds the feet.</summary>
    public const string LeftFootBone = "LeftFoot";
    public const string RightFootBone = "RightFoot";

    private static readonly string[] FootBones = [LeftFootBone, RightFootBone];

    /// <summary>Only colliders on an object of this name count as hands dipping in.</summary>
    public const string HandName = "Hand";

    public const string SplashBig = "splashBig1";
    public const string SplashMedium = "splashBig2";
    public static readonly string[] Shouts = SoundNames.Numbered("kallsup", 5);
    public static readonly string[] SmallSplashes = SoundNames.Numbered("splashSmall", 3);

    /// <summary>Lift per square metre of depth below the floating height.</summary>
    private const float Lift = 100f;

    /// <summary>The lift is measured from this far above the surface, so even a body standing in the shallows feels it.</summary>
    private const float FloatHeight = 1.3f;

    /// <summary>A body on its way out is lifted by at most this much, so it does not shoot out of the pool.</summary>
    private const float MaxRisingLift = 500f;

    private const float Drag = 5f;
    private const float Uprighting = 1.7f;
    private const float BubblesPerSpeed = 75f;

    /// <summary>Trails kept ready: a fall takes two and a hand one, each living under two seconds.</summary>
    public const int TrailCopies = 8;

    public Template? bubblesFollow;
    public ParticleTrigger? particleKillCol;
    public RigidBody2D? body;
    public BoxCollider2D? boxCollider;
    public SoundManager? soundManager;
    public float surfacePosY;
    public float splashTimer;

    private ParticlePool? _trails;
    private Body? _bodyScript;

    protected override void Start()
    {
        boxCollider = GetComponent<BoxCollider2D>();
        soundManager = GetComponent<SoundManager>();
        if (boxCollider == null)
        {
            Log.Error($"Water floor '{SceneObject.Name}' has no box collider; it lifts nothing.");
            Enabled = false;
            return;
        }
        surfacePosY = Transform.Position.Y + (boxCollider.Size.Y / 2f);
        if (bubblesFollow == null)
            return;
        _trails = new ParticlePool(World, bubblesFollow, TrailCopies, Transform.Position);
        if (particleKillCol != null)
            _trails.AddTrigger(particleKillCol);
        ReserveTrailRoom();
    }

    /// <summary>Trails hang on the climber's hands and feet: room for them is made now, not at the first dip.</summary>
    private void ReserveTrailRoom()
    {
        var climber = World.FindFirstObjectByType<ClimberPhysicsControl>();
        if (climber == null)
            return;
        climber.arm_Left?.hand?.Transform.ReserveChildren(TrailCopies);
        climber.arm_Right?.hand?.Transform.ReserveChildren(TrailCopies);
        var animator = climber.body?.GetComponent<Animator>();
        foreach (var bone in FootBones)
            animator?.GetBoneTransform(bone)?.ReserveChildren(TrailCopies);
    }

    protected override void FixedUpdate()
    {
        if (body == null || body.IsDestroyed)
            return;
        var force = Buoyancy(surfacePosY, body.WorldCenterOfMass.Y, body.Velocity);
        body.AddForce(force);
        _bodyScript?.ForceOnBody(force);
        body.AddTorque(Uprighting * UprightingAngle(body.Rotation));
    }

    /// <summary>
    /// The push on a body whose centre of mass is at height <paramref name="centerOfMassY"/>, moving at
    /// <paramref name="velocity"/>, in a pool whose zone ends at <paramref name="surfacePosY"/>: up by the
    /// square of the depth below the floating height, capped while the body rises, less a quadratic drag.
    /// </summary>
    public static Vector2 Buoyancy(float surfacePosY, float centerOfMassY, Vector2 velocity)
    {
        var d = surfacePosY + FloatHeight - centerOfMassY;
        var force = new Vector2(0f, Lift * d * d);
        if (velocity.Y > 0f && force.LengthSquared() > MaxRisingLift * MaxRisingLift)
            force = Vector2.Normalize(force) * MaxRisingLift;
        return force + (velocity * velocity.Length() * -Drag);
    }

    /// <summary>The signed angle in (-180, 180] that turns a body at <paramref name="rotation"/> degrees back to upright.</summary>
    public static float UprightingAngle(float rotation)
    {
        var z = rotation % 360f;
        if (z < 0f)
            z += 360f;
        var a = Math.Clamp((180f - (z - 180f)) % 360f, 0f, 360f);
        return a > 180f ? a - 360f : a;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var now = Time.Time;
        if (other.SceneObject.GetComponent<PlayerAnimation>() != null)
            BodyEntered(other, now);

        if (other.SceneObject.Name != HandName || other.AttachedRigidbody is not { } hand)
            return;
        var h = hand.Velocity.Length();
        if (h <= 2f)
            return;
        if (Trail(other.Transform) is { } trail)
        {
            var systems = trail.Systems;
            for (var i = 0; i < systems.Length; i++)
            {
                systems[i].Stop();
                systems[i].RatePerSecond = BubblesPerSpeed * h;
                // From the template's duration, not whatever an earlier dip of this copy left.
                systems[i].Duration = trail.TemplateDuration(i) * MathF.Min(h / 10f, 1f);
            }
            trail.Play();
        }
        if (now - splashTimer > 0.2f)
        {
            splashTimer = now;
            soundManager?.PlaySound(SmallSplashes[World.Random.Next(SmallSplashes.Length)], (h - 1f) / 7f);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.SceneObject.GetComponent<PlayerAnimation>() == null)
            return;
        body = null;
        _bodyScript = null;
    }

    private void BodyEntered(Collider2D other, float now)
    {
        body = other.AttachedRigidbody;
        if (body == null)
            return;
        _bodyScript = body.GetComponent<Body>();
        var s = -body.Velocity.Y;
        if (s > 0.5f && now - splashTimer > 1f)
        {
            if (s > 4f)
            {
                soundManager?.PlaySound(SplashBig, 1f);
                soundManager?.PlaySound(Shouts[World.Random.Next(Shouts.Length)], 1f);
            }
            else
            {
                soundManager?.PlaySound(SplashMedium, 1f);
            }
            // Half a second ahead: the next big splash waits 1.5 s, a hand's 0.7 s.
            splashTimer = now + 0.5f;
        }
        if (s <= 2f)
            return;
        var animator = other.SceneObject.GetComponent<Animator>();
        var rate = BubblesPerSpeed * body.Velocity.Length();
        foreach (var bone in FootBones)
        {
            var foot = animator?.GetBoneTransform(bone);
            if (foot == null || Trail(foot) is not { } trail)
                continue;
            foreach (var particles in trail.Systems)
                particles.RatePerSecond = rate;
            trail.Play();
        }
    }

    /// <summary>A silent bubble trail hung on <paramref name="parent"/>, its systems dying at the kill zone; none without a template.</summary>
    private ParticleCopy? Trail(Transform parent)
    {
        if (bubblesFollow == null || _trails == null)
            return null;
        // With every trail still bubbling, the oldest leaves what it hung on for this one.
        var trail = _trails.Take();
        trail.AttachTo(parent);
        return trail;
    }
}
