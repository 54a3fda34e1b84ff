/*
 * Checks what the spawner does with the climber, the camera and the save file when the practice
 * scene loads. A test prepares the world or the save file first, calls Load on the shared
 * PracticeRun, steps some frames and then compares positions and states. The constructor hooks
 * NoteSpawned to the spawned event before any scene loads, so the two lists hold what was true at
 * the moment of the event, which later frames would overwrite. Dispose takes the handler off
 * before it disposes of the world.
 */
using System.Numerics;
using Cragwise.Tests.Game.Save;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Core.Events;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Input;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Physics;

namespace Cragwise.Tests.Game.Core;

public sealed class PlayerSpawnTests : IDisposable
{
    /// <summary>
    /// Largest distance, in world units, that AssertNear accepts when a test gives no tolerance of
    /// its own.
    /// </summary>
    private const float Near = 1e-3f;
    private readonly PracticeRun _run = new();
    private readonly List<string> _spawnedNotes = [];
    /// <summary>
    /// Has to be captured inside the event: the legs turn dynamic within a few frames, so a check
    /// after stepping could not tell whether the climber was still frozen.
    /// </summary>
    private readonly List<(bool CameraHasClimber, bool LegsFrozen)> _spawnedMoments = [];

    /// <summary>
    /// Field initializers run before this body, so the world behind _run already exists when the
    /// handler is added.
    /// </summary>
    public PlayerSpawnTests() => GameEventHandler.OnPlayerSuccessfullySpawned += NoteSpawned;

    public void Dispose()
    {
        GameEventHandler.OnPlayerSuccessfullySpawned -= NoteSpawned;
        _run.Dispose();
    }

    [Fact]
    public void A_first_start_places_the_climber_at_the_new_game_pose_without_taking_hold()
    {
        // Starting from a stopped clock shows that loading itself sets the time scale back to 1;
        // with the scale left at 1 the assertion below would prove nothing.
        _run.Engine.World.Time.TimeScale = 0f;
        _run.Load();
        Assert.Equal(1f, _run.Engine.World.Time.TimeScale);
        Assert.True(File.Exists(_run.SavePath));

        _run.Engine.Frames(1);

        AssertNear(new Vector2(1.7f, -4f), _run.BodyRB.Position);
        AssertNear(new Vector2(1.2f, -2.5f), _run.Climber.arm_Left.hand.Position);
        AssertNear(new Vector2(2.2f, -2.5f), _run.Climber.arm_Right.hand.Position);
        Assert.Equal(new Vector3(1.7f, -4f, -0.5f), _run.Spawner.Transform.Position);
        // The spawner stays at the pose's height of -4 while the climber's root ends lower by the
        // water depth, so the two heights must not be expected to match.
        Assert.Equal(new Vector3(1.7f, -4f - PracticeScene.StartWaterDepth, -0.5f), _run.Climber.Transform.Position);
        Assert.Equal(["left holds nothing, right holds nothing"], _spawnedNotes);
        _run.Engine.Frames(ClimberPhysicsControl.PlacingSteps);
        Assert.True(_run.Climber.arm_Left.listenToInput && _run.Climber.arm_Right.listenToInput);
        Assert.Equal(RigidbodyType2D.Dynamic, _run.Climber.LegsConnector.BodyType);
        Assert.Empty(_run.Engine.Memory.Errors);
    }

    [Fact]
    public void A_stored_pose_takes_hold_with_a_hand_on_rock_but_not_with_one_in_water()
    {
        // Written before Load, because the spawner reads the save file while the scene is loading.
        WriteSave(new PlayerData
        {
            // The torso just clear of the pool, the right hand's reach on the right face, the left hand
            // straight down into the water: all within arm's length of the shoulders.
            position = [1.7f, -3.19f],
            rotation = 0f,
            hand_r_pos = [2.3f, -1.3f],
            hand_l_pos = [1.4f, -3.14f],
            isNewGame = false,
        });

        _run.Load();
        _run.Engine.Frames(ClimberPhysicsControl.PlacingSteps);
        // The arms start to listen one frame after PlacingSteps frames. The first-start test
        // reaches the same total as 1 + PlacingSteps, so a change to the placing time affects
        // both.
        Assert.False(_run.Climber.arm_Right.listenToInput);
        _run.Engine.Frames(1);

        Assert.True(_run.Climber.arm_Right.listenToInput);
        Assert.Equal("left holds nothing, right holds Rock", Holds(_run.Climber));
    }

    [Fact]
    public void The_spawned_event_comes_once_per_load_after_the_camera_has_the_climber_and_before_it_is_lowered()
    {
        _run.Load();
        _run.Engine.Frames(3);
        _run.Load();
        _run.Engine.Frames(3);

        // Two loads must give exactly two notes: one would mean the second load was silent, more
        // would mean the event repeats in the frames after a load.
        Assert.Equal(2, _spawnedNotes.Count);
        Assert.Equal(2, _spawnedMoments.Count);
        Assert.All(_spawnedMoments, moment =>
        {
            Assert.True(moment.CameraHasClimber, "the camera was told after the event");
            Assert.True(moment.LegsFrozen, "the climber was lowered before the event");
        });
    }

    [Fact]
    public void An_unreadable_save_starts_a_new_game_and_keeps_the_bad_file()
    {
        // The fixed seed gives the same 300 bytes on each run, so a failure can be repeated.
        var bytes = new byte[300];
        new Random(3).NextBytes(bytes);
        File.WriteAllBytes(_run.SavePath, bytes);

        _run.Load();
        _run.Engine.Frames(1);

        var errors = _run.ErrorsStartingWith(SaveStore.LoadError);
        Assert.Equal(2, errors.Length);
        // Comparing with the count of all errors shows that nothing else was logged besides the
        // two load errors.
        Assert.Equal(errors.Length, _run.Engine.Memory.Errors.Count());
        Assert.Equal(bytes, File.ReadAllBytes(_run.SavePath + ".bad"));
        AssertNear(new Vector2(1.7f, -4f), _run.BodyRB.Position);
        Assert.Single(_spawnedNotes);

        // The save path now holds a readable new-game record, while the unreadable bytes live on
        // under the .bad name.
        Assert.True(SaveSystemJ.LoadPlayer()!.isNewGame);
    }

    [Fact]
    public void A_save_without_a_whole_pose_starts_a_new_game_and_keeps_the_file()
    {
        // One number where a position needs x and y makes the pose incomplete, although the file
        // itself can be read. That is why this case expects a warning and no error.
        WriteSave(new PlayerData { position = [9f], isNewGame = false });
        var bytes = File.ReadAllBytes(_run.SavePath);

        _run.Load();
        _run.Engine.Frames(1);

        Assert.Empty(_run.Engine.Memory.Errors);
        Assert.Single(_run.Engine.Memory.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("The save file ", StringComparison.Ordinal));
        Assert.Equal(bytes, File.ReadAllBytes(_run.SavePath + ".bad"));
        AssertNear(new Vector2(1.7f, -4f), _run.BodyRB.Position);
        Assert.True(SaveSystemJ.LoadPlayer()!.HasPose);
    }

    [Fact]
    public void A_climber_body_without_a_rigid_body_is_reported_and_left_unreleased()
    {
        // Builds a scene like the practice one, except that the climber's body is swapped for an
        // object without a RigidBody2D. BodyRB would be null here, so the test reads the climber's
        // root instead.
        _run.Engine.World.Scenes.Register("NoRigidBody", context =>
        {
            var climberObject = ClimberTemplate.Build(ClimberSettings.Default);
            context.Add(climberObject);
            var climber = climberObject.GetComponent<ClimberPhysicsControl>()!;
            climber.body = context.Add("BodyWithoutRigidBody");
            var left = context.Add("LeftStick").AddComponent<VirtualJoystick>();
            var right = context.Add("RightStick").AddComponent<VirtualJoystick>();
            GameCoreRig.Add(context, climber, left, right, startWaterDepth: 0.5f);
        });

        _run.Engine.World.Scenes.LoadScene("NoRigidBody");
        _run.Engine.Frames(1);

        var error = Assert.Single(_run.Engine.Memory.Errors);
        Assert.Equal("Rigidbody not found at player body!", error.Message);
        Assert.Empty(_spawnedNotes);
        Assert.Null(_run.Camera.player);
        Assert.False(_run.Climber.arm_Left.listenToInput);
        // The failure stops neither the wiring of the joysticks nor the lowering: the root sits at
        // -4 - 0.5 = -4.5. What is held back is the event, the camera's target and the arms'
        // input.
        Assert.Same(_run.Spawner._rightJoystick, _run.Climber.arm_Left.rightJoystick);
        Assert.Equal(new Vector3(1.7f, -4.5f, -0.5f), _run.Climber.Transform.Position);
        Assert.Equal(RigidbodyType2D.Dynamic, _run.Climber.LegsConnector.BodyType);
    }

    [Fact]
    public void A_new_game_places_the_camera_and_brings_bubbles_and_sound_four_seconds_later()
    {
        _run.Load();
        _run.Engine.Frames(1);
        var spawner = _run.Spawner;
        var sound = spawner.GetComponent<AudioSource>()!;
        // Without a clip the later check that the sound plays could not succeed, so a missing one
        // is caught here first.
        Assert.NotNull(sound.Clip);

        spawner.NewGame(new PlayerData());

        Assert.Equal(new Vector3(1.7f, 0.3f, -10f), _run.Camera.Transform.Position);
        Assert.True(_run.Camera.clampBottomPosition);
        // One event from the load and one from the direct NewGame call.
        Assert.Equal(2, _spawnedNotes.Count);
        // Brackets the delay: still quiet after 195 frames, started by 205. Four seconds at 50
        // frames a second would be 200.
        _run.Engine.Frames(195);
        Assert.False(spawner.spawnBubbles!.IsEmitting);
        Assert.False(sound.MainPlaying);
        _run.Engine.Frames(10);
        Assert.True(spawner.spawnBubbles.IsAlive);
        Assert.True(sound.MainPlaying);
    }

    [Fact]
    public void A_respawn_replaces_the_climber_under_the_spawner_and_points_the_camera_at_it()
    {
        _run.Load();
        _run.Engine.Frames(1);
        var spawner = _run.Spawner;
        var old = _run.Climber;

        // Respawn takes only x and y; the spawner keeps its depth of -0.5. The old climber is
        // checked a frame later, together with its replacement.
        spawner.Respawn(new Vector2(3f, 5f));
        _run.Engine.Frames(1);

        var fresh = spawner._currentPlayer!;
        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, fresh);
        Assert.Same(spawner.Transform, fresh.Transform.Parent);
        Assert.Equal(new Vector3(3f, 5f, -0.5f), spawner.Transform.Position);
        Assert.Same(fresh, _run.Camera.player);
        Assert.Same(spawner._leftJoystick, fresh.arm_Left.leftJoystick);
        var root = fresh.Transform.Position;
        // The hands are measured from the new climber's root, 0.2 to either side and 0.5 above it,
        // with a tolerance of 0.05 instead of the much tighter default.
        AssertNear(new Vector2(root.X - 0.2f, root.Y + 0.5f), fresh.arm_Left.hand.Position, 0.05f);
        AssertNear(new Vector2(root.X + 0.2f, root.Y + 0.5f), fresh.arm_Right.hand.Position, 0.05f);
        Assert.True(spawner.spawnBubbles!.IsAlive);

        spawner.Despawn();
        _run.Engine.Frames(1);
        Assert.True(fresh.IsDestroyed);
        Assert.Null(spawner._currentPlayer);
    }

    /// <summary>
    /// Runs during the spawned event. Kinematic legs stand for a climber that has not been released
    /// yet.
    /// </summary>
    private void NoteSpawned(ClimberPhysicsControl climber)
    {
        _spawnedNotes.Add(Holds(climber));
        _spawnedMoments.Add((_run.Camera.player == climber, climber.LegsConnector.BodyType == RigidbodyType2D.Kinematic));
    }

    /// <summary>
    /// Turns both hands into one text, such as "left holds nothing, right holds Rock", so that a
    /// failed comparison names the hand that differs.
    /// </summary>
    private static string Holds(ClimberPhysicsControl climber)
    {
        static string Hold(ArmTouchHandler arm) => arm.grabbedSurface == null ? "holds nothing" : "holds " + arm.grabbedSurface.Type;
        return $"left {Hold(climber.arm_Left)}, right {Hold(climber.arm_Right)}";
    }

    /// <summary>
    /// Writes the record to the same file that PracticeRun.SavePath names. The store has to be
    /// configured and initialised first, and the record is assigned after that, just before saving.
    /// </summary>
    private void WriteSave(PlayerData record)
    {
        SaveSystemJ.Configure(_run.Engine.World.DataDirectory, new Logger(), SaveStore.Key, PracticeRun.SaveFileName, PlayerData.ShippedNewGamePosition);
        SaveSystemJ.InitSaveSystem();
        SaveSystemJ.playerData = record;
        SaveSystemJ.SaveToFile();
    }

    /// <summary>
    /// Measures straight-line distance, not each axis: 0.0008 off on both axes is about 0.00113 in
    /// all and fails the default of 0.001.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = Near) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
