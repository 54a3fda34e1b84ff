/*
 * Tests how SoundManager turns Sound entries into audio sources and plays them by name, and how
 * AudioManager handles its shared instance and button click. Each test gets a fresh AudioRig,
 * which supplies the world, the log and the play counter, and is disposed afterwards. Manager
 * builds and spawns a SoundManager from entries made by Entry, after which a test calls PlaySound
 * and reads the entry's source or the counts in the rig. Time moves only when a test calls Steps,
 * so checks made straight after a play see the source at its start.
 */
using Kestrova.Cragwise;
using Kestrova.Cragwise.Audio;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Audio;

public sealed class SoundSetTests : IDisposable
{
    private readonly AudioRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Both spreads default to zero, which lets tests expect exact volumes and pitches. The entries
    /// share one clip, so what tells them apart in the play log is the entry name.
    /// </summary>
    private static Sound Entry(string name, float volume = 1f, float pitch = 1f, float randomVolume = 0f, float randomPitch = 0f, bool loop = false) => new()
    {
        name = name,
        clip = SoundLibrary.Clip("GrabRock"),
        volume = volume,
        pitch = pitch,
        loop = loop,
        randomVolume = randomVolume,
        randomPitch = randomPitch,
    };

    private SoundManager Manager(params Sound[] sounds)
    {
        var obj = new SceneObject("Sounds");
        var manager = obj.AddComponent<SoundManager>();
        // The entries must be in place before Spawn, because the sources are created from them
        // during set-up and tests read them right after this method returns.
        manager.sounds = sounds;
        _rig.World.Spawn(obj);
        return manager;
    }

    [Fact]
    public void Set_up_gives_each_entry_its_own_source_in_order_with_its_settings_and_no_start_on_activation()
    {
        var quiet = Entry("Quiet", volume: 0.3f, pitch: 1.5f);
        var looped = Entry("Looped", loop: true);
        var manager = Manager(quiet, looped);

        var sources = new List<AudioSource>();
        manager.SceneObject.GetComponents(sources);
        // Compares the whole list, so an extra source on the object fails as well as a wrong
        // order.
        Assert.Equal([quiet.source!, looped.source!], sources);
        Assert.Equal((0.3f, 1.5f, false, false), (sources[0].Volume, sources[0].Pitch, sources[0].Loop, sources[0].PlayOnAwake));
        Assert.Equal((true, false), (sources[1].Loop, sources[1].PlayOnAwake));
        Assert.Same(quiet.clip, sources[0].Clip);
    }

    [Fact]
    public void The_arm_sources_keep_their_start_on_activation_yet_a_new_climber_is_silent()
    {
        var (left, right) = _rig.Arms();
        var body = _rig.SpawnTorso();
        _rig.Steps(2);

        // The arms differ from the body here: their sources keep PlayOnAwake on. The silence
        // checked below therefore can't be explained by that flag being off.
        Assert.All(left.Sounds.sounds, s => Assert.True(s.source!.PlayOnAwake));
        Assert.All(body.Sounds.sounds, s => Assert.False(s.source!.PlayOnAwake));
        Assert.All(_rig.World.Audio.Sources, s => Assert.False(s.IsPlaying, $"{s.Clip?.Name} plays"));
        Assert.Equal(0, _rig.Plays.Total);
        Assert.Equal(left.Sounds.sounds.Length, right.Sounds.sounds.Length);
    }

    [Fact]
    public void Of_two_entries_with_one_name_only_the_first_is_ever_played()
    {
        var first = Entry("Twin", volume: 0.25f);
        var second = Entry("Twin", volume: 0.75f);
        var manager = Manager(first, second);

        manager.PlaySound("Twin", 1f);

        Assert.True(first.source!.IsPlaying);
        Assert.False(second.source!.IsPlaying);
        Assert.Same(first, manager.Find("Twin"));
    }

    /// <summary>
    /// The "twin" case shows that lookup is case-sensitive, since an entry named "Twin" is present.
    /// The log is counted before and after because a failed lookup must not write a line either.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Missing")]
    [InlineData("twin")]
    public void An_empty_or_unknown_name_plays_nothing_and_says_nothing(string name)
    {
        var unnamed = Entry("");
        var manager = Manager(Entry("Twin"), unnamed);
        var linesBefore = _rig.Host.Memory.Entries.Count;

        manager.PlaySound(name, 1f);

        Assert.Null(manager.Find(name));
        Assert.All(manager.sounds, s => Assert.False(s.source!.IsPlaying));
        Assert.Equal(linesBefore, _rig.Host.Memory.Entries.Count);
        Assert.Equal(0, _rig.Plays.Total);
    }

    [Fact]
    public void Without_spread_every_play_uses_exactly_the_entry_volume_and_pitch()
    {
        var entry = Entry("Exact", volume: 0.7f, pitch: 1.3f);
        var manager = Manager(entry);

        for (var i = 0; i < 50; i++)
        {
            manager.PlaySound("Exact", 1f);
            // Exact equality is meant: with zero spread the random part must contribute nothing,
            // not merely something small.
            Assert.Equal(0.7f, entry.source!.Volume);
            Assert.Equal(1.3f, entry.source.Pitch);
        }
    }

    [Fact]
    public void With_spread_plays_vary_within_the_relative_bounds()
    {
        var entry = Entry("Loose", volume: 0.5f, pitch: 1f, randomVolume: 0.2f, randomPitch: 0.1f);
        var manager = Manager(entry);
        var volumes = new HashSet<float>();
        var pitches = new HashSet<float>();

        for (var i = 0; i < 200; i++)
        {
            manager.PlaySound("Loose", 1f);
            volumes.Add(entry.source!.Volume);
            pitches.Add(entry.source.Pitch);
        }

        // The spread is a fraction of the base value: 0.5 with 0.2 gives 0.4 to 0.6, and pitch 1
        // with 0.1 gives 0.9 to 1.1. The small margin absorbs float rounding.
        Assert.All(volumes, v => Assert.InRange(v, 0.4f - 1e-6f, 0.6f + 1e-6f));
        Assert.All(pitches, p => Assert.InRange(p, 0.9f - 1e-6f, 1.1f + 1e-6f));
        // Both ranges are 0.2 wide, so 200 plays must cover more than three quarters of each. A
        // spread that was ignored or too narrow fails here.
        Assert.True(volumes.Max() - volumes.Min() > 0.15f && pitches.Max() - pitches.Min() > 0.15f);
    }

    [Fact]
    public void PlaySound_scales_the_volume_and_restarts_a_source_that_still_plays()
    {
        var entry = Entry("Splash");
        var manager = Manager(entry);
        manager.PlaySound("Splash", 0.5f);
        Assert.Equal(0.5f, entry.source!.Volume);
        _rig.Steps(3);
        var firstPlay = entry.source.PlayId;
        // Confirms that the first play has advanced; otherwise the zero expected after the restart
        // would prove nothing.
        Assert.True(entry.source.PlaybackTime > 0f);

        manager.PlaySound("Splash", 0.5f);

        Assert.Equal(firstPlay + 1, entry.source.PlayId);
        Assert.Equal(0f, entry.source.PlaybackTime);
        Assert.Equal(2, _rig.Plays.CountOf("Splash"));
    }

    [Fact]
    public void The_play_log_counts_by_entry_name_and_belongs_to_its_world()
    {
        var manager = Manager(Entry("A"), Entry("B"));
        manager.PlaySound("A", 1f);
        manager.PlaySound("A", 1f);
        manager.PlaySound("B", 1f);
        // "C" has no entry, so it must leave neither a count nor a key in the dictionary compared
        // below.
        manager.PlaySound("C", 1f);

        Assert.Equal(new Dictionary<string, int> { ["A"] = 2, ["B"] = 1 }, _rig.Plays.Counts);
        Assert.Equal(3, _rig.Plays.Total);
        using var other = new AudioRig();
        Assert.Equal(0, other.Plays.Total);
    }

    [Fact]
    public void Counting_a_name_seen_before_allocates_nothing()
    {
        var log = _rig.Plays;
        // The first count adds the key and may allocate, so it happens before the measurement
        // starts.
        log.Count("HandHit1");
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            log.Count("HandHit1");
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void The_audio_manager_is_the_first_one_made_and_then_the_first_one_left()
    {
        var first = AudioManagerObject();
        var second = AudioManagerObject();
        _rig.World.Spawn(first);
        _rig.World.Spawn(second);
        Assert.Same(first.GetComponent<AudioManager>(), AudioManager.Instance);

        _rig.World.Destroy(first);
        // The step lies between Destroy and the check, so the hand-over to the second manager may
        // happen as late as that.
        _rig.Steps(1);

        Assert.Same(second.GetComponent<AudioManager>(), AudioManager.Instance);
    }

    [Fact]
    public void A_button_press_plays_the_click_over_whatever_already_sounds()
    {
        var obj = AudioManagerObject();
        _rig.World.Spawn(obj);
        var manager = obj.GetComponent<AudioManager>()!;

        manager.PressButton();
        manager.PressButton();

        // No time passes between the presses, so both clicks must still sound; a restart of the
        // source would leave one.
        Assert.Equal(2, manager.SFXAudioSource!.OneShotsPlaying);
        Assert.Equal(2, _rig.Plays.CountOf("ButtonClick"));
    }

    /// <summary>
    /// Returns the object unspawned, so the caller decides the order in which managers enter the
    /// world. The click is set on the manager and not as the source's own clip.
    /// </summary>
    private static SceneObject AudioManagerObject()
    {
        var obj = new SceneObject("Audio");
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var manager = obj.AddComponent<AudioManager>();
        manager.SFXAudioSource = source;
        manager.ButtonClip = SoundLibrary.Clip("ButtonClick");
        return obj;
    }
}
