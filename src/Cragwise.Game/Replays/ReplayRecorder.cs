using System.Text.Json.Nodes;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Core.Reporting;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Input;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise.Replays;

/// <summary>
/// Records every climb of a run, from the first frame of its scene to the last (the scene left, or the run
/// ended): each frame's deltas, what the input stage sampled, whether the climb stood under a cover at each
/// stage, and where the bot held the sticks. A climb ended goes to <c>replays/</c>, and to
/// <see cref="RecordPath"/> when one was given.
/// </summary>
public sealed class ReplayRecorder : IFrameStageObserver, IRunReportContributor
{
    /// <summary>A save file larger than this is none the spawner would read.</summary>
    private const int MaxStartRecordBytes = 1 << 20;

    private readonly World _world;
    private readonly ReplayFolder? _folder;
    private readonly TimeProvider _time;
    private readonly ReplayFrameWriter _writer = new();
    private readonly ReplayFrame _frame = new();
    private ReplayHeader? _header;
    private ClimberPhysicsControl? _climber;
    private bool _armed;
    private bool _recording;
    private bool _completed;
    private double? _runSeconds;
    private bool _sceneChanged;

    private ReplayRecorder(World world, ReplayFolder? folder, string? recordPath, TimeProvider time)
    {
        _world = world;
        _folder = folder;
        RecordPath = recordPath;
        _time = time;
    }

    /// <summary>Where each climb's recording also goes (<c>--record FILE</c>); null for the data directory alone.</summary>
    public string? RecordPath { get; }

    /// <summary>The recording written last, or null.</summary>
    public ReplayOutcome? Outcome { get; private set; }

    /// <summary>
    /// Records the climbs of <paramref name="world"/> from the next scene it loads; <paramref name="folder"/> keeps them
    /// in the data directory (null keeps none there).
    /// </summary>
    public static ReplayRecorder Attach(World world, ReplayFolder? folder, string? recordPath, TimeProvider? time = null)
    {
        var recorder = new ReplayRecorder(world, folder, recordPath, time ?? TimeProvider.System);
        world.StageObserver = recorder;
        world.Scenes.SceneLoaded += recorder.SceneLoaded;
        return recorder;
    }

    private void SceneLoaded(Scene scene)
    {
        // Inside a recorded frame the switch is that frame's last work: the frame is kept, then the climb ends.
        if (_recording)
            _sceneChanged = true;
        else
            Begin(scene);
    }

    private void Begin(Scene scene)
    {
        _climber = _world.FindFirstObjectByType<ClimberPhysicsControl>();
        if (_climber == null)
            return;
        _world.FindFirstObjectByType<GameManager>()?.OnComplete.Add(() => _completed = true);
        var level = _world.FindFirstObjectByType<GameLevel>()?.Identity ?? LevelIdentity.Practice;
        // A bot already in the world runs its updates before the new scene's, one put in after it runs them after.
        var drivesBeforeScene = _world.FindFirstObjectByType<ClimbingBot>() != null;
        _header = new ReplayHeader
        {
            GameVersion = _world.App.Version,
            Scene = scene.Name,
            LevelName = level.Name,
            LevelKey = level.Key,
            LevelText = ChosenLevelText(level),
            Skin = _world.Preferences?.GetInt(SkinSelection.LAST_SELECTED_KEY) ?? 0,
            StartedAtUnixMs = _time.GetUtcNow().ToUnixTimeMilliseconds(),
            DrivesBeforeScene = drivesBeforeScene,
            Clock = _world.Clock,
            Preferences = _world.Preferences?.Snapshot() ?? [],
            StartRecord = StartRecord(level),
        };
        Race(level);
        _completed = false;
        _runSeconds = null;
        _writer.Clear();
        _armed = true;
    }

    /// <summary>Puts in the ghost of the recording chosen to race, or of the level's best run.</summary>
    private void Race(LevelIdentity level)
    {
        var chosen = GhostChoice.Of(_world).Replay;
        if (chosen != null && chosen.Header.LevelKey != level.Key)
        {
            _world.Log.Warning($"The ghost was recorded on another level than '{level.Name}'; it does not race here.");
            return;
        }
        if ((chosen ?? _folder?.Best(level.Key)) is { } ghost)
            GhostClimber.Add(_world, ghost);
    }

    /// <summary>The text of the player's level the climb was built from, so that its replay can build it again; null for the shipped climb.</summary>
    private string? ChosenLevelText(LevelIdentity level)
    {
        if (ChosenLevel.Of(_world) is not { } chosen)
            return null;
        // Read as the level was, so a pipe put in its place since holds nothing up.
        var text = chosen.Text ?? DataFileText.TryRead(chosen.Path, ContentJson.MaxFileBytes, out _, out _);
        return text != null && LevelIdentity.OfText(level.Name, text).Key == level.Key ? text : null;
    }

    /// <summary>The level's climber record as the spawner is about to read it; null for none (a new game).</summary>
    private byte[]? StartRecord(LevelIdentity level)
    {
        var path = Path.Combine(_world.DataDirectory, LevelRecords.Of(level).SaveFileName);
        try
        {
            return File.Exists(path) ? RegularFile.ReadAllBytes(path, MaxStartRecordBytes) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Reached(World world, FrameStage stage)
    {
        if (stage == FrameStage.Begun && _armed)
        {
            _armed = false;
            _recording = true;
        }
        if (!_recording)
            return;
        switch (stage)
        {
            case FrameStage.Begun:
                _frame.Unscaled = world.Time.UnscaledDeltaAsDouble;
                _frame.Scaled = world.Time.FrameDeltaAsDouble;
                _frame.Covers = 0;
                ReplayInputs.Capture(world.Input, _frame);
                break;
            case FrameStage.Ended:
                _frame.LeftDrive = Drive(_climber?.arm_Left.leftJoystick);
                _frame.RightDrive = Drive(_climber?.arm_Left.rightJoystick);
                _writer.Append(_frame);
                if (_sceneChanged)
                {
                    _sceneChanged = false;
                    Finish();
                    Begin(world.Scenes.ActiveScene);
                }
                else
                {
                    _runSeconds = RunRecorder.RunSeconds();
                }
                break;
            default:
                if (world.IsCovered)
                    _frame.Covers |= ReplayInputs.CoverBit(stage);
                break;
        }
    }

    private static System.Numerics.Vector2? Drive(VirtualJoystick? stick) => stick is { IsDestroyed: false } ? stick.DrivenValue : null;

    /// <summary>Ends the climb being recorded, if any, and writes it; the run calls it once its last frame has run.</summary>
    public void Finish()
    {
        _armed = false;
        if (!_recording || _header == null)
            return;
        _recording = false;
        if (_writer.Count == 0)
            return;
        var header = _header with { Completed = _completed, RunSeconds = _runSeconds };
        var encoded = ReplayFile.Encode(header, _writer.Written, _writer.Count);
        var kept = _folder?.Keep(header, encoded);
        var written = kept;
        if (RecordPath != null)
        {
            try
            {
                AtomicFile.WriteAllBytes(RecordPath, encoded);
                written = RecordPath;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _world.Log.Error($"Could not write the recording to '{RecordPath}': {e.Message}");
            }
        }
        if (written != null)
            Outcome = new ReplayOutcome(written, _writer.Count, encoded.Length);
    }

    public void Contribute(JsonObject report) =>
        report["replay"] = Outcome is { } outcome
            ? new JsonObject { ["file"] = outcome.File, ["frames"] = outcome.Frames, ["bytes"] = outcome.Bytes }
            : null;
}
