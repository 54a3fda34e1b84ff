/*
 * Turns the torso's contacts into sound. A new contact plays an impact chosen by speed, unless one
 * came too recently, and starts the slide loop silently; FixedUpdate then drives the loop's pitch
 * and volume from the body's speed. A count of touching colliders decides when the loop stops.
 */
using Kestrova.Cragwise.Audio;
using Kestrova.Engine.Physics;

namespace Kestrova.Cragwise;

/// <summary>The torso's sounds: impacts by how hard it lands, the slide loop while it touches something, leaving the water.</summary>
public sealed class PlayerBodySoundManager : SoundSetPlayer
{
    private const string WaterTag = "Water";
    private const float HitCooldown = 0.5f;
    /// <summary>
    /// Squared speeds, compared with LengthSquared to spare a square root: 75 is about 8.7 units a
    /// second, 25 is 5 and 1 is 1.
    /// </summary>
    private const float HardHitSpeedSquared = 75f;
    private const float MediumHitSpeedSquared = 25f;
    private const float LightHitSpeedSquared = 1f;
    private const float DebrisDelay = 0.1f;

    public Sound? currentSlideSound;
    public RigidBody2D? body;
    public bool playRandomSlideSound;
    /// <summary>
    /// Holds the moment the latest slide began, not a duration; timeSinceHit likewise holds the
    /// moment of the last hit.
    /// </summary>
    public float timeSinceSlide;
    public int collidersTouching;
    public float timeSinceHit;

    public Sound? PlaySound(string name, bool randomDelayed) => Play(name, randomDelayed, 1f, 0f);

    public void PlaySlideSound()
    {
        timeSinceSlide = Time.Time;
        playRandomSlideSound = true;
        currentSlideSound = PlaySound(SoundNames.BodySlide, true);
        // Silent until the next FixedUpdate sets the volume from the speed, so a gentle touch does
        // not start with a burst.
        if (currentSlideSound?.source != null)
            currentSlideSound.source.Volume = 0f;
    }

    public void StopSlideSound()
    {
        if (currentSlideSound != null)
            StopSound(currentSlideSound.name);
        currentSlideSound = null;
    }

    public void PlayRandomSlideSound()
    {
        PlaySound(SoundNames.RockDebrisFall, true);
        // Cleared so that the debris plays once per slide start.
        playRandomSlideSound = false;
    }

    protected override void Start() => body = GetComponent<RigidBody2D>();

    protected override void FixedUpdate()
    {
        var source = currentSlideSound?.source;
        if (currentSlideSound == null || source == null || source.IsDestroyed)
            return;
        var speed = body?.Velocity.Length() ?? 0f;
        // Pitch is 0.75 at rest, 1 at speed 10, and has no upper limit. Volume reaches the sound's
        // own level at speed 5 and stays there; speed 2.5 gives half of it.
        source.Pitch = 0.75f + (0.25f * (speed / 10f));
        source.Volume = Math.Min(speed / 5f, 1f) * currentSlideSound.volume;
        if (Time.Time - timeSinceSlide > DebrisDelay && playRandomSlideSound)
            PlayRandomSlideSound();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var now = Time.Time;
        if (now - timeSinceHit > HitCooldown)
        {
            var speedSquared = body?.Velocity.LengthSquared() ?? 0f;
            var random = World.Random;
            if (speedSquared > HardHitSpeedSquared)
            {
                PlaySound(OneOf(random, SoundNames.BodyHit), false);
                PlaySound(OneOf(random, SoundNames.VoiceHit), false);
            }
            else if (speedSquared > MediumHitSpeedSquared)
            {
                PlaySound(OneOf(random, SoundNames.BodyHitMedium), false);
            }
            else if (speedSquared > LightHitSpeedSquared)
            {
                PlaySound(OneOf(random, SoundNames.BodyHitLight), false);
            }
            // Set even when the contact was too slow to be heard, so that contact starts the
            // cooldown as well.
            timeSinceHit = now;
        }
        // Runs for contacts within the cooldown too, and restarts the debris delay.
        PlaySlideSound();
        collidersTouching++;
    }

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        collidersTouching--;
        // With two colliders touched, leaving one keeps the loop going; only the last exit ends
        // it.
        if (collidersTouching == 0)
            StopSlideSound();
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.SceneObject.CompareTag(WaterTag))
            PlaySound(SoundNames.ExitWater, false);
    }
}
