/*
 * Records a bot's climb to a replay file, then checks the ghost made from it in two ways. The
 * first test builds the track directly and compares its poses with torso positions noted during
 * the recording. The second loads the game scene with the replay chosen and follows the ghost from
 * hidden to racing, or checks that it is absent when turned off. Each host gets its own data
 * directory under one temporary folder, and the run clock is what ties recording, track and ghost
 * together.
 */
using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Replays;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Replays;

/// <summary>A recorded climb's pose over its run clock, made in a hidden world, and the ghost that wears it.</summary>
public sealed class GhostTrackTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void The_track_poses_a_figure_as_the_recorded_climber_stood_at_each_run_time()
    {
        // Gives three poses, noted after 5, 10 and 15 simulated seconds; the loop stops before 20.
        var (replay, poses) = Record(seconds: 20d);

        var play = _dir.Combine("ghost");
        Directory.CreateDirectory(play);
        var track = GhostTrack.Record(replay, play);

        Assert.NotNull(track);
        // 15 s were simulated, so the track needs more than 375 samples, over 25 for each second
        // on average.
        Assert.True(track.Count > 15 * 25, $"only {track.Count} samples");
        using var host = new HeadlessHost(new EngineOptions { DataDirectory = _dir.Combine("figure"), LogFileName = "run.log", LogToConsole = false });
        var figure = ClimberModel.Figure(host.World.Spawn(new SceneObject("Figure")), ClimberSettings.Default.Shoulder);
        foreach (var (clock, torso) in poses)
        {
            // The run clock picks the sample and the sample places the figure, which must land
            // within 0.05 units of the noted torso.
            track.Pose(track.SampleAt(clock), figure.Transform, figure.Rig!);
            Assert.True(System.Numerics.Vector3.Distance(torso, figure.Transform.Position) < 0.05f, $"at {clock} s the ghost stands at {figure.Transform.Position}, the climber stood at {torso}");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_climb_races_the_chosen_recording_unless_the_ghost_is_turned_off(bool on)
    {
        var (replay, poses) = Record(seconds: 10d);
        using var host = new HeadlessHost(new EngineOptions { DataDirectory = _dir.Combine("race"), LogFileName = "run.log", LogToConsole = false });
        var world = host.World;
        ((Kestrova.Engine.Platform.HeadlessDevice)world.Device).HasDisplay = true;
        // The ghost setting, the chosen replay and the recorders are all in place before the scene
        // loads, since the ghost is looked for right after loading, with no frame run between.
        Kestrova.Cragwise.Core.UI.PlayerSettings.SetGhost(world, on);
        world.Preferences!.SetInt(Kestrova.Cragwise.Core.UI.Panels.ControlsCard.SeenKey, 1);
        GameScenes.RegisterAll(world.Scenes);
        Kestrova.Cragwise.Core.Reporting.RunRecorder.Attach(world);
        // Chosen in both cases, so when no ghost appears it is the setting that kept it away and
        // not a missing replay.
        GhostChoice.Of(world).Replay = replay;
        ReplayRecorder.Attach(world, null, null);
        world.Scenes.LoadScene(GameScene.Name);

        var ghost = world.FindFirstObjectByType<GhostClimber>();
        if (!on)
        {
            Assert.Null(ghost);
            return;
        }
        Assert.NotNull(ghost);
        // The frames go on while the worker plays the recording, the ghost away until it is done.
        host.RunFrames(2);
        // Allows either order of events: the worker may already have finished, but a figure must
        // not be showing while there is no track.
        Assert.False(ghost.Figure!.SceneObject.ActiveSelf && ghost.Track == null);
        // Waits in real time, as the track is made off the frame loop; a worker stuck for two
        // minutes fails the test with a timeout.
        await ghost.Making.WaitAsync(TimeSpan.FromMinutes(2));
        // Simulated seconds, which let the ghost take up its finished track and the run clock move
        // past zero.
        host.RunSeconds(5d);
        var clock = (float)Kestrova.Cragwise.Core.Reporting.RunRecorder.RunSeconds()!.Value;
        var expected = ghost.Track!;
        Assert.True(ghost.Figure!.IsActiveAndEnabled);
        Assert.True(clock > 0f, "the run's clock did not start");
        Assert.Equal(GhostClimber.Opacity, ghost.Figure.Opacity);
        // Holds exactly because no frame runs between the ghost's last pose and the reading of the
        // clock.
        Assert.Equal(expected.SampleAt(clock), ghost.Figure.PoseStamp);
    }

    /// <summary>A bot's climb of the game, recorded, with where its torso stood at a few run times.</summary>
    private (Replay Replay, List<(float Clock, System.Numerics.Vector3 Torso)> Poses) Record(double seconds)
    {
        // Both the recorder's output and the file read back at the end, so it lies outside the
        // recording host's own data directory.
        var path = _dir.Combine("climb.rpl");
        var poses = new List<(float, System.Numerics.Vector3)>();
        using (var host = new HeadlessHost(new EngineOptions { DataDirectory = _dir.Combine("record"), LogFileName = "run.log", LogToConsole = false }))
        {
            var world = host.World;
            GameScenes.RegisterAll(world.Scenes);
            Kestrova.Cragwise.Core.Reporting.RunRecorder.Attach(world);
            var recorder = ReplayRecorder.Attach(world, null, path);
            world.Scenes.LoadScene(GameScene.Name);
            var bot = world.Spawn(new SceneObject("ClimbingBot"));
            world.DontDestroyOnLoad(bot);
            bot.AddComponent<ClimbingBot>();
            // Simulates 5 s a round while t is below the length asked for: 20 gives 15 s of
            // climbing and three poses, 10 gives 5 s and one, and 5 or less gives none.
            for (var t = 5; t < seconds; t += 5)
            {
                host.RunSeconds(5d);
                // Clock and torso are read after the same frame, so each pair describes one
                // moment. The clock is the run's own, not the simulated time.
                var clock = Kestrova.Cragwise.Core.Reporting.RunRecorder.RunSeconds()!.Value;
                poses.Add(((float)clock, world.FindFirstObjectByType<ClimberRenderer>()!.Transform.Position));
            }
            // Ends the recording while its world is still alive; the file is read only after the
            // host has been disposed.
            recorder.Finish();
        }
        return (ReplayFile.Read(path), poses);
    }
}
