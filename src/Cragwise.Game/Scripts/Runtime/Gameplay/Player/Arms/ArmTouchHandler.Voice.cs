/*
 * Decides when the climber makes effort, slide, fall and grab sounds. Cooldown times and fall
 * flags live in one ClimberVoice shared by both arms, so a sound from one arm also silences the
 * other for a while. The effort weight and slide start belong to each arm. PlayVoiceSounds runs
 * every physics step, PlayGrabVoiceSound only on a grab the player invoked.
 */
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

public sealed partial class ArmTouchHandler
{
    // Shared by both arms: one climber has one voice.
    public static float lastVoiceChargeTime { get => Voice.ChargeTime; set => Voice.ChargeTime = value; }
    public static float lastVoiceGrabTime { get => Voice.GrabTime; set => Voice.GrabTime = value; }
    public static float lastVoiceFallTime { get => Voice.FallTime; set => Voice.FallTime = value; }
    public static float lastVoiceSlideTime { get => Voice.SlideTime; set => Voice.SlideTime = value; }
    public static bool fallSoundTriggered { get => Voice.FallSoundTriggered; set => Voice.FallSoundTriggered = value; }
    public static bool bigFallSoundTriggered { get => Voice.BigFallSoundTriggered; set => Voice.BigFallSoundTriggered = value; }

    private static ClimberVoice Voice => WorldState.Current.Get<ClimberVoice>();

    /// <summary>
    /// Fetched in Awake, so the per-step code needs no lookup through the current world state.
    /// </summary>
    private ClimberVoice _voice = null!;

    public void PlayVoiceSounds()
    {
        var t = Time.Time;
        var dt = Time.DeltaTime;
        var onHold = activeSurface != null && !activeSurface.isPickup;
        if (isGrabbing)
        {
            // Squared length, so the threshold of 10 means a hand target speed of about 3.2.
            var effort = handTargetPrevious.LengthSquared();
            if (onHold && t - _voice.ChargeTime > 1.5f && effort > 10f)
            {
                // The weight follows the effort over about a second, so a short jerk stays silent:
                // from 0, a steady effort of 20 passes 10 after roughly 0.7 seconds. Once the
                // sound plays, the cooldown test fails on the next grabbing step and resets the
                // weight.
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
                // Zero means no slide is being timed; the sound needs more than 0.2 seconds of
                // unbroken sliding.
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
        // Only the left arm starts fall sounds, since both arms share one body and would judge the
        // same fall.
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
            // No cooldown applies here, so one long fall can trigger both sounds: at the gravity
            // of 30 set in Start, a free drop passes 8 after about 0.27 seconds and 15 after 0.5.
            if (!_voice.BigFallSoundTriggered && fallSpeed < -15f)
            {
                _voice.BigFallSoundTriggered = true;
                _voice.FallTime = t;
                soundManager?.PlayVoiceBigFallSound();
            }
            if (_voice.BigFallSoundTriggered && fallSpeed > -15f)
            {
                // This sound is cut off once the fall slows, whether by landing or by a catch.
                soundManager?.StopVoiceBigFallSound();
                _voice.BigFallSoundTriggered = false;
            }
        }
    }

    public void PlayGrabVoiceSound()
    {
        var t = Time.Time;
        // The random draw comes first, so each call uses up one number even when the other tests
        // fail; reordering would shift the world's random sequence. The last test wants the other
        // hand more than 0.2 below this arm.
        if (World.Random.NextSingle() > 0.5f && t - _voice.GrabTime > 1f && otherArm.hand.Position.Y - Transform.Position.Y < -0.2f)
        {
            _voice.GrabTime = t;
            soundManager?.PlayVoiceGrabSound();
        }
    }
}
