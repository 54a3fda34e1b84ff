/*
 * Turns the events of one arm into sounds: each call picks an entry name, often by the type of the
 * held surface, and hands it to the inherited Play. The surface is read from armScript at the
 * moment of the call, so it has to be set by then. A slide lives on between calls: PlaySlideSound
 * stores its loop in currentSlideSound, FixedUpdate steers that loop by hand speed and triggers
 * one extra sound, and StopSlideSound ends it.
 */
using Kestrova.Cragwise.Audio;
using Kestrova.Cragwise.Core.Gameplay.Data;

namespace Kestrova.Cragwise;

/// <summary>
/// The sounds of one arm: grabbing and letting go by material, the slide loop that follows the hand's
/// speed, hand knocks and the climber's voice.
/// </summary>
public sealed class PlayerSoundManager : SoundSetPlayer
{
    private const float HandHitCooldown = 0.2f;
    private const float AntiPhaseWindow = 0.2f;
    /// <summary>
    /// Larger than AntiPhaseWindow, so the shifted loop ends up more than 0.3 ahead of the other
    /// hand's.
    /// </summary>
    private const float AntiPhaseOffset = 0.5f;

    public ArmTouchHandler? armScript;
    public Sound? currentSlideSound;
    /// <summary>
    /// Holds the clock time at which the last slide began, not an elapsed time.
    /// </summary>
    public float timeSinceSlide;
    public bool playRandomSlideSound;
    public float timeSinceSolidHit;
    public float randomSlideDelay = 0.1f;
    public PlayerSoundManager? otherPlayerSoundManager;

    // The arm's sources keep their start-on-activation flag; they get their clips only after they are
    // enabled, so nothing plays at creation.
    protected override bool SwitchOffAutoStart => false;

    private SurfaceType? HeldType => armScript?.grabbedSurface?.Type;

    /// <summary>
    /// Volume is a factor, but pitch is added to the entry's own, so 0 leaves it unchanged. Null
    /// means the set has no such entry or the entry has no source.
    /// </summary>
    public Sound? PlaySound(string name, bool randomDelayed, float volume, float pitch) => Play(name, randomDelayed, volume, pitch);

    public void PlayGrabSound(bool playerInvoked)
    {
        var surface = armScript?.grabbedSurface;
        if (surface == null)
            return;
        var random = World.Random;
        switch (surface.Type)
        {
            case SurfaceType.Wood:
                {
                    // The first knock is the one that sounds best, so it comes up in two grabs of three.
                    var wood = OneOf(random, SoundNames.GrabWood);
                    // The array draw already yields the first knock one time in three, so its
                    // total share is 1/2 + 1/2 * 1/3 = 2/3.
                    PlayNow(Between(random, 0f, 1f) > 0.5f ? SoundNames.GrabWood[0] : wood);
                    break;
                }
            case SurfaceType.Metal:
                // A grab the player did not make leaves a ringing GrabMetal alone: plays of an
                // entry share one source, so another play would restart it. A missing entry or
                // source counts as not playing.
                if (playerInvoked)
                    PlayNow(SoundNames.GrabMetalPlayer);
                else if (Find(SoundNames.GrabMetal)?.source?.IsPlaying != true)
                    PlayNow(SoundNames.GrabMetal);
                break;
            case SurfaceType.Ice:
                PlayNow(SoundNames.GrabIce);
                break;
            case SurfaceType.Foliage:
                PlayNow(OneOf(random, SoundNames.FoliageGrab));
                break;
            case SurfaceType.MetalStiff:
                PlayNow(SoundNames.GrabMetalStiff[0]);
                break;
            case SurfaceType.Cloth:
                PlayNow(OneOf(random, SoundNames.GrabCloth));
                break;
            case SurfaceType.Plank:
                PlayNow(SoundNames.GrabPlank);
                break;
            case SurfaceType.Mushroom:
                PlayNow(OneOf(random, SoundNames.GrabMushroom));
                break;
            case SurfaceType.Bone:
                // The pitch shift follows the surface's priority: 7 adds nothing, 9 adds 0.2 and 5
                // takes 0.2 away.
                Play(SoundNames.GrabBone, false, 1f, (surface.Config.Priority - 7) * 0.1f);
                break;
            case SurfaceType.Cloud:
                PlayNow(SoundNames.GrabCloud);
                break;
            default:
                PlayNow(SoundNames.GrabRock);
                break;
        }
        if (surface.isPickup)
            PlayNow(SoundNames.GrabPickup);
    }

    public void PlayReleaseSurfaceSound(bool playerInvoked)
    {
        // Both tests read the held surface, so the arm must not have cleared it yet. Losing hold
        // of foliage involuntarily plays two sounds, the rustle and the slip.
        if (HeldType == SurfaceType.Foliage)
            PlayNow(OneOf(World.Random, SoundNames.FoliageGrab));
        if (!playerInvoked && armScript?.grabbedSurface != null)
            PlayNow(SoundNames.SlipOffRock);
    }

    public void PlaySlideSound()
    {
        timeSinceSlide = Time.Time;
        playRandomSlideSound = true;
        var type = HeldType;
        var name = type switch
        {
            SurfaceType.Rock => SoundNames.SlideRock,
            SurfaceType.Wood => SoundNames.SlideWood,
            SurfaceType.Metal => SoundNames.SlideMetal,
            SurfaceType.Concrete => SoundNames.SlideConcrete,
            SurfaceType.Ice => SoundNames.SlideIce,
            SurfaceType.Wet => SoundNames.SlideWet,
            SurfaceType.Cloth => SoundNames.SlideCloth,
            _ => null,
        };
        if (name != null)
        {
            currentSlideSound = Play(name, true, 1f, 0f);
            if (currentSlideSound?.source == null)
                return;
            // Play has just set the entry's normal volume; the loop stays silent until FixedUpdate
            // derives one from the hand's speed, or a still hand would be heard scraping.
            currentSlideSound.source.Volume = 0f;
            if (type == SurfaceType.Rock)
                randomSlideDelay = Between(World.Random, 0.1f, 0.4f);
            else if (type == SurfaceType.Metal)
                randomSlideDelay = 0.3f;
        }
        KeepOutOfPhaseWithOtherHand();
    }

    public void StopSlideSound()
    {
        if (currentSlideSound != null)
            StopSound(currentSlideSound.name);
        currentSlideSound = null;
    }

    public void PlayRandomSlideSound()
    {
        var type = HeldType;
        if (type == SurfaceType.Rock)
            Play(SoundNames.RockDebrisFall, true, 1f, 0f);
        else if (type == SurfaceType.Metal)
            Play(SoundNames.GrabMetal, true, 1f, 0f);
        // Cleared for materials without an extra sound too, so FixedUpdate asks once per slide
        // start.
        playRandomSlideSound = false;
    }

    public void PlayHandHitSound()
    {
        var now = Time.Time;
        if (now - timeSinceSolidHit <= HandHitCooldown)
            return;
        var speedSquared = armScript?.hand?.Velocity.LengthSquared() ?? 0f;
        // Speed 2 gives 4 / 5 = 0.8. A slow hand, or no hand at all, still knocks at 0.4.
        Play(OneOf(World.Random, SoundNames.HandHit), false, Math.Clamp(speedSquared / 5f, 0.4f, 1f), 0f);
        // Stamped only when a knock gets through, so contacts inside the cooldown do not prolong
        // it.
        timeSinceSolidHit = now;
    }

    public void PlayVoiceChargeSound() => PlayNow(OneOf(World.Random, SoundNames.VoiceCharge));

    public void PlayVoiceGrabSound() => PlayNow(OneOf(World.Random, SoundNames.VoiceGrab));

    public void PlayVoiceUpsetSound() => PlayNow(OneOf(World.Random, SoundNames.VoiceUpset));

    public void PlayVoiceFallSound() => PlayNow(OneOf(World.Random, SoundNames.VoiceFall));

    public void PlayVoiceBigFallSound() => PlayNow(SoundNames.VoiceBigFall);

    public void StopVoiceBigFallSound() => StopSound(SoundNames.VoiceBigFall);

    // Taken at creation rather than before the first frame, so a grab forced by another component's
    // Start already finds its arm.
    protected override void Awake()
    {
        base.Awake();
        armScript = GetComponent<ArmTouchHandler>();
        otherPlayerSoundManager = armScript?.otherArm?.GetComponent<PlayerSoundManager>();
    }

    protected override void FixedUpdate()
    {
        var source = currentSlideSound?.source;
        if (currentSlideSound == null || source == null || source.IsDestroyed)
            return;
        var speed = armScript?.hand?.Velocity.Length() ?? 0f;
        source.Pitch = 0.75f + (0.25f * (speed / 10f));
        // The entry's volume enters twice: 0.5 at speed 2.5 gives 0.5 * 0.5 * 0.5 = 0.125. Volume
        // stops growing at speed 5, while pitch keeps rising, from 0.75 at rest to 1 at speed 10.
        source.Volume = currentSlideSound.volume * Math.Min(speed / 5f, 1f) * currentSlideSound.volume;
        if (Time.Time - timeSinceSlide > randomSlideDelay && playRandomSlideSound)
            PlayRandomSlideSound();
    }

    private void PlayNow(string name) => Play(name, false, 1f, 0f);

    /// <summary>Two hands that start sliding together would scrape in unison; the later one skips ahead.</summary>
    private void KeepOutOfPhaseWithOtherHand()
    {
        var mine = currentSlideSound?.source;
        var other = otherPlayerSoundManager?.currentSlideSound?.source;
        if (mine != null && other != null && other.PlaybackTime < AntiPhaseWindow)
            mine.PlaybackTime = AntiPhaseOffset;
    }
}
