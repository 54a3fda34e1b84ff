/*
 * Drives ArmTouchHandler's voice rules without playing the game: Cue sets a fall speed and calls
 * PlayVoiceSounds once, Hold fakes a grab, and the rig's Steps moves time past or short of a
 * cool-down. Results are read as play counts summed by clip-name prefix. Both arms are disabled
 * before each test, so voice calls come from the test itself. The fall flags are static, so both
 * arms see them.
 */
using System.Numerics;
using Kestrova.Cragwise;

namespace Cragwise.Tests.Game.Player;

/// <summary>The voice rules, called by hand on arms whose own steps are switched off; time runs with the frames.</summary>
public sealed class VoiceCueTests : IDisposable
{
    private readonly ClimberRig _rig = new();

    public VoiceCueTests()
    {
        _rig.Left.Enabled = false;
        _rig.Right.Enabled = false;
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_fall_voice_sounds_once_per_fall_from_the_left_arm_and_not_again_within_a_second()
    {
        // Steps past the one-second cool-down first, so that a silent right arm is due to the arm
        // and not to the clock.
        _rig.Steps(55);
        Cue(_rig.Right, -9f);
        Assert.Equal(0, Plays("VoiceFall"));

        Cue(_rig.Left, -9f);
        Cue(_rig.Left, -9f);
        Assert.Equal(1, Plays("VoiceFall"));
        Assert.True(ArmTouchHandler.fallSoundTriggered);

        // Either arm sees the fall end.
        Cue(_rig.Right, -5f);
        Assert.False(ArmTouchHandler.fallSoundTriggered);
        // 45 steps fall short of a second and the ten more below pass it. The cue refused in
        // between must leave the fall flag clear, or the last cue could not sound without a new
        // fall.
        _rig.Steps(45);
        Cue(_rig.Left, -9f);
        Assert.Equal(1, Plays("VoiceFall"));

        _rig.Steps(10);
        Cue(_rig.Left, -9f);
        Assert.Equal(2, Plays("VoiceFall"));
    }

    [Fact]
    public void The_big_fall_voice_stops_as_soon_as_the_fall_slows_below_fifteen()
    {
        Cue(_rig.Left, -16f);
        Cue(_rig.Left, -16f);
        Assert.Equal(1, Plays("VoiceBigFall"));
        var voice = _rig.Left.soundManager!.Find("VoiceBigFall1")!.source!;
        Assert.True(voice.IsPlaying);

        Cue(_rig.Left, -14f);
        Assert.False(ArmTouchHandler.bigFallSoundTriggered);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void A_slide_voices_after_a_fifth_of_a_second_and_not_again_within_two_seconds()
    {
        Hold(_rig.Left);
        _rig.Steps(110);
        var voicedAt = new List<float>();
        var start = _rig.World.Time.Time;
        // 200 steps are about four seconds: enough for the second voice at about 2.5 s, too few
        // for a third at about 4.7 s.
        for (var frame = 0; frame < 200; frame++)
        {
            var before = Plays("VoiceUpset");
            Cue(_rig.Left, 0f);
            if (Plays("VoiceUpset") > before)
                voicedAt.Add(_rig.World.Time.Time - start);
            _rig.Steps(1);
        }

        // Each step of the cool-down clears the slide's start, so the next voice needs another fifth of a second.
        Assert.Equal(2, voicedAt.Count);
        Assert.InRange(voicedAt[0], 0.2f, 0.24f);
        Assert.InRange(voicedAt[1] - voicedAt[0], 2.2f, 2.26f);
    }

    [Fact]
    public void Effort_builds_up_before_the_charge_voice_and_resets_during_its_cool_down()
    {
        Hold(_rig.Left);
        _rig.Left.handTargetPrevious = new Vector2(4f, 0f);
        _rig.Steps(80);

        // The weight climbs toward 16 by a fiftieth of the gap per call: past 10 on the 49th.
        for (var i = 0; i < 48; i++)
            Cue(_rig.Left, 0f);
        Assert.Equal(0, Plays("VoiceCharge"));
        Cue(_rig.Left, 0f);
        Assert.Equal(1, Plays("VoiceCharge"));

        Cue(_rig.Left, 0f);
        Assert.Equal(0f, _rig.Left.voiceChargeWeight);
    }

    [Theory]
    [InlineData(0.6f, 0.5f, 1)]
    [InlineData(0.4f, 0.5f, 0)]
    [InlineData(0.6f, 1.5f, 0)]
    public void A_grab_by_the_player_voices_by_chance_when_the_other_hand_hangs_below(float draw, float otherHandY, int voices)
    {
        _rig.World.Random = new FixedRandom(draw);
        _rig.Steps(55);
        var shoulder = _rig.Left.Transform.Position;
        // An offset of 0.5 puts the right hand 0.65 below the left shoulder, and 1.5 puts it 0.35
        // above. The second grab call must add no voice.
        _rig.Right.hand.Position = new Vector2(_rig.Right.hand.Position.X, shoulder.Y - 1.15f + otherHandY);

        _rig.Left.PlayGrabVoiceSound();
        _rig.Left.PlayGrabVoiceSound();

        Assert.Equal(voices, Plays("VoiceGrab"));
    }

    private void Hold(ArmTouchHandler arm)
    {
        arm.isGrabbing = true;
        arm.activeSurface = _rig.Surface(ClimberRig.Rock);
        arm.grabbedSurface = arm.activeSurface;
        arm.isDynamicFriction = true;
    }

    private static void Cue(ArmTouchHandler arm, float fallSpeed)
    {
        arm.body.Velocity = new Vector2(0f, fallSpeed);
        arm.PlayVoiceSounds();
    }

    private int Plays(string prefix)
    {
        var count = 0;
        foreach (var (name, plays) in _rig.Plays.Counts)
        {
            // Matching by prefix adds up numbered variants such as VoiceBigFall1. "VoiceFall" does
            // not match those, so the two fall voices are counted apart.
            if (name.StartsWith(prefix, StringComparison.Ordinal))
                count += plays;
        }
        return count;
    }

    private sealed class FixedRandom(float value) : Random
    {
        public override float NextSingle() => value;

        public override double NextDouble() => value;

        /// <summary>
        /// Picks by index take the first entry, so the fixed draw decides only whether a voice
        /// sounds.
        /// </summary>
        public override int Next(int maxValue) => 0;
    }
}
