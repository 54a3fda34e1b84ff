/*
 * Checks how an arm's PlayerSoundManager turns surfaces, hand speed and voice cues into sounds. A
 * test builds arms with AudioRig, gives one a surface with Hold or a hand velocity, calls the
 * manager's method directly and then reads the play counts or the entry's audio source. Two clocks
 * matter: Steps advances the game by 0.02 seconds a step for slide updates, debris and cool-downs,
 * while RunAudioPast waits for the audio clock that delays the start of loops. PlainArmSounds
 * replaces the normal set where a volume or pitch must be exact.
 */
using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Audio;
using Kestrova.Cragwise.Core.Gameplay.Data;

namespace Cragwise.Tests.Game.Audio;

public sealed class PlayerSoundManagerTests : IDisposable
{
    private readonly AudioRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>The climber's arm set with every entry at full volume and without spread, so levels can be read exactly.</summary>
    private static Sound[] PlainArmSounds()
    {
        // The rig calls this once for each arm. With volume 1 and no spread, the level on a source
        // is exactly the factor the manager worked out.
        var sounds = ClimberSoundSets.ArmSounds();
        foreach (var sound in sounds)
        {
            sound.volume = 1f;
            sound.randomVolume = 0f;
            sound.randomPitch = 0f;
        }
        return sounds;
    }

    /// <summary>
    /// Returns the plays added by the action, by entry name. Entries that did not play are left
    /// out, so an empty result means silence and a single key means that just one entry was heard,
    /// however often.
    /// </summary>
    private Dictionary<string, int> PlaysDuring(Action action)
    {
        var before = new Dictionary<string, int>(_rig.Plays.Counts);
        action();
        var during = new Dictionary<string, int>();
        foreach (var (name, count) in _rig.Plays.Counts)
        {
            // An entry never played before has no baseline and counts from 0; one that went from 2
            // to 3 yields 1.
            var added = count - before.GetValueOrDefault(name);
            if (added > 0)
                during[name] = added;
        }
        return during;
    }

    /// <summary>
    /// Materials without a grab sound of their own share GrabRock, wet rock and water among them.
    /// Where a row lists several entries, each grab picks one of them.
    /// </summary>
    [Theory]
    [InlineData(SurfaceType.Rock, "GrabRock")]
    [InlineData(SurfaceType.Moss, "GrabRock")]
    [InlineData(SurfaceType.Snow, "GrabRock")]
    [InlineData(SurfaceType.Air, "GrabRock")]
    [InlineData(SurfaceType.Water, "GrabRock")]
    [InlineData(SurfaceType.RunningWater, "GrabRock")]
    [InlineData(SurfaceType.Concrete, "GrabRock")]
    [InlineData(SurfaceType.Rubber, "GrabRock")]
    [InlineData(SurfaceType.Null, "GrabRock")]
    [InlineData(SurfaceType.Wet, "GrabRock")]
    [InlineData(SurfaceType.Ice, "GrabIce")]
    [InlineData(SurfaceType.Plank, "GrabPlank1")]
    [InlineData(SurfaceType.Bone, "GrabBone")]
    [InlineData(SurfaceType.Cloud, "GrabCloud")]
    [InlineData(SurfaceType.MetalStiff, "GrabMetalStiff1")]
    [InlineData(SurfaceType.Metal, "GrabMetal2")]
    [InlineData(SurfaceType.Foliage, "FoliageGrab1 FoliageGrab2")]
    [InlineData(SurfaceType.Cloth, "GrabCloth1 GrabCloth2")]
    [InlineData(SurfaceType.Mushroom, "GrabMushroom1 GrabMushroom2")]
    [InlineData(SurfaceType.Wood, "GrabWood1 GrabWood2 GrabWood3")]
    public void A_grab_by_the_player_plays_one_entry_of_its_material_and_the_pickup_on_top(SurfaceType type, string entries)
    {
        var (arm, _) = _rig.Arms();
        var expected = entries.Split(' ');
        var heard = new HashSet<string>();
        arm.Hold(AudioRig.Surface(type));
        // Enough grabs to hear every variant. The rarest, the second and third wood knocks, come
        // about once in six, so the chance of missing a given one 60 times is roughly 2 in
        // 100,000.
        for (var i = 0; i < 60; i++)
        {
            var plays = PlaysDuring(() => arm.Sounds.PlayGrabSound(true));
            var name = Assert.Single(plays).Key;
            Assert.Contains(name, expected);
            heard.Add(name);
        }
        // Every name was checked against the list, so equal counts mean that each listed variant
        // was heard.
        Assert.Equal(expected.Length, heard.Count);

        // The pickup sound is added to the material's entry and does not replace it, hence two
        // entries.
        arm.Hold(AudioRig.Surface(type, pickup: true));
        var withPickup = PlaysDuring(() => arm.Sounds.PlayGrabSound(true));
        Assert.Equal(2, withPickup.Count);
        Assert.Equal(1, withPickup.GetValueOrDefault("GrabPickup"));
    }

    [Fact]
    public void A_hand_that_holds_nothing_makes_no_grab_or_release_sound()
    {
        // Without a call to Hold the arm has no surface, and both methods must cope with that.
        var (arm, _) = _rig.Arms();
        arm.Sounds.PlayGrabSound(true);
        arm.Sounds.PlayReleaseSurfaceSound(false);
        Assert.Equal(0, _rig.Plays.Total);
    }

    [Fact]
    public void Wood_plays_its_first_knock_in_two_grabs_of_three()
    {
        var (arm, _) = _rig.Arms();
        arm.Hold(AudioRig.Surface(SurfaceType.Wood));
        // 3000 grabs should give about 2000, 500 and 500. The margin of 100 is about four standard
        // deviations for the first knock and five for the others, so chance alone rarely fails
        // this.
        for (var i = 0; i < 3000; i++)
            arm.Sounds.PlayGrabSound(false);

        Assert.InRange(_rig.Plays.CountOf("GrabWood1"), 1900, 2100);
        Assert.InRange(_rig.Plays.CountOf("GrabWood2"), 400, 600);
        Assert.InRange(_rig.Plays.CountOf("GrabWood3"), 400, 600);
    }

    [Fact]
    public void Metal_taken_by_the_surface_while_its_clank_still_rings_stays_quiet_but_a_pickup_still_sounds()
    {
        var (arm, _) = _rig.Arms();
        arm.Hold(AudioRig.Surface(SurfaceType.Metal, pickup: true));

        // With false, the grab comes from the surface and plays GrabMetal3; with true, it comes
        // from the player and plays GrabMetal2.
        Assert.Equal(["GrabMetal3", "GrabPickup"], PlaysDuring(() => arm.Sounds.PlayGrabSound(false)).Keys.Order());
        _rig.Steps(5);
        // Only 0.1 seconds later the clank still rings, so just the pickup is heard. The player's
        // own grab on the next line is not held back by it.
        Assert.Equal(["GrabPickup"], PlaysDuring(() => arm.Sounds.PlayGrabSound(false)).Keys);
        Assert.Equal(["GrabMetal2", "GrabPickup"], PlaysDuring(() => arm.Sounds.PlayGrabSound(true)).Keys.Order());

        // Two seconds let the clank ring out, after which the surface's grab sounds again.
        _rig.Steps(100);
        Assert.Equal(["GrabMetal3", "GrabPickup"], PlaysDuring(() => arm.Sounds.PlayGrabSound(false)).Keys.Order());
    }

    /// <summary>
    /// The rows fit a pitch of 1 + (priority - 7) / 10: priority 7 leaves it at 1, 9 raises it to
    /// 1.2 and 2 lowers it to 0.5.
    /// </summary>
    [Theory]
    [InlineData(7, 1f)]
    [InlineData(9, 1.2f)]
    [InlineData(2, 0.5f)]
    public void Bone_takes_its_pitch_from_the_surface_priority(int priority, float pitch)
    {
        var (arm, _) = _rig.Arms(PlainArmSounds);
        arm.Hold(AudioRig.Surface(SurfaceType.Bone, priority));

        arm.Sounds.PlayGrabSound(true);

        Assert.Equal(pitch, arm.Sounds.Find("GrabBone")!.source!.Pitch, 5);
    }

    /// <summary>
    /// Foliage rustles in both cases, while the slip is added only when playerInvoked is false.
    /// </summary>
    [Theory]
    [InlineData(SurfaceType.Foliage, false, "FoliageGrab SlipOffRock")]
    [InlineData(SurfaceType.Foliage, true, "FoliageGrab")]
    [InlineData(SurfaceType.Rock, false, "SlipOffRock")]
    [InlineData(SurfaceType.Rock, true, "")]
    public void Letting_go_rustles_foliage_and_slips_unless_the_player_let_go(SurfaceType type, bool playerInvoked, string expected)
    {
        var (arm, _) = _rig.Arms();
        arm.Hold(AudioRig.Surface(type));

        var plays = PlaysDuring(() => arm.Sounds.PlayReleaseSurfaceSound(playerInvoked));

        // Numbered foliage entries are compared by family.
        var families = plays.Keys.Select(n => n.TrimEnd('1', '2')).Order(StringComparer.Ordinal);
        // Removing empty entries turns the empty string of the last row into no names at all; a
        // plain split would yield one empty name and never match silence.
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries), families);
    }

    [Theory]
    [InlineData(SurfaceType.Rock, "SlideRock")]
    [InlineData(SurfaceType.Wood, "SlideWood")]
    [InlineData(SurfaceType.Metal, "SlideMetal1")]
    [InlineData(SurfaceType.Concrete, "SlideConcrete")]
    [InlineData(SurfaceType.Ice, "SlideIce")]
    [InlineData(SurfaceType.Wet, "SlideWet")]
    [InlineData(SurfaceType.Cloth, "SlideCloth")]
    public void A_slide_starts_its_material_loop_silent_and_delayed_by_the_audio_clock(SurfaceType type, string entry)
    {
        var (arm, _) = _rig.Arms();
        arm.Hold(AudioRig.Surface(type));
        _rig.Steps(1);

        arm.Sounds.PlaySlideSound();

        var slide = arm.Sounds.currentSlideSound;
        Assert.Equal(entry, slide?.name);
        Assert.Equal(0f, slide!.source!.Volume);
        // Either state is right here: the start may still be waiting for the audio clock or may
        // already have come.
        Assert.True(slide.source.HasScheduledPlay || slide.source.MainPlaying);
        Assert.True(arm.Sounds.playRandomSlideSound);
        // Like the body's timeSinceHit, this holds the moment the slide began, not a duration.
        Assert.Equal(_rig.World.Time.Time, arm.Sounds.timeSinceSlide);
        // Once the audio clock is past the clip's length the loop is playing, and a further call
        // starts it again from 0 without a wait.
        _rig.RunAudioPast(slide.source.Clip!.Length);
        Assert.True(slide.source.MainPlaying);

        arm.Sounds.PlaySlideSound();
        Assert.True(slide.source.MainPlaying);
        Assert.Equal(0f, slide.source.PlaybackTime);
    }

    /// <summary>
    /// The length of the velocity counts, not its direction: (3, 4) is speed 5. Pitch fits 0.75 +
    /// speed / 40, so 5 gives 0.875, and the volume factor is speed / 5, held at 1 from there on.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, 0.85f, 0.8f)]
    [InlineData(3f, 4f, 0.875f, 1f)]
    [InlineData(0f, -20f, 1.25f, 1f)]
    public void A_slide_follows_the_hand_speed_with_the_entry_volume_counted_twice(float vx, float vy, float pitch, float speedFactor)
    {
        var (arm, _) = _rig.Arms();
        arm.Hold(AudioRig.Surface(SurfaceType.Wood));
        arm.Sounds.PlaySlideSound();
        var slide = arm.Sounds.currentSlideSound!;
        arm.Hand.Velocity = new Vector2(vx, vy);

        // The loop starts silent; it is the following step that sets pitch and volume from the
        // hand.
        _rig.Steps(1);

        Assert.Equal(pitch, slide.source!.Pitch, 5);
        // An entry volume of 0.5 at speed 4 gives 0.5 * 0.8 * 0.5 = 0.2. The body's slide counts
        // the entry volume once and would give 0.4.
        Assert.Equal(slide.volume * speedFactor * slide.volume, slide.source.Volume, 5);
    }

    [Theory]
    [InlineData(SurfaceType.Rock, "RockDebrisFall")]
    [InlineData(SurfaceType.Metal, "GrabMetal3")]
    public void A_slide_knocks_loose_its_debris_once_after_its_delay(SurfaceType type, string debris)
    {
        var (arm, _) = _rig.Arms();
        arm.Hold(AudioRig.Surface(type));
        arm.Sounds.PlaySlideSound();
        // Read after the start, because each slide sets its own delay: fixed at 0.3 seconds for
        // metal, random between 0.1 and 0.4 for rock.
        var delay = arm.Sounds.randomSlideDelay;
        if (type == SurfaceType.Metal)
            Assert.Equal(0.3f, delay);
        else
            Assert.InRange(delay, 0.1f, 0.4f);

        // Stops one step early: a delay of 0.3 seconds is 15 steps, so 14 run and the debris must
        // still be missing.
        var steps = (int)(delay / AudioRig.StepTime);
        _rig.Steps(steps - 1);
        Assert.Equal(0, _rig.Plays.CountOf(debris));
        // A full second covers the longest delay and would also reveal a second fall from the same
        // slide.
        _rig.Steps(50);
        Assert.Equal(1, _rig.Plays.CountOf(debris));
        Assert.False(arm.Sounds.playRandomSlideSound);

        // Starting the slide again arms the debris anew, so the total rises to 2.
        arm.Sounds.PlaySlideSound();
        _rig.Steps(50);
        Assert.Equal(2, _rig.Plays.CountOf(debris));
    }

    [Fact]
    public void Following_a_slide_and_playing_its_debris_allocate_nothing_once_warm()
    {
        var (arm, _) = _rig.Arms();
        arm.Hold(AudioRig.Surface(SurfaceType.Rock));
        arm.Hand.Velocity = new Vector2(2f, -1f);
        arm.Sounds.PlaySlideSound();
        // The warm-up lasts 0.6 seconds, longer than the longest debris delay of 0.4, so the
        // debris has played once before anything is measured.
        _rig.Steps(30);

        // Started before measuring begins, so only the steps that follow the slide are counted,
        // not the call that starts it.
        arm.Sounds.PlaySlideSound();
        _rig.World.MeasureFixedStepAllocations = true;
        _rig.Steps(30);

        // One fall belongs to the warm-up and one to the measured steps, which proves that the
        // zero below includes playing debris.
        Assert.Equal(2, _rig.Plays.CountOf("RockDebrisFall"));
        Assert.Equal(0, _rig.World.AllocatedBytesInMeasuredFixedSteps);
    }

    [Theory]
    [InlineData(SurfaceType.Snow)]
    [InlineData(SurfaceType.Moss)]
    public void Sliding_on_snow_or_moss_plays_no_loop_and_no_debris(SurfaceType type)
    {
        var (arm, _) = _rig.Arms();
        arm.Hold(AudioRig.Surface(type));

        arm.Sounds.PlaySlideSound();
        // One second exceeds every debris delay, so an armed fall would have been heard by now.
        _rig.Steps(50);

        Assert.Null(arm.Sounds.currentSlideSound);
        Assert.Equal(0, _rig.Plays.Total);
    }

    [Fact]
    public void A_slide_on_a_material_without_a_loop_keeps_the_loop_already_playing()
    {
        var (arm, _) = _rig.Arms();
        arm.Hold(AudioRig.Surface(SurfaceType.Rock));
        arm.Sounds.PlaySlideSound();
        var rock = arm.Sounds.currentSlideSound;

        // Snow has no loop to look for, so the call leaves the current slide alone. This differs
        // from a material whose loop is missing from the set, where the slide is forgotten.
        arm.Hold(AudioRig.Surface(SurfaceType.Snow));
        arm.Sounds.PlaySlideSound();

        Assert.Same(rock, arm.Sounds.currentSlideSound);
    }

    [Fact]
    public void A_set_without_the_slide_entry_forgets_its_slide()
    {
        // Leaves out just the wood loop: wood still asks for it by name, finds nothing, and that
        // null takes the place of the rock slide.
        var (arm, _) = _rig.Arms(() => [.. ClimberSoundSets.ArmSounds().Where(s => s.name != "SlideWood")]);
        arm.Hold(AudioRig.Surface(SurfaceType.Rock));
        arm.Sounds.PlaySlideSound();
        Assert.NotNull(arm.Sounds.currentSlideSound);

        arm.Hold(AudioRig.Surface(SurfaceType.Wood));
        arm.Sounds.PlaySlideSound();

        Assert.Null(arm.Sounds.currentSlideSound);
    }

    [Fact]
    public void The_second_hand_to_start_sliding_skips_ahead_so_the_hands_never_scrape_in_unison()
    {
        var (left, right) = _rig.Arms();
        left.Hold(AudioRig.Surface(SurfaceType.Rock));
        right.Hold(AudioRig.Surface(SurfaceType.Rock));
        // Lets the audio clock run on first, so both loops start at once and their playback
        // positions can be compared.
        _rig.RunAudioPast(2.5);

        left.Sounds.PlaySlideSound();
        right.Sounds.PlaySlideSound();
        Assert.Equal(0f, left.Sounds.currentSlideSound!.source!.PlaybackTime);
        // The left hand began in this same moment, so the right one starts half a second into its
        // loop.
        Assert.Equal(0.5f, right.Sounds.currentSlideSound!.source!.PlaybackTime);

        // 0.3 seconds later the left hand's start is far enough back, and the right loop begins at
        // 0 again.
        _rig.Steps(15);
        right.Sounds.PlaySlideSound();
        Assert.Equal(0f, right.Sounds.currentSlideSound.source.PlaybackTime);
    }

    [Fact]
    public void Stopping_the_slide_stops_its_loop_and_forgets_it()
    {
        var (arm, _) = _rig.Arms();
        arm.Hold(AudioRig.Surface(SurfaceType.Ice));
        // Past the start delay, so the stop acts on a loop that is playing and not on one still
        // waiting.
        _rig.RunAudioPast(2.5);
        arm.Sounds.PlaySlideSound();
        var source = arm.Sounds.currentSlideSound!.source!;

        arm.Sounds.StopSlideSound();

        Assert.False(source.IsPlaying);
        Assert.Null(arm.Sounds.currentSlideSound);
    }

    /// <summary>
    /// The volume is the squared speed divided by 5, kept between 0.4 and 1: 2.5 gives 0.5, 1 would
    /// give 0.2 and is raised to 0.4, and 40 is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.4f)]
    [InlineData(0.5f, 0.4f)]
    [InlineData(2.5f, 0.5f)]
    [InlineData(5f, 1f)]
    [InlineData(40f, 1f)]
    public void A_hand_knock_is_as_loud_as_the_hand_was_fast_but_never_below_four_tenths(float speedSquared, float volume)
    {
        var (arm, _) = _rig.Arms(PlainArmSounds);
        // 0.4 seconds get past the pause between knocks, which also applies from the start of the
        // world.
        _rig.Steps(20);
        // The root makes the squared speed come back as the row's value, apart from rounding,
        // which the four decimals below allow for.
        arm.Hand.Velocity = new Vector2(MathF.Sqrt(speedSquared), 0f);

        var name = Assert.Single(PlaysDuring(arm.Sounds.PlayHandHitSound)).Key;

        Assert.Equal(volume, arm.Sounds.Find(name)!.source!.Volume, 4);
    }

    [Fact]
    public void Knocks_closer_than_a_fifth_of_a_second_sound_once()
    {
        var (arm, _) = _rig.Arms();
        // At 0.1 seconds the knock is muted although none came before it; six steps later, at
        // 0.22, the first one sounds.
        _rig.Steps(5);
        arm.Sounds.PlayHandHitSound();
        Assert.Equal(0, _rig.Plays.Total);

        _rig.Steps(6);
        arm.Sounds.PlayHandHitSound();
        Assert.Equal(1, _rig.Plays.Total);
        // 0.18 seconds after the knock that sounded, so this one is muted.
        _rig.Steps(9);
        arm.Sounds.PlayHandHitSound();
        Assert.Equal(1, _rig.Plays.Total);
        // Now 0.22 seconds after the last audible knock but only 0.04 after the muted one, so a
        // muted knock does not restart the wait.
        _rig.Steps(2);
        arm.Sounds.PlayHandHitSound();
        Assert.Equal(2, _rig.Plays.Total);
    }

    [Fact]
    public void Each_voice_cue_plays_one_entry_of_its_own_family()
    {
        var (arm, _) = _rig.Arms();
        (Action Cue, string Family, int Count)[] cues =
        [
            (arm.Sounds.PlayVoiceChargeSound, "VoiceCharge", 12),
            (arm.Sounds.PlayVoiceGrabSound, "VoiceGrab", 4),
            (arm.Sounds.PlayVoiceUpsetSound, "VoiceUpset", 13),
            (arm.Sounds.PlayVoiceFallSound, "VoiceFall", 2),
            (arm.Sounds.PlayVoiceBigFallSound, "VoiceBigFall", 1),
        ];
        foreach (var (cue, family, count) in cues)
        {
            var heard = new HashSet<string>();
            // Repeated so that each variant turns up: drawn evenly from 13 entries, a given one
            // would be missed 200 times about once in ten million.
            for (var i = 0; i < 200; i++)
            {
                var name = Assert.Single(PlaysDuring(cue)).Key;
                // "VoiceBigFall1" does not begin with "VoiceFall", so the two fall families cannot
                // be mistaken for each other.
                Assert.StartsWith(family, name, StringComparison.Ordinal);
                heard.Add(name);
            }
            Assert.Equal(count, heard.Count);
        }

        // The big fall is the last cue in the list and no frame has run since, so it is still
        // playing when it is stopped.
        Assert.True(arm.Sounds.Find("VoiceBigFall1")!.source!.IsPlaying);
        arm.Sounds.StopVoiceBigFallSound();
        Assert.False(arm.Sounds.Find("VoiceBigFall1")!.source!.IsPlaying);
    }

    [Fact]
    public void PlaySound_scales_the_volume_adds_the_pitch_and_returns_the_entry()
    {
        var (arm, _) = _rig.Arms(PlainArmSounds);

        // At the plain entry volume of 1, the factor 0.5 gives 0.5, and the 0.25 is added to a
        // pitch of 1. Binary floats hold these values exactly, so they are compared without
        // tolerance.
        var unlock = arm.Sounds.PlaySound("ItemUnlock", false, 0.5f, 0.25f);

        Assert.Equal("ItemUnlock", unlock?.name);
        Assert.Equal((0.5f, 1.25f, true), (unlock!.source!.Volume, unlock.source.Pitch, unlock.source.MainPlaying));
        // An unknown name returns null and does not throw.
        Assert.Null(arm.Sounds.PlaySound("Nothing", false, 1f, 0f));
    }
}
