/*
 * Tests SoundYFaderScript, which fades a looping source by the climber's vertical distance from
 * the zone. The constructor spawns a trigger box 6 units high at the origin, with its source
 * switched off, and each test then moves a tagged visitor in or out and steps the world. The
 * trigger switches fader and source, while the height sets the volume as a share of SceneVolume.
 */
using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Audio;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Audio;

public sealed class SoundYFaderTests : IDisposable
{
    private const float SceneVolume = 0.8f;

    private readonly AudioRig _rig = new();
    private readonly SoundYFaderScript _fader;
    private readonly AudioSource _source;

    public SoundYFaderTests()
    {
        var zone = new SceneObject("Waterfall");
        zone.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 6f);
        zone.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        _source = zone.AddComponent<AudioSource>();
        _source.Clip = SoundLibrary.Clip("WindFall");
        _source.Loop = true;
        // Set before the spawn because the fader takes this as its full volume, which the fade
        // test reads back as vol.
        _source.Volume = SceneVolume;
        _source.Enabled = false;
        _fader = zone.AddComponent<SoundYFaderScript>();
        _rig.World.Spawn(zone);
    }

    public void Dispose() => _rig.Dispose();

    private RigidBody2D Visitor(string tag, Vector2 position)
    {
        var obj = new SceneObject(tag);
        obj.Tag = tag;
        obj.Transform.Position = new Vector3(position, 0f);
        var body = obj.AddComponent<RigidBody2D>();
        // Without gravity the visitor stays at the height the test gave it while the world steps.
        body.GravityScale = 0f;
        obj.AddComponent<CircleCollider2D>().Radius = 0.2f;
        _rig.World.Spawn(obj);
        return body;
    }

    /// <summary>
    /// The box edge lies 3 from the centre and the fade covers the last 2 units. At 1.5 that gives
    /// ((3 - 1.5) / 2) squared, or 0.5625.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.5625f)]
    [InlineData(2f, 0.25f)]
    [InlineData(3f, 0f)]
    [InlineData(4.5f, 0f)]
    public void The_fade_is_full_within_the_threshold_and_falls_along_a_square_to_the_box_edge(float distance, float expected)
    {
        Assert.Equal(2f, _fader.fadeDistance);
        Assert.Equal(SceneVolume, _fader.vol);
        Assert.Equal(expected, _fader.Fade(distance), 5);
    }

    [Fact]
    public void The_climber_switches_the_fader_on_and_off_and_the_volume_follows_its_height()
    {
        var climber = Visitor("Player", new Vector2(0f, 2f));
        _rig.Steps(1);
        Assert.Same(climber.SceneObject, _fader.player);
        Assert.True(_fader.Enabled);
        Assert.True(_source.Enabled && _source.IsPlaying);
        Assert.Equal(SceneVolume * 0.25f, _source.Volume, 5);

        climber.Position = new Vector2(0f, 20f);
        _rig.Steps(2);
        Assert.False(_fader.Enabled);
        Assert.False(_source.Enabled || _source.IsPlaying);
        // Leaving stops the sound but keeps the last volume, 0.8 * 0.25 = 0.2.
        Assert.Equal(SceneVolume * 0.25f, _source.Volume, 5);

        climber.Position = new Vector2(0f, 0.5f);
        _rig.Steps(1);
        Assert.True(_fader.Enabled);
        Assert.Equal(SceneVolume, _source.Volume, 5);
    }

    [Fact]
    public void Anything_not_tagged_as_the_climber_leaves_the_fader_alone()
    {
        // Switched off by hand first, so that a wrong activation would be visible.
        _fader.Enabled = false;
        Visitor("Untagged", Vector2.Zero);
        _rig.Steps(2);

        Assert.False(_fader.Enabled);
        Assert.Null(_fader.player);
        Assert.False(_source.Enabled);
    }
}
