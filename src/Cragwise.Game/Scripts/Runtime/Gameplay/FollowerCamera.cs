/*
 * Follows the climber with a smoothed camera and drives the wind sound from the fall speed. Init
 * sets the offset and the audio source; the climber arrives through the spawn event or by direct
 * assignment to player. LateUpdate eases the offset, finds the target and moves part of the way
 * there, while FixedUpdate handles the wind using the body that LateUpdate looked up. freezeY,
 * returnSmoothing and superSmooth hold the height and soften the return from it.
 */
using System.Numerics;
using Kestrova.Cragwise.Core.Events;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Core.Gameplay;

/// <summary>
/// The game camera. After every frame it eases toward a point between the climber's hands and body, faster
/// the farther away it is and the faster the climber falls; every physics step it fades the wind loop with
/// the falling speed.
/// </summary>
public sealed class FollowerCamera : Component
{
    private const string NoPlayerWarning = "Camera does not have reference to player.";
    private const float FallingSpeedMin = 1f;
    private const float FallingSpeedMax = 25f;
    private const float WindStartSpeed = 5f;
    private const float WindFullSpeed = 25f;
    private const float InWaterDrop = 0.5f;
    private const float DistanceCap = 10f;

    /// <summary>Offset installed by <see cref="Init"/> and <see cref="ResetOffset"/>.</summary>
    public static readonly Vector3 defaultOffset = new(0f, 1f, 0f);

    public ClimberPhysicsControl? player;
    public float lockOnSpeed = 0.125f;
    public float zPosition = -10f;
    public AudioSource? windFallingSound;
    public RigidBody2D? playerRB;
    public Vector3 offsetTarget;
    public Vector3 smoothedOffset;
    public bool freezeY;
    public bool superSmooth;
    public bool isPlayingWindSound;
    public float freezeYpos;
    public float returnSmoothing = 1f;
    public float unfreezeTime;

    /// <summary>While set, the tracked point stays at or above y = 0; cleared for good once the camera is above 0.5.</summary>
    public bool clampBottomPosition;

    /// <summary>
    /// Despawn can destroy the climber while this reference still points at it, so a null check
    /// alone is not enough.
    /// </summary>
    private bool HasPlayer => player != null && !player.IsDestroyed;

    private bool HasPlayerBody => playerRB != null && !playerRB.IsDestroyed;

    /// <summary>
    /// Signed vertical velocity, negative while falling, and 0 when there is no body.
    /// </summary>
    private float FallVelocity => HasPlayerBody ? playerRB!.Velocity.Y : 0f;

    protected override void Awake()
    {
        var view = GetComponent<Camera>();
        if (view != null)
            view.DepthTextureMode = DepthTextureMode.Depth;
    }

    protected override void OnEnable() => GameEventHandler.OnPlayerSuccessfullySpawned += PlayerSpawned;

    protected override void OnDisable() => GameEventHandler.OnPlayerSuccessfullySpawned -= PlayerSpawned;

    protected override void FixedUpdate() => PlayWindSound();

    protected override void LateUpdate() => UpdateCameraPosition(Time.DeltaTime);

    public void Init()
    {
        offsetTarget = defaultOffset;
        smoothedOffset = defaultOffset;
        // Needs smoothedOffset, set just above. Without a climber this logs a warning and stores
        // 0, which StopYMovement replaces before the height is used.
        freezeYpos = TargetPosition().Y;
        windFallingSound = GetComponent<AudioSource>();
    }

    public void PlayerSpawned(ClimberPhysicsControl targetPlayer) => player = targetPlayer;

    public Vector3 TargetPosition()
    {
        if (!HasPlayer)
        {
            Log.Warning(NoPlayerWarning);
            return Vector3.Zero;
        }
        var climber = player!;
        if (climber.bodyScript.isInWater)
            return ((climber.arm_Left.Transform.Position + climber.arm_Right.Transform.Position) * 0.5f) + smoothedOffset;

        var right = climber.arm_Right.hand.Position;
        var left = climber.arm_Left.hand.Position;
        var body = climber.body.Transform.Position;
        var centroid = new Vector3((right.X + left.X + body.X) / 3f, (right.Y + left.Y + body.Y) / 3f, body.Z / 3f);
        return centroid + smoothedOffset;
    }

    public void UpdateCameraPosition(float delta)
    {
        if (returnSmoothing != 1f)
        {
            // Smoothstep over the second after unfreezing: 0.25 s gives about 0.16, 0.5 s gives
            // 0.5. At t = 1 the result is exactly 1, which ends the recalculation.
            var t = Math.Clamp(Time.Time - unfreezeTime, 0f, 1f);
            returnSmoothing = (3f * t * t) - (2f * t * t * t);
        }
        if (!HasPlayer)
            return;
        // Looked up before SmoothOffset, which reads the fall velocity. A destroyed body is
        // replaced here by the new climber's.
        if (!HasPlayerBody)
            playerRB = player!.body.GetComponent<RigidBody2D>();

        SmoothOffset(delta);
        var p = TargetPosition();
        var c = Transform.Position;
        if (clampBottomPosition)
        {
            p.Y = MathF.Max(p.Y, 0f);
            if (c.Y > 0.5f)
                clampBottomPosition = false;
        }

        // With the default lockOnSpeed this is 0.125 up to a fall speed of 10, 0.25 at 20, and
        // 0.375 from 30 on.
        var speed = lockOnSpeed * Math.Clamp(-FallVelocity / 10f, 1f, 3f);
        // The aim sinks as speed grows, showing more of what lies below: a speed of 0.125 puts it
        // 1.75 above the tracked point, 0.375 only 1.25 above.
        var aimY = freezeY ? freezeYpos : p.Y - (2f * (speed - 1f));
        var dx = c.X - p.X;
        var dy = c.Y - p.Y;
        // The cap applies to the squared distance, so the pull stops growing beyond about 3.16
        // units. Two units away at speed 0.125 and a delta of 0.02, the gain is 4 x 0.125 x 0.02 =
        // 0.01. Clamping to 1 prevents overshoot on long frames.
        var gain = Math.Clamp(MathF.Min((dx * dx) + (dy * dy), DistanceCap) * speed * delta * returnSmoothing, 0f, 1f);
        var newY = c.Y + ((aimY - c.Y) * gain);
        // Upward moves ignore distance and close about one delta's share of the gap per frame;
        // downward moves keep the normal gain.
        if (superSmooth && aimY > c.Y)
            newY = c.Y + ((aimY - c.Y) * Math.Clamp(returnSmoothing * delta, 0f, 1f));
        Transform.Position = new Vector3(c.X + ((p.X - c.X) * gain), newY, c.Z + ((zPosition - c.Z) * gain));
    }

    public void PlayWindSound()
    {
        if (!HasPlayerBody)
            return;
        var s = -FallVelocity;
        if (!isPlayingWindSound)
        {
            if (s <= WindStartSpeed || windFallingSound == null)
                return;
            windFallingSound.Volume = 0f;
            windFallingSound.Play();
            isPlayingWindSound = true;
        }
        // Volume rises linearly from 0 at a fall speed of 5 to 1 at 25, so 15 gives 0.5. Starting
        // and stopping near zero volume avoids an audible jump.
        if (windFallingSound != null)
            windFallingSound.Volume = Math.Clamp((s - WindStartSpeed) / (WindFullSpeed - WindStartSpeed), 0f, 1f);
        if (s < WindStartSpeed)
        {
            isPlayingWindSound = false;
            windFallingSound?.Stop();
        }
    }

    public void SetCameraPosition(Vector2 position) => Transform.Position = new Vector3(position.X, position.Y, zPosition);

    public void OverrideOffset(Vector3 newOffset) => offsetTarget = newOffset;

    public void ResetOffset() => offsetTarget = defaultOffset;

    public void StopYMovement()
    {
        // A repeated call must not capture a new height while one is already held.
        if (freezeY)
            return;
        freezeY = true;
        freezeYpos = TargetPosition().Y;
    }

    public void StartYMovement(bool up)
    {
        if (!freezeY)
            return;
        freezeY = false;
        if (up)
        {
            // Restarts the ease-in from zero. It scales the shared gain, so sideways and depth
            // movement slow down with it.
            returnSmoothing = 0f;
            unfreezeTime = Time.Time;
        }
        else
        {
            superSmooth = false;
        }
    }

    public void ActivateSuperSmooth() => superSmooth = true;

    public void DeactivateSuperSmooth() => superSmooth = false;

    private void SmoothOffset(float delta)
    {
        var v = FallVelocity;
        var inWater = player!.bodyScript.isInWater;
        Vector3 goal;
        // Strictly between the two limits the offset flips below the climber and ignores
        // offsetTarget: a velocity of -12.5 gives y = -1.25.
        if (!inWater && v > -FallingSpeedMax && v < -FallingSpeedMin)
            goal = new Vector3(0f, -(1f + (0.5f * Math.Clamp(-v / FallingSpeedMax, 0f, 1f))), 0f);
        else if (inWater)
            goal = offsetTarget + new Vector3(0f, -InWaterDrop, 0f);
        else
            goal = offsetTarget;
        // Closes a delta-sized share of the gap each frame; the clamp makes a frame longer than a
        // second land on the goal, not past it.
        smoothedOffset += (goal - smoothedOffset) * Math.Clamp(delta, 0f, 1f);
    }
}
