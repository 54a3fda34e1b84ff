/*
 * Tests FollowerCamera against a live climber, mostly by recomputing the expected movement from
 * the same formula. Follow attaches the climber, poses it and returns the tracked point; a test
 * then places the camera, calls UpdateCameraPosition with a chosen time step and checks where it
 * went. The tracked point decides how fast the camera moves, while a separate aim height decides
 * where it goes vertically. Further tests cover freezing, the bottom clamp, wind sound and the
 * spawned event. World frames run only where a test asks for them, so poses stay put in between.
 */
using System.Numerics;
using Kestrova.Cragwise.Core.Events;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Core;

public sealed class FollowerCameraTests : IDisposable
{
    private const float Tolerance = 1e-4f;
    /// <summary>
    /// The test framework makes a new instance per test, so each one starts with its own world,
    /// climber and camera.
    /// </summary>
    private readonly CameraScene _scene = new();

    private FollowerCamera Camera => _scene.Camera;

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Creation_and_init_before_the_climber_exists()
    {
        Camera.Init();

        Assert.Equal(DepthTextureMode.Depth, Camera.GetComponent<Camera>()!.DepthTextureMode);
        Assert.Same(Camera.GetComponent<AudioSource>(), Camera.windFallingSound);
        Assert.Equal(new Vector3(0f, 1f, 0f), Camera.offsetTarget);
        Assert.Equal(new Vector3(0f, 1f, 0f), Camera.smoothedOffset);
        Assert.Equal(0f, Camera.freezeYpos);
        // Exactly one warning is allowed, so a missing climber must not be reported twice.
        var warning = Assert.Single(_scene.Engine.Memory.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal("Camera does not have reference to player.", warning.Message);
        Assert.Equal(Vector3.Zero, Camera.TargetPosition());
    }

    [Fact]
    public void The_tracked_point_is_the_centroid_of_hands_and_body_or_between_the_arms_in_water()
    {
        Camera.player = _scene.Climber;
        Camera.Init();
        _scene.PoseAround(new Vector2(2f, 3f));
        // X and Y repeat what PoseAround already gave the body. Just the depth is new: 0.6 over
        // three points gives the 0.2 expected below.
        _scene.Climber.body.Transform.Position = new Vector3(2.3f, 1.5f, 0.6f);

        AssertNear(new Vector3(2f, 3f + 1f, 0.2f), Camera.TargetPosition());

        _scene.Climber.bodyScript.isInWater = true;
        // In water the hands and body no longer count; the midpoint of the two arm objects takes
        // their place, with the same offset.
        var arms = (_scene.Climber.arm_Left.Transform.Position + _scene.Climber.arm_Right.Transform.Position) / 2f;
        AssertNear(arms + new Vector3(0f, 1f, 0f), Camera.TargetPosition());
    }

    /// <summary>
    /// The gain is min(distance squared, 10) * 0.125 * delta. Distance 2 with delta 0.5 gives 0.25,
    /// so the camera covers a quarter of the way; 3.1 stays just under the cap with 9.61, while 4
    /// and 10 both reach it and give 0.625.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2f, 0.5f)]
    [InlineData(3.1f, 0.5f)]
    [InlineData(4f, 0.5f)]
    [InlineData(10f, 0.5f)]
    [InlineData(2f, 0f)]
    public void The_gain_grows_with_the_squared_distance_up_to_ten(float distance, float delta)
    {
        var p = Follow(new Vector2(0f, 10f));
        _scene.CameraPosition = new Vector3(p.X - distance, p.Y, -4f);

        Camera.UpdateCameraPosition(delta);

        var gain = Math.Clamp(MathF.Min(distance * distance, 10f) * 0.125f * delta, 0f, 1f);
        // The aim lies 1.75 above the tracked point, yet the distance is measured to the point
        // itself. The camera starts level with it, so just the horizontal part enters the gain.
        var aimY = p.Y + 1.75f;
        AssertNear(new Vector3(p.X - distance + (distance * gain), p.Y + ((aimY - p.Y) * gain), -4f + (-6f * gain)), _scene.CameraPosition);
    }

    [Fact]
    public void At_time_scale_zero_camera_and_offset_hold_still()
    {
        var p = Follow(new Vector2(0f, 10f));
        // This speed would pull the offset down if any time passed, so the check on smoothedOffset
        // has something to catch.
        _scene.Fall(-20f);
        var start = new Vector3(p.X - 3f, p.Y - 3f, -7f);
        _scene.CameraPosition = start;

        Camera.UpdateCameraPosition(0f);

        Assert.Equal(start, _scene.CameraPosition);
        Assert.Equal(FollowerCamera.defaultOffset, Camera.smoothedOffset);
    }

    /// <summary>
    /// While falling, the goal height is -1 + 0.02 * vy, so -20 gives -1.4. Both limits are
    /// exclusive: at -1 and at -25 the offset goes to its target. The second argument matters just
    /// for the falling rows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(-1.1f, -1.022f)]
    [InlineData(-20f, -1.4f)]
    [InlineData(-24.9f, -1.498f)]
    [InlineData(-25f, 0f)]
    [InlineData(-40f, 0f)]
    public void The_offset_drops_while_falling_and_returns_to_its_target_beyond_25(float vy, float fallingGoalY)
    {
        Follow(new Vector2(0f, 10f));
        var target = new Vector3(2f, 0.5f, 0f);
        Camera.OverrideOffset(target);
        _scene.Fall(vy);

        // A step of one second takes the offset all the way to its goal, so the goal can be
        // compared directly.
        Camera.UpdateCameraPosition(1f);

        var falling = vy is > -25f and < -1f;
        AssertNear(falling ? new Vector3(0f, fallingGoalY, 0f) : target, Camera.smoothedOffset, 1e-3f);
    }

    [Fact]
    public void In_water_the_offset_eases_half_a_unit_below_its_target()
    {
        Follow(new Vector2(0f, 10f));
        _scene.Climber.bodyScript.isInWater = true;
        _scene.Fall(-10f);

        Camera.UpdateCameraPosition(0.5f);

        // The goal is 1 - 0.5 = 0.5, and half a second covers half the way from 1, giving 0.75.
        // The fall speed set above must have no effect: its goal of -1.2 would give -0.1.
        AssertNear(new Vector3(0f, 0.75f, 0f), Camera.smoothedOffset);
    }

    [Theory]
    [InlineData(-10f, 0.125f)]
    [InlineData(-20f, 0.25f)]
    [InlineData(-45f, 0.375f)]
    public void Falling_speeds_up_the_follow_and_lowers_the_aim(float vy, float speed)
    {
        var p = Follow(new Vector2(0f, 10f));
        _scene.Fall(vy);
        Camera.offsetTarget = Camera.smoothedOffset = Vector3.Zero;
        _scene.CameraPosition = new Vector3(p.X - 1f, p.Y, -10f);

        Camera.UpdateCameraPosition(0.1f);

        // Read after the update, because falling shifts the offset first and the movement is then
        // computed from the shifted point. The p taken earlier serves just as the camera's
        // starting height.
        var tracked = Camera.TargetPosition();
        var gain = MathF.Min((1f * 1f) + ((p.Y - tracked.Y) * (p.Y - tracked.Y)), 10f) * speed * 0.1f;
        Assert.True(gain > 0f);
        var expectedX = p.X - 1f + ((tracked.X - (p.X - 1f)) * gain);
        Assert.Equal(expectedX, _scene.CameraPosition.X, 3);
        // With speed below 1 this still lies above the tracked point: 0.125 gives 1.75 above, 0.25
        // gives 1.5 and 0.375 gives 1.25.
        var aimY = tracked.Y - (2f * (speed - 1f));
        Assert.Equal(p.Y + ((aimY - p.Y) * gain), _scene.CameraPosition.Y, 3);
    }

    [Fact]
    public void A_frozen_camera_aims_at_the_height_it_froze_at()
    {
        var p = Follow(new Vector2(0f, 10f));
        Camera.StopYMovement();
        var frozenAt = Camera.freezeYpos;
        Assert.Equal(p.Y, frozenAt, 4);

        _scene.PoseAround(new Vector2(0f, 20f));
        // A second stop while frozen must keep the first height, although the climber is now ten
        // units higher.
        Camera.StopYMovement();
        Assert.Equal(frozenAt, Camera.freezeYpos);

        _scene.CameraPosition = new Vector3(0f, 18f, -10f);
        Camera.UpdateCameraPosition(0.1f);
        var tracked = Camera.TargetPosition();
        // The gain still follows the live climber: the camera at 18 is 3 below the tracked 21,
        // which gives 9. Measured to the frozen height of 11 it would reach the cap of 10.
        var gain = MathF.Min(((0f - tracked.X) * (0f - tracked.X)) + ((18f - tracked.Y) * (18f - tracked.Y)), 10f) * 0.125f * 0.1f;
        Assert.Equal(18f + ((frozenAt - 18f) * gain), _scene.CameraPosition.Y, 3);
    }

    [Fact]
    public void Unfreezing_upward_restarts_the_gain_from_zero_over_one_second()
    {
        Follow(new Vector2(0f, 10f));
        Camera.StopYMovement();
        Camera.StartYMovement(up: true);
        Assert.False(Camera.freezeY);
        Assert.Equal(0f, Camera.returnSmoothing);

        var before = _scene.CameraPosition = new Vector3(5f, 0f, -10f);
        Camera.UpdateCameraPosition(0.1f);
        // A return factor of zero cancels the gain, so even a distant camera stays where it is.
        Assert.Equal(before, _scene.CameraPosition);

        // 25 frames bring the factor to 0.5, so a frame adds 0.02, and the update called by hand
        // above added nothing. The next 26 take it past 50 frames, where it must stop at exactly
        // 1.
        _scene.Engine.Frames(25);
        Assert.Equal(0.5f, Camera.returnSmoothing, 3);
        _scene.Engine.Frames(26);
        Assert.Equal(1f, Camera.returnSmoothing);
    }

    [Fact]
    public void Unfreezing_downward_clears_super_smooth_and_an_unfrozen_camera_ignores_unfreezing()
    {
        Follow(new Vector2(0f, 10f));
        Camera.ActivateSuperSmooth();
        // The camera isn't frozen yet, so both calls must do nothing: the downward one may not
        // clear super smooth and the upward one may not reset the factor.
        Camera.StartYMovement(up: false);
        Camera.StartYMovement(up: true);
        Assert.True(Camera.superSmooth);
        Assert.Equal(1f, Camera.returnSmoothing);

        Camera.StopYMovement();
        Camera.StartYMovement(up: false);
        Assert.False(Camera.superSmooth);
        Assert.False(Camera.freezeY);
    }

    [Fact]
    public void Super_smooth_rises_by_the_slow_gain_only()
    {
        var p = Follow(new Vector2(0f, 10f));
        Camera.ActivateSuperSmooth();
        _scene.CameraPosition = new Vector3(p.X, p.Y - 2f, -10f);

        Camera.UpdateCameraPosition(0.2f);

        var aimY = p.Y + 1.75f;
        // On the way up the gain is the time step alone, 0.2. The distance formula would give 4 *
        // 0.125 * 0.2 = 0.1 here.
        Assert.Equal(p.Y - 2f + ((aimY - (p.Y - 2f)) * 0.2f), _scene.CameraPosition.Y, 4);

        _scene.CameraPosition = new Vector3(p.X, p.Y + 4f, -10f);
        Camera.UpdateCameraPosition(0.2f);
        // The aim is now below the camera, so the ordinary formula applies again, with 16 capped
        // at 10.
        var gain = 10f * 0.125f * 0.2f;
        Assert.Equal(p.Y + 4f + ((aimY - (p.Y + 4f)) * gain), _scene.CameraPosition.Y, 4);
    }

    [Fact]
    public void The_bottom_clamp_holds_the_tracked_point_at_zero_until_the_camera_has_risen_past_half_a_unit()
    {
        var p = Follow(new Vector2(1.7f, -3f));
        Assert.True(p.Y < 0f);
        Camera.clampBottomPosition = true;
        _scene.CameraPosition = new Vector3(p.X, 0.3f, -10f);

        Camera.UpdateCameraPosition(0.5f);
        // The clamped point is at height 0, so the distance is 0.3 and the aim 1.75. Unclamped,
        // the point would be at -2.
        var gain = (0.3f * 0.3f) * 0.125f * 0.5f;
        Assert.Equal(0.3f + ((1.75f - 0.3f) * gain), _scene.CameraPosition.Y, 4);
        Assert.True(Camera.clampBottomPosition);

        _scene.CameraPosition = new Vector3(p.X, 0.6f, -10f);
        Camera.UpdateCameraPosition(0.5f);
        Assert.False(Camera.clampBottomPosition);

        _scene.CameraPosition = new Vector3(p.X, 0.3f, -10f);
        Camera.UpdateCameraPosition(0.5f);
        // The clamp is released for good once the camera has been at 0.6. Back at 0.3 it sinks
        // towards -2 + 1.75 = -0.25 instead of rising.
        Assert.True(_scene.CameraPosition.Y < 0.3f, "the clamp came back");
    }

    [Fact]
    public void The_wind_starts_above_5_fades_in_to_25_and_stops_below_5()
    {
        Follow(new Vector2(0f, 10f));
        var wind = Camera.windFallingSound!;
        (float Speed, bool Playing, float Volume)[] steps =
        [
            (5f, false, 0f),
            (5.5f, true, 0.025f),
            (25f, true, 1f),
            (40f, true, 1f),
            (5f, true, 0f),
            (4.9f, false, 0f),
            (5f, false, 0f),
        ];

        foreach (var (speed, playing, volume) in steps)
        {
            _scene.Fall(-speed);
            Camera.PlayWindSound();
            Assert.True(playing == Camera.isPlayingWindSound, $"at {speed}: playing should be {playing}");
            Assert.Equal(playing, wind.MainPlaying);
            if (playing)
                Assert.Equal(volume, wind.Volume, 4);
        }
    }

    [Fact]
    public void A_camera_without_audio_never_plays_wind_but_still_follows()
    {
        var bare = new SceneObject("Bare Camera");
        var camera = bare.AddComponent<FollowerCamera>();
        _scene.Engine.World.Spawn(bare);
        camera.player = _scene.Climber;
        camera.Init();
        _scene.PoseAround(new Vector2(0f, 10f));
        bare.Transform.Position = new Vector3(0f, 8f, -10f);

        // Fast enough to start the wind on a camera with an audio source, so the silence below is
        // due to the missing source.
        _scene.Fall(-20f);
        camera.UpdateCameraPosition(0.1f);
        camera.PlayWindSound();

        Assert.Null(camera.windFallingSound);
        Assert.False(camera.isPlayingWindSound);
        Assert.NotEqual(new Vector3(0f, 8f, -10f), bare.Transform.Position);
    }

    [Fact]
    public void The_camera_follows_after_every_frame_and_hears_the_spawned_event_while_enabled()
    {
        Camera.Init();
        GameEventHandler.PlayerSuccessfullySpawned(_scene.Climber);
        Assert.Same(_scene.Climber, Camera.player);

        Camera.player = null;
        // Disabling must end the subscription and enabling must restore it, so the same event is
        // raised in both states.
        Camera.Enabled = false;
        GameEventHandler.PlayerSuccessfullySpawned(_scene.Climber);
        Assert.Null(Camera.player);
        Camera.Enabled = true;
        GameEventHandler.PlayerSuccessfullySpawned(_scene.Climber);
        Assert.Same(_scene.Climber, Camera.player);

        var before = _scene.CameraPosition = new Vector3(20f, 20f, -10f);
        _scene.Engine.Frames(1);
        Assert.NotEqual(before, _scene.CameraPosition);
        Assert.Same(_scene.BodyRB, Camera.playerRB);
    }

    [Fact]
    public void After_a_scene_reload_the_spawned_event_reaches_only_the_new_camera()
    {
        var cameras = new List<FollowerCamera>();
        var scenes = _scene.Engine.World.Scenes;
        scenes.Register("CameraOnly", context =>
        {
            var camera = GameCoreRig.BuildCamera();
            context.Add(camera.SceneObject);
            cameras.Add(camera);
        });
        scenes.LoadScene("CameraOnly");
        // The second load replaces the first camera. The event is raised through a static call
        // that outlives scenes, so a destroyed camera that stayed subscribed would still receive
        // the climber.
        scenes.LoadScene("CameraOnly");

        GameEventHandler.PlayerSuccessfullySpawned(_scene.Climber);

        Assert.Equal(2, cameras.Count);
        Assert.True(cameras[0].IsDestroyed);
        Assert.Null(cameras[0].player);
        Assert.Same(_scene.Climber, cameras[1].player);
    }

    /// <summary>
    /// The player is set before Init, which otherwise warns about a missing one. The body is
    /// assigned by hand because callers update the camera directly. PoseAround's three shifts
    /// cancel out, so the result is the centroid plus the offset: (0, 10) gives height 11.
    /// </summary>
    private Vector3 Follow(Vector2 centroid)
    {
        Camera.player = _scene.Climber;
        Camera.Init();
        _scene.PoseAround(centroid);
        Camera.playerRB = _scene.BodyRB;
        return Camera.TargetPosition();
    }

    /// <summary>
    /// Limits the length of the whole difference, not each component separately.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
