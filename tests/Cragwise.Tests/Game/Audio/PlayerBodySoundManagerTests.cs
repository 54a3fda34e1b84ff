/*
 * Checks the sounds of the climber's torso when it lands, slides and leaves water. The rig freezes
 * the torso in place and lets the manager read its speed from a separate kinematic body, so a
 * landing is staged by setting Speed.Velocity and switching a piece of ground on. Switching the
 * ground off ends the contact. Results come from the play counts in the rig's log and from the
 * manager's fields. Landings within one test share the manager's cool-down, so the steps between
 * them matter.
 */
using System.Numerics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Audio;

public sealed class PlayerBodySoundManagerTests : IDisposable
{
    private readonly AudioRig _rig = new();
    private readonly AudioRig.Torso _torso;

    public PlayerBodySoundManagerTests()
    {
        _torso = _rig.SpawnTorso();
        // Past the first half second, so the first impact is not held back by the cool-down.
        _rig.Steps(30);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>Switches the ground on under the torso at this speed; the entry families played in that step.</summary>
    private string[] Land(Vector2 velocity, SceneObject ground)
    {
        // A copy, so that plays in the coming step cannot change the baseline they are compared
        // with.
        var before = new Dictionary<string, int>(_rig.Plays.Counts);
        // The speed has to be in place before the step in which the contact begins.
        _torso.Speed.Velocity = velocity;
        ground.SetActive(true);
        _rig.Steps(1);
        var families = new List<string>();
        foreach (var (name, count) in _rig.Plays.Counts)
        {
            // Cuts the variant number, so "BodyHit1" and "BodyHit2" both count as "BodyHit" and
            // the random choice between them does not matter.
            if (count > before.GetValueOrDefault(name))
                families.Add(name.TrimEnd('1', '2'));
        }
        return [.. families.Order(StringComparer.Ordinal)];
    }

    // The velocities square to exactly 75, 25 and 1 in single precision, or to just past them.
    [Theory]
    [InlineData(8f, 3.32f, "BodyHit BodySlide VoiceHit")]
    [InlineData(7f, 5.099019f, "BodyHitMedium BodySlide")]
    [InlineData(5f, 0.1f, "BodyHitMedium BodySlide")]
    [InlineData(3f, 4f, "BodyHitLight BodySlide")]
    [InlineData(1.01f, 0f, "BodyHitLight BodySlide")]
    [InlineData(1f, 0f, "BodySlide")]
    public void An_impact_sounds_by_the_squared_speed_and_always_starts_the_slide(float vx, float vy, string expected)
    {
        // Each limit belongs to the quieter side. 8 and 3.32 square to about 75.02 and give the
        // hard hit, while 7 and 5.099019 give 75 and stay medium. Likewise 25.01 is medium and 25
        // light, 1.0201 is light and 1 makes no impact sound.
        Assert.Equal(expected.Split(' '), Land(new Vector2(vx, vy), _torso.GroundA));
        // Despite its name the field holds the moment of the hit, not the time elapsed since.
        Assert.Equal(_rig.World.Time.FixedTime, _torso.Sounds.timeSinceHit);
        Assert.Equal(1, _torso.Sounds.collidersTouching);
        Assert.Equal("BodySlide", _torso.Sounds.currentSlideSound?.name);
    }

    [Fact]
    public void A_touch_too_soft_to_hear_still_restarts_the_half_second_cool_down()
    {
        Land(new Vector2(1f, 0f), _torso.GroundA);
        _rig.Steps(5);

        // Six steps, or 0.12 seconds, after the soft touch: a squared speed of 100 would otherwise
        // be a hard hit. It needs the second ground because the torso still touches the first.
        Assert.Equal(["BodySlide"], Land(new Vector2(10f, 0f), _torso.GroundB));
        _torso.GroundA.SetActive(false);
        _torso.GroundB.SetActive(false);
        // The next landing comes 27 steps (0.54 seconds) after the soft touch but only 21 (0.42
        // seconds) after the muted one, so a muted landing does not restart the cool-down.
        _rig.Steps(20);
        Assert.Equal(["BodyHit", "BodySlide", "VoiceHit"], Land(new Vector2(10f, 0f), _torso.GroundA));
    }

    [Fact]
    public void The_body_slide_goes_on_until_the_last_of_its_contacts_ends()
    {
        _torso.Speed.Velocity = new Vector2(4f, 0f);
        _torso.GroundA.SetActive(true);
        _torso.GroundB.SetActive(true);
        _rig.Steps(1);
        Assert.Equal(2, _torso.Sounds.collidersTouching);
        var slide = _torso.Sounds.currentSlideSound!;

        _torso.GroundA.SetActive(false);
        _rig.Steps(1);
        Assert.Equal(1, _torso.Sounds.collidersTouching);
        // The same entry must remain, so losing one of two contacts neither ends nor replaces the
        // slide.
        Assert.Same(slide, _torso.Sounds.currentSlideSound);

        _torso.GroundB.SetActive(false);
        _rig.Steps(1);
        Assert.Equal(0, _torso.Sounds.collidersTouching);
        Assert.Null(_torso.Sounds.currentSlideSound);
        // Read through the local variable, because the manager's field is already null.
        Assert.False(slide.source!.IsPlaying);
    }

    /// <summary>
    /// Both rows fit a pitch of 0.75 + speed / 40 and a volume factor of speed / 5 that stops at 1:
    /// speed 4 gives 0.85 and 0.8, speed 20 gives 1.25 and 1.
    /// </summary>
    [Theory]
    [InlineData(4f, 0.85f, 0.8f)]
    [InlineData(20f, 1.25f, 1f)]
    public void The_body_slide_follows_the_body_speed_with_the_entry_volume_counted_once(float speed, float pitch, float speedFactor)
    {
        Land(new Vector2(speed, 0f), _torso.GroundA);
        _rig.Steps(1);

        var slide = _torso.Sounds.currentSlideSound!;
        Assert.Equal(pitch, slide.source!.Pitch, 5);
        Assert.Equal(speedFactor * slide.volume, slide.source.Volume, 5);
    }

    [Fact]
    public void The_body_slide_knocks_loose_debris_once_a_tenth_of_a_second_in()
    {
        Land(new Vector2(2f, 0f), _torso.GroundA);
        // Four more steps keep the slide at 0.08 seconds, just under the tenth.
        _rig.Steps(4);
        Assert.Equal(0, _rig.Plays.CountOf("RockDebrisFall"));

        // Runs far past the delay, so a second fall of debris in the same slide would be counted
        // too.
        _rig.Steps(30);
        Assert.Equal(1, _rig.Plays.CountOf("RockDebrisFall"));
        Assert.False(_torso.Sounds.playRandomSlideSound);
    }

    [Fact]
    public void Leaving_water_splashes_and_leaving_anything_else_does_not()
    {
        // Pool and mist are equal triggers around the torso; only the tag tells them apart.
        var pool = new SceneObject("Pool") { Tag = "Water" };
        pool.AddComponent<BoxCollider2D>().IsTrigger = true;
        pool.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var mist = new SceneObject("Mist");
        mist.AddComponent<BoxCollider2D>().IsTrigger = true;
        mist.Transform.Position = new Vector3(0f, 0.5f, 0f);
        _rig.World.Spawn(pool);
        _rig.World.Spawn(mist);
        // The overlaps must be registered before they can end, and entering makes no sound.
        _rig.Steps(2);
        Assert.Equal(0, _rig.Plays.Total);

        mist.SetActive(false);
        _rig.Steps(1);
        Assert.Equal(0, _rig.Plays.Total);
        pool.SetActive(false);
        _rig.Steps(1);
        Assert.Equal(1, _rig.Plays.CountOf("ExitWater"));
        Assert.Equal(1, _rig.Plays.Total);
    }
}
