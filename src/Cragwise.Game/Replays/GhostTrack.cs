using System.Numerics;
using Kestrova.Cragwise.Core.Reporting;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Replays;

/// <summary>
/// The pose of a recorded climber over its run's clock: the torso and every bone of the model, a sample each
/// <see cref="SampleSeconds"/>. It is made by playing the recording in a hidden world of its own, so the file
/// stays small and any recording can be raced.
/// </summary>
public sealed class GhostTrack
{
    public const double SampleSeconds = 1d / 30d;

    private readonly List<float> _times = [];
    private readonly List<Vector3> _rootPositions = [];
    private readonly List<Quaternion> _rootRotations = [];
    private readonly List<Vector3> _bonePositions = [];
    private readonly List<Quaternion> _boneRotations = [];

    private GhostTrack(int bones) => BoneCount = bones;

    public int BoneCount { get; }

    public int Count => _times.Count;

    /// <summary>The run clock of the last sample.</summary>
    public float Duration => _times.Count == 0 ? 0f : _times[^1];

    /// <summary>
    /// Plays <paramref name="replay"/> to its end in a fresh headless world kept in <paramref name="dataDirectory"/>
    /// (a folder of its own) and samples its climber; null when the recording has no climber to follow.
    /// </summary>
    public static GhostTrack? Record(Replay replay, string dataDirectory)
    {
        ReplayStart.Seed(replay.Header, dataDirectory);
        using var host = new HeadlessHost(new EngineOptions { DataDirectory = dataDirectory, LogFileName = "ghost.log", LogToConsole = false });
        var player = ReplayStart.Begin(host.World, replay, paced: false, endsWithRecording: true, out _);
        if (player == null)
            return null;
        host.Playback = player;
        GhostTrack? track = null;
        var next = 0d;
        while (!player.Ended)
        {
            host.RunFrames(1);
            if (host.World.FindFirstObjectByType<ClimberRenderer>() is not { Rig: { } rig } model || RunRecorder.RunSeconds() is not { } clock)
                continue;
            track ??= new GhostTrack(rig.Count);
            if (clock + 1e-6 < next || rig.Count != track.BoneCount)
                continue;
            track.Add((float)clock, model.Transform, rig);
            while (next <= clock + 1e-6)
                next += SampleSeconds;
        }
        return track;
    }

    private void Add(float time, Transform root, Rig rig)
    {
        _times.Add(time);
        _rootPositions.Add(root.Position);
        _rootRotations.Add(root.Rotation);
        for (var i = 0; i < rig.Count; i++)
        {
            _bonePositions.Add(rig[i].LocalPosition);
            _boneRotations.Add(rig[i].LocalRotation);
        }
    }

    /// <summary>Poses <paramref name="root"/> and the bones of <paramref name="rig"/> as the recorded climber stood at <paramref name="sample"/>.</summary>
    public void Pose(int sample, Transform root, Rig rig)
    {
        if (sample < 0 || sample >= Count || rig.Count != BoneCount)
            return;
        root.Position = _rootPositions[sample];
        root.Rotation = _rootRotations[sample];
        var first = sample * BoneCount;
        for (var i = 0; i < BoneCount; i++)
        {
            rig[i].LocalPosition = _bonePositions[first + i];
            rig[i].LocalRotation = _boneRotations[first + i];
        }
    }

    /// <summary>The last sample at or before <paramref name="time"/> (a run clock); the first before it starts, -1 for an empty track.</summary>
    public int SampleAt(float time)
    {
        if (Count == 0)
            return -1;
        int low = 0, high = _times.Count - 1;
        if (time <= _times[0])
            return 0;
        if (time >= _times[high])
            return high;
        while (high - low > 1)
        {
            var middle = (low + high) / 2;
            if (_times[middle] <= time)
                low = middle;
            else
                high = middle;
        }
        return low;
    }
}
