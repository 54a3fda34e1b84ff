using Kestrova.Cragwise.Core.Reporting;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Replays;

/// <summary>
/// A see-through climber racing the player: a recorded run (the level's best, or the one named with
/// <c>--ghost</c>) posed at the same run clock, body, hands and every bone. Its pose track is made on a
/// worker thread by playing the recording in a hidden world of its own; until that is done it stays away.
/// </summary>
public sealed class GhostClimber : Component
{
    public const string ObjectName = "Ghost";
    public const string FigureName = "GhostFigure";

    /// <summary>How much of the ghost shows: enough to follow, little enough to see the player through it.</summary>
    public const float Opacity = 0.55f;

    /// <summary>Pale all over, so it reads as a ghost and not as a second climber, whatever skin the player wears.</summary>
    public static readonly ClimberSkin Skin = ClimberSkin.Default with
    {
        Name = "Ghost",
        Fur = new Color(0.78f, 0.88f, 1f),
        Skin = new Color(0.86f, 0.92f, 1f),
        Face = new Color(0.86f, 0.92f, 1f),
        Pattern = SkinPattern.None,
    };

    private GhostTrack? _track;
    private string? _failure;
    private bool _failureReported;

    public ClimberRenderer? Figure { get; private set; }

    /// <summary>The worker making the track: done once <see cref="Track"/> is there or it has failed.</summary>
    public Task Making { get; private set; } = Task.CompletedTask;

    /// <summary>The track, once the worker has made it.</summary>
    public GhostTrack? Track => Volatile.Read(ref _track);

    /// <summary>
    /// Adds the ghost of <paramref name="replay"/> to the loaded scene, unless the player turned ghosts off or the
    /// world has no display to show it on.
    /// </summary>
    public static GhostClimber? Add(World world, Replay replay)
    {
        if (!world.Device.HasDisplay || !PlayerSettings.Ghost(world))
            return null;
        // Built whole before it comes to life, as a scene's objects are.
        var holder = new SceneObject(ObjectName);
        var ghost = holder.AddComponent<GhostClimber>();
        var figure = holder.AddChild(FigureName);
        ghost.Figure = ClimberModel.Figure(figure, ClimberSettings.Default.Shoulder);
        ghost.Figure.Opacity = Opacity;
        ghost.Figure.Skin = Skin;
        figure.SetActive(false);
        world.Spawn(holder);
        var folder = Directory.CreateTempSubdirectory("cragwise-ghost-").FullName;
        ghost.Making = Task.Run(() => ghost.Make(replay, folder));
        return ghost;
    }

    private void Make(Replay replay, string folder)
    {
        try
        {
            if (GhostTrack.Record(replay, folder) is { } track)
                Volatile.Write(ref _track, track);
            else
                Volatile.Write(ref _failure, "its recording has no climber to follow.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFileException)
        {
            Volatile.Write(ref _failure, e.Message);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    protected override void LateUpdate()
    {
        if (Volatile.Read(ref _failure) is { } failure && !_failureReported)
        {
            _failureReported = true;
            Log.Warning($"The ghost cannot race: {failure}");
        }
        if (Track is not { } track || Figure is not { Rig: { } rig } figure || RunRecorder.RunSeconds() is not { } clock)
            return;
        if (!figure.SceneObject.ActiveSelf)
            figure.SceneObject.SetActive(true);
        // The pose steps with the track's samples; between them the figure and its skinned body stay as they are.
        var sample = track.SampleAt((float)clock);
        if (sample == figure.PoseStamp)
            return;
        track.Pose(sample, figure.Transform, rig);
        figure.PoseStamp = sample;
    }
}
