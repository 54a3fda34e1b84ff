using System.Diagnostics;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Scenes;

namespace Cragwise.Bench;

/// <summary>
/// A climbing scene (the practice climb unless another is named) with the bot at the sticks, one frame per fixed step. Two clocks split each frame:
/// one runs first in every pass (kept across loads, so it was enabled before anything of the scene), one
/// runs last in the fixed pass; between the last fixed update and the first update lie the physics step
/// and its contact delivery, which is the bare physics of the same world in the same step.
/// </summary>
internal sealed class PracticeBench : IDisposable
{
    /// <summary>Frames after a load before a climb is measured: the climber is placed and the first sounds are made.</summary>
    public const int StartFrames = 100;

    private readonly DirectoryInfo _dataDirectory;
    private readonly string _sceneName;
    private readonly StepClock _first;
    private StepClock _last = null!;

    public PracticeBench(string sceneName = PracticeScene.Name)
    {
        _sceneName = sceneName;
        _dataDirectory = Directory.CreateTempSubdirectory("cragwise-practice-bench-");
        Host = new HeadlessHost(new EngineOptions { DataDirectory = _dataDirectory.FullName, LogFileName = "bench.log", LogToConsole = false }, frameTime: 0.02);
        GameScenes.RegisterAll(Host.World.Scenes);
        var holder = Host.World.Spawn(new SceneObject("FirstClock"));
        Host.World.DontDestroyOnLoad(holder);
        _first = holder.AddComponent<StepClock>();
    }

    public HeadlessHost Host { get; }

    public long FrameTicks { get; private set; }

    public long PhysicsTicks { get; private set; }

    /// <summary>The fixed step alone: every fixed update, the physics step and its contacts; not the frame's updates and drawing.</summary>
    public long FixedStepTicks { get; private set; }

    public long Frames { get; private set; }

    public long Bytes { get; private set; }

    /// <summary>Frames that allocated anything: allocation that comes with events (a grab's dust) rather than with every frame.</summary>
    public long AllocatingFrames { get; private set; }

    /// <summary>Grabs of both hands during the measured frames.</summary>
    public long Grabs { get; private set; }

    public float MaxHeight { get; private set; }

    /// <summary>A fresh climb: the scene loaded again, the bot spawned, the climber placed; nothing of this is counted.</summary>
    public void Restart()
    {
        Host.World.Scenes.LoadScene(_sceneName);
        Host.World.Spawn(new SceneObject("Bot")).AddComponent<ClimbingBot>();
        _last = Host.World.Spawn(new SceneObject("LastClock")).AddComponent<StepClock>();
        Host.RunFrames(StartFrames);
    }

    public void Frame() => Host.Step();

    /// <summary>Runs and times <paramref name="count"/> frames of the current climb.</summary>
    public void Measure(int count)
    {
        var climber = Host.World.FindFirstObjectByType<ClimberPhysicsControl>()!;
        var grabs = GrabsOf(climber);
        for (var i = 0; i < count; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            Host.Step();
            FrameTicks += Stopwatch.GetTimestamp() - start;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            Bytes += allocated;
            if (allocated > 0)
                AllocatingFrames++;
            PhysicsTicks += _first.UpdateStamp - _last.FixedStamp;
            FixedStepTicks += _first.UpdateStamp - _first.FixedStamp;
            MaxHeight = MathF.Max(MaxHeight, climber.body.Transform.Position.Y);
        }
        Frames += count;
        Grabs += GrabsOf(climber) - grabs;
    }

    public void Reset()
    {
        FrameTicks = 0;
        PhysicsTicks = 0;
        FixedStepTicks = 0;
        Frames = 0;
        Bytes = 0;
        AllocatingFrames = 0;
        Grabs = 0;
        MaxHeight = float.MinValue;
    }

    private static int GrabsOf(ClimberPhysicsControl climber) => climber.arm_Left.Grabs + climber.arm_Right.Grabs;

    public void Dispose()
    {
        Host.Dispose();
        _dataDirectory.Delete(recursive: true);
    }
}
