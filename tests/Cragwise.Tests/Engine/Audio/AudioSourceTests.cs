/*
 * Checks when an AudioSource counts as playing and where it stands in its clip, on a headless host
 * with no sound device. Source builds a speaker with a silent clip and spawns it, and the tests
 * then move time on only by running frames. The expected values rest on frames of 0.02 seconds: 20
 * frames move a clip on by 0.4. The main clip and the one-shots are tracked apart, and IsPlaying
 * covers both.
 */
using Kestrova.Engine.Audio;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly TestWorld _fixture = new();

    private HeadlessHost Host => _fixture.Host;

    private AudioSource Source(float clipSeconds, bool loop = false, bool playOnAwake = false)
    {
        var obj = new SceneObject("speaker");
        var source = obj.AddComponent<AudioSource>();
        // At 1000 samples a second the array's length is the clip's time in milliseconds, so 0.5
        // seconds takes 500 samples.
        source.Clip = new AudioClip("tone", new float[(int)(clipSeconds * 1000)], 1000);
        source.Loop = loop;
        source.PlayOnAwake = playOnAwake;
        // Spawned last, because the object comes alive here and PlayOnAwake has to be set by then.
        Host.World.Spawn(obj);
        return source;
    }

    [Fact]
    public void A_clip_plays_for_its_length_and_stops_unless_it_loops()
    {
        var once = Source(0.5f);
        var looping = Source(0.5f, loop: true);
        once.Play();
        looping.Play();

        Host.RunFrames(20);
        Assert.True(once.IsPlaying);
        Assert.Equal(0.4f, once.PlaybackTime, 3);

        Host.RunFrames(10);
        Assert.False(once.IsPlaying);
        Assert.True(looping.IsPlaying);
        // After 30 frames 0.6 seconds have passed, so the looping clip of 0.5 is 0.1 into its
        // second round.
        Assert.Equal(0.1f, looping.PlaybackTime, 3);
    }

    [Fact]
    public void Pitch_scales_how_fast_the_clip_plays()
    {
        var source = Source(1f);
        source.Pitch = 2f;
        source.Play();

        // 25 frames are 0.5 seconds, which at double pitch is the whole one-second clip.
        Host.RunFrames(25);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void The_global_pause_holds_every_source_and_the_audio_clock()
    {
        var source = Source(1f);
        source.Play();
        Host.RunFrames(10);

        Host.World.Audio.Paused = true;
        Host.RunFrames(100);
        // The 100 paused frames add nothing: the source and the clock stay at the 0.2 reached
        // before, and five more frames bring the source to 0.3.
        Assert.Equal(0.2f, source.PlaybackTime, 3);
        Assert.Equal(0.2, Host.World.Audio.DspTime, 6);

        Host.World.Audio.Paused = false;
        Host.RunFrames(5);
        Assert.Equal(0.3f, source.PlaybackTime, 3);
    }

    [Fact]
    public void A_scheduled_play_waits_for_the_audio_clock_and_a_past_moment_starts_at_once()
    {
        var later = Source(1f);
        var now = Source(1f);
        Host.RunFrames(5);

        // 0.2 seconds are 10 frames, so the source still waits after 9 and plays after the tenth.
        // The clock already stands at 0.1, which makes 0 a past moment for the other one.
        later.PlayScheduled(Host.World.Audio.DspTime + 0.2);
        now.PlayScheduled(0);
        Assert.False(later.MainPlaying);
        Assert.True(now.MainPlaying);

        Host.RunFrames(9);
        Assert.False(later.MainPlaying);
        Host.RunFrames(1);
        Assert.True(later.MainPlaying);
    }

    [Fact]
    public void A_position_set_before_a_scheduled_start_is_where_that_start_begins()
    {
        var source = Source(2f);
        source.PlayScheduled(Host.World.Audio.DspTime + 0.1);

        // Set while the source is still waiting; the start five frames later must keep this
        // position and not go back to 0.
        source.PlaybackTime = 0.5f;
        Host.RunFrames(5);

        Assert.True(source.MainPlaying);
        Assert.Equal(0.5f, source.PlaybackTime, 3);
    }

    [Fact]
    public void One_shots_no_device_takes_are_forgotten_the_next_frame()
    {
        var source = Source(1f);
        var blip = new AudioClip("blip", new float[100], 1000);

        source.PlayOneShot(blip);
        Host.RunFrames(1);

        // With no device to collect it, a request left in the list would pile up with later ones.
        Assert.Empty(source.PendingOneShots);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_comes_alive_and_deactivating_stops_it()
    {
        var source = Source(1f, playOnAwake: true);
        // No frame has run yet: the spawn inside Source is enough to start it.
        Assert.True(source.IsPlaying);

        source.SceneObject.SetActive(false);

        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(source, Host.World.Audio.Sources);
    }

    [Fact]
    public void One_shots_overlap_the_main_clip_and_count_as_playing()
    {
        var source = Source(1f);
        var blip = new AudioClip("blip", new float[100], 1000);

        source.PlayOneShot(blip);
        source.PlayOneShot(blip);

        Assert.True(source.IsPlaying);
        Assert.Equal(2, source.OneShotsPlaying);
        Assert.False(source.MainPlaying);
        // The blip lasts 0.1 seconds, or five frames; the sixth takes the time clearly past its
        // end.
        Host.RunFrames(6);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_started_after_others_ended_or_while_one_plays_each_last_their_length()
    {
        var source = Source(1f);
        var blip = new AudioClip("blip", new float[100], 1000);

        source.PlayOneShot(blip);
        Host.RunFrames(6);
        Assert.Equal(0, source.OneShotsPlaying);

        source.PlayOneShot(blip);
        Host.RunFrames(3);
        source.PlayOneShot(blip);
        Assert.Equal(2, source.OneShotsPlaying);
        Host.RunFrames(3);
        // The first blip has now run 0.12 seconds and ended, while the second has run 0.06 of its
        // 0.1, so they are timed separately.
        Assert.Equal(1, source.OneShotsPlaying);
        Host.RunFrames(3);
        Assert.Equal(0, source.OneShotsPlaying);
    }

    public void Dispose() => _fixture.Dispose();
}
