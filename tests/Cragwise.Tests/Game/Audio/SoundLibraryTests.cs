/*
 * Exercises the generated clips of SoundLibrary and the climber sound sets built over them.
 * Theories fed by AllNames run once per name in SoundLibrary.Names, so a new clip is checked as
 * soon as it is listed there. The remaining tests pin caching, thread behaviour, name-based
 * variation and loop seams on chosen clips. The two set tests go through AssertSet, which compares
 * the names first and then the settings of each entry. Clips are kept behind static calls, so a
 * test can't assume that it is the first to request one.
 */
using Kestrova.Cragwise;
using Kestrova.Cragwise.Audio;
using Kestrova.Cragwise.Audio.Synthesis;
using Kestrova.Engine.Audio;

namespace Cragwise.Tests.Game.Audio;

public sealed class SoundLibraryTests
{
    public static TheoryData<string> AllNames() => [.. SoundLibrary.Names];

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_is_audible_finite_and_within_full_scale(string name)
    {
        var clip = SoundLibrary.Clip(name);

        Assert.Equal(name, clip.Name);
        Assert.Equal(22050, clip.SampleRate);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= 1f, $"{name}: sample {s}"));
        // An empty clip would pass the per-sample check above, but here 0 / 0 gives NaN, which
        // fails the comparison below.
        var rms = MathF.Sqrt(clip.Samples.Sum(s => s * s) / clip.Samples.Length);
        Assert.True(rms > 0.03f, $"{name} is nearly silent: rms {rms}");
        Assert.True(clip.Length is > 0.03f and < 5f, $"{name} lasts {clip.Length} s");
    }

    [Fact]
    public void Clips_are_made_once_and_numbered_entries_differ_from_each_other()
    {
        Assert.Same(SoundLibrary.Clip("GrabWood1"), SoundLibrary.Clip("GrabWood1"));
        // Array contents are compared, so two separate arrays with equal samples would still fail.
        Assert.NotEqual(SoundLibrary.Clip("GrabWood1").Samples, SoundLibrary.Clip("GrabWood2").Samples);
        Assert.NotEqual(SoundLibrary.Clip("VoiceCharge1").Samples, SoundLibrary.Clip("VoiceCharge2").Samples);
    }

    /// <summary>
    /// Samples must match exactly, without tolerance, so a render that drew on state shared with
    /// other renders would show up here.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllNames))]
    public void A_clip_made_among_others_on_the_thread_pool_is_the_one_made_alone(string name) =>
        Assert.Equal(SoundLibrary.Render(name).Samples, SoundLibrary.Clip(name).Samples);

    [Fact]
    public void Requests_from_many_threads_at_once_get_one_clip()
    {
        var clips = new AudioClip[16];
        // Even indexes ask for one name and odd ones for the other, eight requests each, so the
        // same clip is wanted by several threads while another is being made.
        Parallel.For(0, clips.Length, i => clips[i] = SoundLibrary.Clip(i % 2 == 0 ? "VoiceUpset7" : "VoiceUpset8"));

        Assert.All(clips, c => Assert.Same(SoundLibrary.Clip(c.Name), c));
    }

    [Fact]
    public void The_variation_of_a_clip_comes_from_its_name_alone()
    {
        var a = new SynthRandom("GrabWood2");
        var b = new SynthRandom("GrabWood2");
        var other = new SynthRandom("GrabWood3");
        var same = true;
        var differs = false;
        for (var i = 0; i < 100; i++)
        {
            var x = a.Next01();
            // The compound operators don't short-circuit, so the generators stay in step even
            // after a mismatch. One unequal draw spoils "same", while one is enough for "differs".
            same &= x == b.Next01();
            differs |= x != other.Next01();
        }
        Assert.True(same);
        Assert.True(differs);
    }

    [Theory]
    [InlineData("SlideRock")]
    [InlineData("SlideMetal1")]
    [InlineData("SlideWet")]
    [InlineData("BodySlide")]
    [InlineData("WindFall")]
    public void Loops_join_without_a_click(string name)
    {
        var samples = SoundLibrary.Clip(name).Samples;
        // The clip sets its own limit: the jump from last sample to first may not exceed the
        // largest step inside it. With a largest step of 0.1, a seam from 0.05 to -0.04 passes at
        // 0.09.
        var largestStep = 0f;
        for (var i = 1; i < samples.Length; i++)
            largestStep = Math.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));

        Assert.True(SoundLibrary.IsLoop(name));
        Assert.True(MathF.Abs(samples[^1] - samples[0]) <= largestStep, $"{name} jumps at its seam");
    }

    [Fact]
    public void An_unknown_name_is_refused_with_the_name_in_the_message()
    {
        var error = Assert.Throws<ArgumentException>(() => SoundLibrary.Clip("GrabWood4"));
        Assert.Contains("'GrabWood4'", error.Message, StringComparison.Ordinal);
        // The GrabMetal names in the arm set start at 2, so this gap in the numbering is intended.
        Assert.DoesNotContain("GrabMetal1", SoundLibrary.Names);
    }

    [Fact]
    public void The_arm_set_has_every_entry_the_arm_asks_for_and_only_slides_loop()
    {
        string[] expected =
        [
            "GrabWood1", "GrabWood2", "GrabWood3", "GrabMetal2", "GrabMetal3", "GrabIce", "FoliageGrab1", "FoliageGrab2",
            "GrabMetalStiff1", "GrabCloth1", "GrabCloth2", "GrabPlank1", "GrabMushroom1", "GrabMushroom2", "GrabBone",
            "GrabCloud", "GrabRock", "GrabPickup", "SlipOffRock", "SlideRock", "SlideWood", "SlideMetal1", "SlideConcrete",
            "SlideIce", "SlideWet", "SlideCloth", "RockDebrisFall", "HandHit1", "HandHit2", "VoiceFall1", "VoiceFall2",
            "VoiceBigFall1", "ItemUnlock",
            .. Numbered("VoiceCharge", 12), .. Numbered("VoiceGrab", 4), .. Numbered("VoiceUpset", 13),
        ];
        AssertSet(ClimberSoundSets.ArmSounds(), expected);
    }

    [Fact]
    public void The_body_set_has_every_entry_the_body_asks_for_and_only_its_slide_loops()
    {
        string[] expected =
        [
            "BodyHit1", "BodyHit2", "VoiceHit1", "VoiceHit2", "BodyHitMedium1", "BodyHitMedium2",
            "BodyHitLight1", "BodyHitLight2", "BodySlide", "RockDebrisFall", "ExitWater",
        ];
        AssertSet(ClimberSoundSets.BodySounds(), expected);
    }

    /// <summary>
    /// A SoundManager gives each entry its own source, so arms that shared entries would compete
    /// for that field. The clips can be shared.
    /// </summary>
    [Fact]
    public void Each_call_gives_fresh_entries_over_shared_clips()
    {
        var left = ClimberSoundSets.ArmSounds();
        var right = ClimberSoundSets.ArmSounds();

        Assert.NotSame(left[0], right[0]);
        Assert.Same(left[0].clip, right[0].clip);
    }

    private static IEnumerable<string> Numbered(string prefix, int count) => Enumerable.Range(1, count).Select(n => prefix + n);

    private static void AssertSet(Sound[] set, string[] expected)
    {
        // Sorting both sides makes order irrelevant, yet a missing, extra or duplicated name still
        // fails.
        Assert.Equal(expected.Order(StringComparer.Ordinal), set.Select(s => s.name).Order(StringComparer.Ordinal));
        foreach (var sound in set)
        {
            Assert.NotNull(sound.clip);
            // The rule works both ways: a slide must loop and anything else must not. SlipOffRock
            // doesn't match the "Slide" prefix, so it has to play once.
            Assert.Equal(sound.name.StartsWith("Slide", StringComparison.Ordinal) || sound.name == "BodySlide", sound.loop);
            Assert.InRange(sound.volume, 0.05f, 1f);
            Assert.InRange(sound.randomVolume, 0f, 1f);
            Assert.InRange(sound.randomPitch, 0f, 1f);
        }
    }
}
