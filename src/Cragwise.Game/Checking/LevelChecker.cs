using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Checking;

/// <summary>
/// Plays a level with the climbing bot, headless, in a world of its own, and says whether the bot reached the
/// finish. The world keeps its saves in a folder of its own that goes with it, so a check never pays cash, sets
/// a best time or moves the player's climber. One check runs on one thread; checks on other threads run
/// beside it, each with its own world.
/// </summary>
public static class LevelChecker
{
    /// <summary>Game seconds the bot gets unless told otherwise: the shipped climb takes it from four to ten minutes.</summary>
    public const double DefaultSeconds = 900d;

    private const string SceneName = "LevelCheck";
    private const int FramesBetweenCancelChecks = 60;

    /// <summary>Checks the level file at <paramref name="path"/>; <paramref name="seed"/> varies the bot's timing as <c>--bot-seed</c> does.</summary>
    /// <exception cref="ContentException">The loader refuses the file; the message is the loader's.</exception>
    /// <exception cref="OperationCanceledException"><paramref name="cancel"/> was set before the check ended.</exception>
    public static LevelVerdict Check(string path, double seconds = DefaultSeconds, int seed = 0, CancellationToken cancel = default)
    {
        if (!(seconds > 0d && double.IsFinite(seconds)))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A check needs a positive number of seconds.");
        var surfaces = SurfaceConfigLoader.LoadDefault();
        var level = LevelLoader.Load(path, surfaces);
        var caller = World.Current;
        var data = Directory.CreateTempSubdirectory("cragwise-check-");
        try
        {
            using var host = new HeadlessHost(new EngineOptions { DataDirectory = data.FullName, LogFileName = "check.log", LogToConsole = false });
            return Run(host, path, level, surfaces, seconds, seed, cancel);
        }
        finally
        {
            World.Current = caller;
            Remove(data);
        }
    }

    /// <summary>The check's own saves go with it; one left behind in the temporary folder harms nothing, so the verdict stands either way.</summary>
    private static void Remove(DirectoryInfo data)
    {
        try
        {
            data.Delete(recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static LevelVerdict Run(HeadlessHost host, string path, GameLevel level, SurfaceLibrary surfaces, double seconds, int seed, CancellationToken cancel)
    {
        var world = host.World;
        world.Scenes.Register(SceneName, context => GameScene.Build(context, level, surfaces));
        var watch = Kept(world, nameof(ClimbWatch)).AddComponent<ClimbWatch>();
        Kept(world, nameof(ClimbingBot)).AddComponent<ClimbingBot>().seed = seed;
        world.Scenes.LoadScene(SceneName);
        if (world.Scenes.ActiveScene.BuildError is { } error)
            throw new ContentException(path, $"the level cannot be climbed: {error}");
        var frames = (long)Math.Ceiling(seconds / host.FrameTime - 1e-9);
        for (var frame = 0L; frame < frames && watch.FinishedAt == null; frame++)
        {
            if (frame % FramesBetweenCancelChecks == 0)
                cancel.ThrowIfCancellationRequested();
            host.Step();
        }
        return Verdict(level, watch, seconds);
    }

    private static LevelVerdict Verdict(GameLevel level, ClimbWatch watch, double seconds)
    {
        var water = level.WaterSurface;
        var passable = watch.FinishedAt != null;
        return new LevelVerdict
        {
            Name = level.Identity.Name,
            Key = level.Identity.Key,
            Passable = passable,
            FinishSeconds = watch.FinishedAt,
            Falls = watch.Falls,
            TimeLimit = seconds,
            HighestHeight = watch.Highest.Y - water,
            HighestAt = watch.Highest,
            HighestSeconds = watch.HighestSeconds,
            StalledAt = passable ? null : watch.Body,
            Holding = passable ? [] : watch.Holding(),
            Reason = passable ? null : StallReason.Of(watch, level.World, seconds),
        };
    }

    private static SceneObject Kept(World world, string name)
    {
        var holder = world.Spawn(new SceneObject(name));
        world.DontDestroyOnLoad(holder);
        return holder;
    }
}
