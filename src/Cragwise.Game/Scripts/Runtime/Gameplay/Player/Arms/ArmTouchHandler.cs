using System.Numerics;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Core.Gameplay.Data;
using Kestrova.Cragwise.Core.UI;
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
public sealed class ArmTouchHandler : Component
{
    public const string MouseSpeedKey = "MouseSpeed";
    public const string InvertGrabKey = "InvertGrab";
    public const string LeftTriggerAxis = "GrabLt";
    public const string RightTriggerAxis = "GrabRt";

    private const float StickTouched = 0.1f;
    private const float TriggerHeld = 0.3f;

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

    // Shared by both arms: one climber has one voice.
    public static float lastVoiceChargeTime { get => Voice.ChargeTime; set => Voice.ChargeTime = value; }
    public static float lastVoiceGrabTime { get => Voice.GrabTime; set => Voice.GrabTime = value; }
    public static float lastVoiceFallTime { get => Voice.FallTime; set => Voice.FallTime = value; }
    public static float lastVoiceSlideTime { get => Voice.SlideTime; set => Voice.SlideTime = value; }
    public static bool fallSoundTriggered { get => Voice.FallSoundTriggered; set => Voice.FallSoundTriggered = value; }
    public static bool bigFallSoundTriggered { get => Voice.BigFallSoundTriggered; set => Voice.BigFallSoundTriggered = value; }

    private static ClimberVoice Voice => WorldState.Current.Get<ClimberVoice>();

    private ClimberVoice _voice = null!;

    public Body PlayerBody => bodyScript;

    /// <summary>How often this hand has taken hold of a surface, for the run report.</summary>
    public int Grabs { get; private set; }

    /// <summary>How often this hand has let go of a surface, also on the way to another one.</summary>
    public int Releases { get; private set; }

    /// <summary>Holding in the sense of the force law: wanting to hold over a surface that can carry the climber.</summary>
    private bool IsHolding => isGrabbing && activeSurface != null && !activeSurface.isPickup;

    protected override void Awake()
    {
        _voice = World.State.Get<ClimberVoice>();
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

    /// <summary>Makes the hand's joints to every moving surface of the scene now, so its first hold of one makes no garbage in play.</summary>
    private void PrepareGrips()
    {
        var found = new List<ClimbingSurface>();
        World.FindObjectsByType(found, includeInactive: true);
        foreach (var surface in found)
        {
            if (!surface.isDynamic || surface.dynamicRB == null)
                continue;
            frictionJoint.Prepare(surface.dynamicRB);
            fixedJoint.Prepare(surface.dynamicRB);
        }
    }

    private bool IsWired() =>
        hand != null && gameCursor != null && otherArm != null && body != null && distanceJoint != null
        && frictionJoint != null && fixedJoint != null && bodyScript != null;

    private void LoadPreferences()
    {
        var preferences = World.Preferences;
        if (preferences == null)
            return;
        if (preferences.HasKey(MouseSpeedKey))
            mouseSpeed = preferences.GetFloat(MouseSpeedKey);
        else
            preferences.SetFloat(MouseSpeedKey, 0.5f);
        if (!preferences.HasKey(InvertGrabKey))
            preferences.SetInt(InvertGrabKey, 0);
        else
            invertGrab = preferences.GetInt(InvertGrabKey) == 1;
    }

    protected override void Update()
    {
        if (listenToInput && PauseProvider.Instance?.IsPaused != true && !ReadInput(Time.DeltaTime))
            return;
        toggledThisFrame = false;
    }

    /// <summary>The stick's hold-or-let-go decision; false when the hand is in water, which ends the frame's input at once.</summary>
    private bool ReadInput(float dt)
    {
        mouseAxis = StickOf(isLeft ? leftJoystick : rightJoystick);
        cursorDirection += (1f - cursorDirection) * Math.Clamp(8f * dt, 0f, 1f);
        ReadTrigger();
        // Only up and right count: a stick pulled down or left keeps the hand holding while it pulls.
        var touched = mouseAxis.X > StickTouched || mouseAxis.Y > StickTouched;
        if (!isGrabbing)
        {
            if (isInWater)
                return false;
            if (!touched)
            {
                isGrabbing = true;
                GrabActiveSurface(true);
            }
        }
        if (!toggledThisFrame && !controllerTriggerDown)
        {
            if (isInWater)
                return false;
            if (touched)
            {
                isGrabbing = false;
                ReleaseSurface(true, false);
            }
        }
        return true;
    }

    private void ReadTrigger()
    {
        var axis = isLeft ? LeftTriggerAxis : RightTriggerAxis;
        if (controllerTriggerDown)
        {
            if (World.Input.GetAxis(axis) < TriggerHeld)
                controllerTriggerDown = false;
        }
        else if (World.Input.GetAxis(axis) > TriggerHeld)
        {
            controllerTriggerDown = true;
            if (World.Input.GetAxis(axis) < TriggerHeld)
                controllerTriggerDown = false;
        }
    }

    protected override void FixedUpdate()
    {
        var dt = Time.DeltaTime;
        var holding = IsHolding;

        mouseInput = mouseAxis != Vector2.Zero ? mouseAxis * 0.1f * mouseSpeed : mouseInput * 0.5f;

        var u = StickOf(rightJoystick) + StickOf(leftJoystick);
        if (u.LengthSquared() > 1f)
            u /= u.Length();
        controllerSmoothingH += (u.X - controllerSmoothingH) * Math.Clamp(7f * dt, 0f, 1f);
        controllerSmoothingV += (u.Y - controllerSmoothingV) * Math.Clamp(7f * dt, 0f, 1f);
        var m = MathF.Min((controllerSmoothingH * controllerSmoothingH) + (controllerSmoothingV * controllerSmoothingV), 1f);
        if (holding)
        {
            // A holding arm steers against the sticks, so it hauls the body along them.
            mouseInput -= u * ((0.02f * m) + 0.02f);
            mouseInput.Y -= 0.015f * MathF.Abs(controllerSmoothingH);
        }
        else
        {
            mouseInput += u * ((0.03f * m) + 0.01f);
        }
        if (grabbedSurface == null)
            mouseInput *= cursorDirection;

        var shoulder = Flat(Transform.Position);
        var target = Flat(gameCursor.Transform.Position) + mouseInput;
        var reach = target - shoulder;
        var reachLength = reach.Length();
        if (reachLength > cursorDistance)
            target = shoulder + ((reachLength > 1e-5f ? reach / reachLength : Vector2.Zero) * cursorDistance);
        var toTarget = target - Flat(hand.Transform.Position);
        var next = target - ((toTarget - mouseInput) * 0.5f);
        if (grabbedSurface is { isDynamic: true } || otherArm.grabbedSurface is { isDynamic: true })
            next += body.Velocity * dt;
        gameCursor.MovePosition(next);

        JointPhysics(toTarget / dt);
        PlayVoiceSounds();
        Friction();

        // A lone holding hand must not fling the climber upward past its hold.
        var v = body.Velocity;
        if (isGrabbing && activeSurface != null && v.Y > 1f && toTarget.Y / dt > -1f && !(otherArm.isGrabbing && otherArm.activeSurface != null))
            body.AddForce(new Vector2(0f, -2f * v.Y / dt));
    }

    /// <summary>The force law: drives the hand toward <paramref name="targetVelocity"/> relative to the arm, and lets a holding hand carry the climber.</summary>
    public void JointPhysics(Vector2 targetVelocity)
    {
        var dt = Time.DeltaTime;
        var holding = IsHolding;
        var handPosition = hand.Position;
        var shoulder = Flat(Transform.Position);
        var a = VerticalReach(handPosition, shoulder, armDistance);
        var r = Math.Clamp(1f - MathF.Abs((handPosition.X - shoulder.X) / armDistance), 0.025f, 1f);
        var c = horizontalStrengthCurve.Evaluate(r);

        var v = ClampLength(targetVelocity, maxTargetVelocity);
        if (holding || collisions >= 1)
        {
            var w = ClampLength(new Vector2(targetVelocity.X * (((1f - a) * 2f) + 1f) * 0.8f, targetVelocity.Y * 0.9f * 0.8f), maxTargetVelocity);
            var otherReach = VerticalReach(otherArm.hand.Position, Flat(otherArm.Transform.Position), armDistance);
            w.Y *= Math.Clamp(otherReach * 2f, 0f, 1f);
            var length = w.Length();
            var direction = length > 1e-5f ? w / length : Vector2.Zero;
            var ratio = length / maxTargetVelocity;
            var goal = direction * maxTargetVelocity * (ratio * ratio);
            // A goal that grows is approached gradually; one that shrinks is taken at once.
            var p = handTargetPrevious;
            var x = NearerToZero(p.X + ((goal.X - p.X) * Math.Clamp(3f * dt, 0f, 1f)), goal.X);
            var y = NearerToZero(p.Y + ((goal.Y - p.Y) * Math.Clamp(10f * dt, 0f, 1f)), goal.Y);
            handTargetPrevious = new Vector2(x, y);
            v = handTargetPrevious;
        }

        var e = v - (hand.Velocity - body.Velocity);
        if (!holding)
        {
            force = e * strength;
            body.AddForce(-force);
            hand.AddForce(force);
            return;
        }

        var f = e * strength;
        if (!(isGrabbing && grabbedSurface != null && otherArm.isGrabbing && otherArm.grabbedSurface != null))
        {
            f.X *= Support(c);
            f.Y *= Support(a * c);
        }
        var k = !otherArm.isGrabbing ? 10f : otherArm.grabbedSurface == null ? 8f : 3.3333333f;
        k *= body.Velocity.Y < 0f ? 0.85f : 0.95f;
        if (bodyScript.isInWater)
            k *= 0.5f;
        var q = a * c * k;
        force = f + (q * World.Physics.Gravity);
        body.AddForce(-force);
        hand.AddForce(force);
    }

    public void PlayVoiceSounds()
    {
        var t = Time.Time;
        var dt = Time.DeltaTime;
        var onHold = activeSurface != null && !activeSurface.isPickup;
        if (isGrabbing)
        {
            var effort = handTargetPrevious.LengthSquared();
            if (onHold && t - _voice.ChargeTime > 1.5f && effort > 10f)
            {
                voiceChargeWeight += (effort - voiceChargeWeight) * Math.Clamp(dt, 0f, 1f);
                if (voiceChargeWeight > 10f)
                {
                    _voice.ChargeTime = t;
                    soundManager?.PlayVoiceChargeSound();
                }
            }
            else
            {
                voiceChargeWeight = 0f;
            }

            if (onHold && isDynamicFriction && t - _voice.SlideTime > 2f)
            {
                if (slideTime == 0f)
                    slideTime = t;
                if (t - slideTime > 0.2f)
                {
                    soundManager?.PlayVoiceUpsetSound();
                    _voice.SlideTime = t;
                }
            }
            else
            {
                slideTime = 0f;
            }
        }
        else
        {
            slideTime = 0f;
        }

        var fallSpeed = body.Velocity.Y;
        if (isLeft && !_voice.FallSoundTriggered && t - _voice.FallTime > 1f && fallSpeed < -8f)
        {
            _voice.FallSoundTriggered = true;
            _voice.FallTime = t;
            soundManager?.PlayVoiceFallSound();
        }
        if (_voice.FallSoundTriggered && fallSpeed > -8f)
            _voice.FallSoundTriggered = false;
        if (isLeft)
        {
            if (!_voice.BigFallSoundTriggered && fallSpeed < -15f)
            {
                _voice.BigFallSoundTriggered = true;
                _voice.FallTime = t;
                soundManager?.PlayVoiceBigFallSound();
            }
            if (_voice.BigFallSoundTriggered && fallSpeed > -15f)
            {
                soundManager?.StopVoiceBigFallSound();
                _voice.BigFallSoundTriggered = false;
            }
        }
    }

    public void PlayGrabVoiceSound()
    {
        var t = Time.Time;
        if (World.Random.NextSingle() > 0.5f && t - _voice.GrabTime > 1f && otherArm.hand.Position.Y - Transform.Position.Y < -0.2f)
        {
            _voice.GrabTime = t;
            soundManager?.PlayVoiceGrabSound();
        }
    }

    /// <summary>Moves the cursor and the hand to <paramref name="v"/>; they arrive at the next physics step.</summary>
    public void SetHandPosition(Vector2 v)
    {
        gameCursor.MovePosition(v);
        hand.MovePosition(v);
    }

    public void SetMouseSpeed(float f) => mouseSpeed = f;

    public void SetInvertGrab(bool invert) => invertGrab = invert;

    public void ClearTrigger() => controllerTriggerDown = false;

    public void AddFrictionSurface(ClimbingSurface s)
    {
        surfaces.Add(s);
        CheckSurface();
    }

    public void RemoveFrictionSurface(ClimbingSurface s)
    {
        // By hand rather than List.Remove, whose equality comparer the runtime makes on first use: garbage
        // the first time a hand leaves a surface.
        for (var i = 0; i < surfaces.Count; i++)
        {
            if (surfaces[i] == s)
            {
                surfaces.RemoveAt(i);
                break;
            }
        }
        CheckSurface();
    }

    /// <summary>Chooses the surface under the hand and grabs or lets go when the choice changed while wanting to hold.</summary>
    public void CheckSurface()
    {
        activeSurface = null;
        isInWater = false;
        if (surfaces.Count > 0)
        {
            foreach (var surface in surfaces)
            {
                if (surface.Type == SurfaceType.Water)
                {
                    // Water wins over everything after it, and the hand makes no grip decisions while in it.
                    isInWater = true;
                    return;
                }
                if (activeSurface == null)
                {
                    activeSurface = surface;
                }
                else
                {
                    var chosen = activeSurface.Config;
                    var config = surface.Config;
                    if (config.Priority > chosen.Priority || (config.Priority == chosen.Priority && config.FrictionForceLimit > chosen.FrictionForceLimit))
                        activeSurface = surface;
                }
            }
            if (activeSurface is { Type: SurfaceType.Null })
                activeSurface = null;
            otherArm.UpdateFrictionScaler();
        }
        if (!isGrabbing || activeSurface == grabbedSurface)
            return;
        if (activeSurface == null)
        {
            ReleaseSurface(false, false);
            // The hold vanished under the hand: the free cursor briefly runs the other way so the hand does not chase it.
            cursorDirection = -1f;
        }
        else
        {
            GrabActiveSurface(false);
        }
    }

    public void GrabActiveSurface(bool playerInvoked)
    {
        if (activeSurface == null)
            return;
        if (grabbedSurface != null)
            ReleaseSurface(false, true);
        grabbedSurface = activeSurface;
        Grabs++;
        // Every grab starts sliding and settles into a firm grip once the load allows.
        SetFriction(true);
        grabbedSurface.SurfaceGrabbed(this);
        particleSpawner?.GrabSurfaceParticles();
        soundManager?.PlayGrabSound(playerInvoked);
        if (playerInvoked)
            PlayGrabVoiceSound();
    }

    /// <summary>Lets go; with <paramref name="newSurface"/> the held surface is kept for a grab that follows at once.</summary>
    public void ReleaseSurface(bool playerInvoked, bool newSurface)
    {
        hand.Interpolation = RigidbodyInterpolation2D.Interpolate;
        if (grabbedSurface == null)
            return;
        soundManager?.PlayReleaseSurfaceSound(playerInvoked);
        grabbedSurface.SurfaceReleased(this);
        Releases++;
        if (!newSurface)
        {
            grabbedSurface = null;
            SetFriction(true);
        }
        otherArm.UpdateFrictionScaler();
        particleSpawner?.StopSlidingParticles();
        soundManager?.StopSlideSound();
    }

    /// <summary>Switches the held hand between sliding (friction joint) and a firm grip (fixed joint).</summary>
    public void SetFriction(bool dynamic)
    {
        var held = grabbedSurface;
        if (held == null)
        {
            fixedJoint.Enabled = false;
            frictionJoint.MaxForce = 0f;
            return;
        }
        isDynamicFriction = dynamic;
        var limit = held.Config.FrictionForceLimit;
        if (dynamic)
        {
            fixedJoint.Enabled = false;
            frictionJoint.Enabled = true;
            UpdateFrictionScaler();
            // A fresh slide bites with the square of the limit; only a rescaling later relaxes it to the sliding friction.
            frictionJoint.MaxForce = limit * limit * frictionScaler;
            otherArm.UpdateFrictionScaler();
            hand.Interpolation = RigidbodyInterpolation2D.Interpolate;
            particleSpawner?.SlideSurfaceParticles();
            soundManager?.PlaySlideSound();
        }
        else
        {
            fixedJoint.Enabled = true;
            frictionJoint.MaxForce = 0f;
            frictionJoint.Enabled = false;
            if (!held.isDynamic)
                hand.Interpolation = RigidbodyInterpolation2D.None;
        }
        if (held.isDynamic)
        {
            held.ActivatePickup();
            frictionJoint.ConnectedBody = dynamic ? held.dynamicRB : null;
            fixedJoint.ConnectedBody = dynamic ? null : held.dynamicRB;
        }
        else
        {
            frictionJoint.ConnectedBody = null;
            fixedJoint.ConnectedBody = null;
        }
    }

    /// <summary>Two hands share the load, so each grip gives way at three quarters of its limit.</summary>
    public void UpdateFrictionScaler()
    {
        frictionScaler = otherArm.grabbedSurface != null ? 0.75f : 1f;
        if (isDynamicFriction && grabbedSurface != null)
            frictionJoint.MaxForce = frictionScaler * grabbedSurface.Config.DynamicMu * grabbedSurface.Config.FrictionForceLimit;
    }

    /// <summary>The grip check of each physics step: a slide that has slowed enough sticks, a grip under too much load slides.</summary>
    public void Friction()
    {
        if (isGrabbing && activeSurface != null && grabbedSurface is { } held)
        {
            var limit = held.Config.FrictionForceLimit;
            if (isDynamicFriction)
            {
                var p = hand.Position;
                hand.AddForce(new Vector2(0f, 75f * MathF.Sin(10f * p.Y)));
                var r = frictionJoint.ReactionForce.Length();
                if (r > 0f && r < (limit * held.Config.DynamicMu * frictionScaler) - 2f)
                {
                    SetFriction(false);
                    particleSpawner?.StopSlidingParticles();
                    soundManager?.StopSlideSound();
                }
                if (held.isDynamic && held.dynamicRB != null)
                    frictionJoint.ConnectedAnchor = held.dynamicRB.GetLocalPoint(p);
            }
            else if (fixedJoint.ReactionForce.Length() > limit * frictionScaler)
            {
                SetFriction(true);
                particleSpawner?.SlideSurfaceParticles();
                soundManager?.PlaySlideSound();
            }
        }
        // A hand paddling in water pushes its arm the other way.
        if (isInWater)
            body.AddForce(new Vector2(-20f * Math.Clamp(hand.Velocity.X, -10f, 10f), 0f));
    }

    /// <summary>Forced grab: take hold of what is under the hand now, and keep this frame's stick from letting go again.</summary>
    public void ToggleGrab()
    {
        isGrabbing = true;
        GrabActiveSurface(true);
        toggledThisFrame = true;
    }

    public void AddCollisionSurface() => collisions++;

    public void RemoveCollisionSurface() => collisions--;

    /// <summary>0 with the hand a full arm length below the shoulder, 1 a full length above.</summary>
    private static float VerticalReach(Vector2 handPosition, Vector2 shoulder, float length) =>
        (((handPosition.Y - shoulder.Y) / length) + 1f) * 0.5f;

    /// <summary>How much of the pull a holding hand keeps by reach: a tenth at worst, all of it at full reach.</summary>
    private static float Support(float x) => x < 0f ? 0.1f : (MathF.Min(x, 1f) * 0.9f) + 0.1f;

    private static float NearerToZero(float smoothed, float goal) => MathF.Abs(smoothed) < MathF.Abs(goal) ? smoothed : goal;

    private static Vector2 ClampLength(Vector2 v, float max)
    {
        var length = v.Length();
        return length > max ? v * (max / length) : v;
    }

    private static Vector2 StickOf(VirtualJoystick? stick) => stick == null ? Vector2.Zero : new Vector2(stick.Horizontal, stick.Vertical);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
