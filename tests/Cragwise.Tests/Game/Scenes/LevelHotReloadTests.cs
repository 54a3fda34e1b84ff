using Cragwise.Tests.Engine.Storage;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Scenes;

namespace Cragwise.Tests.Game.Scenes;

public sealed class LevelHotReloadTests
{
    private const string Scene = "Climb";

    private static string Level(float finish) =>
        "{ \"pool\": { \"left\": -3, \"right\": 3, \"floor\": -1.5, \"surface\": -0.5 }, \"spawn\": [0, -0.6], \"startWaterDepth\": 1," +
        " \"finish\": { \"box\": [-0.5, " + finish.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", 0.5, 30] }," +
        " \"solids\": [ { \"name\": \"Floor\", \"box\": [-3, -3.5, 3, -1.5] } ]," +
        " \"surfaces\": [ { \"name\": \"Left\", \"config\": \"Rock\", \"box\": [-3, -1, -0.7, 30] }, { \"name\": \"Right\", \"config\": \"Wood\", \"box\": [0.7, -1, 3, 30] } ] }";

    /// <summary>A climb of a level written at <paramref name="path"/>, every look at the file within the frame, run for some frames.</summary>
    private static TestWorld Climb(string path, int frames)
    {
        File.WriteAllText(path, Level(10f));
        var engine = new TestWorld();
        engine.World.Scenes.Register(Scene, context => GameScene.BuildFromFile(context, path));
        engine.World.Scenes.LoadScene(Scene);
        engine.World.FindFirstObjectByType<LevelHotReload>()!.LooksOnWorker = false;
        engine.Frames(frames);
        return engine;
    }

    [Fact]
    public void A_file_written_while_frames_run_shows_its_refusal_then_the_new_level()
    {
        using var dir = new TempDirectory();
        var path = dir.Combine("mine.json");
        using var engine = Climb(path, 30);
        var first = engine.World.FindFirstObjectByType<GameLevel>()!;
        Assert.Equal(10.5f, first.Height);

        var next = Level(20f);
        File.WriteAllText(path, next[..(next.Length / 2)]);
        engine.Frames(50);

        var reload = engine.World.FindFirstObjectByType<LevelHotReload>()!;
        Assert.Same(first, engine.World.FindFirstObjectByType<GameLevel>());
        Assert.True(reload.Problem!.SceneObject.ActiveInHierarchy);
        Assert.Contains("no longer loads", reload.Problem.Text, StringComparison.Ordinal);
        Assert.Contains(path, reload.Problem.Text, StringComparison.Ordinal);

        File.WriteAllText(path, next);
        engine.Frames(50);

        var second = engine.World.FindFirstObjectByType<GameLevel>()!;
        Assert.NotSame(first, second);
        Assert.Equal(20.5f, second.Height);
        Assert.False(engine.World.FindFirstObjectByType<LevelHotReload>()!.Problem!.SceneObject.ActiveInHierarchy);
        Assert.Equal(Scene, engine.World.Scenes.ActiveScene.Name);
        Assert.Null(engine.World.Scenes.ActiveScene.BuildError);
        Assert.Empty(engine.Memory.Errors);
    }

    [Fact]
    public void A_file_taken_away_and_put_back_unchanged_changes_nothing()
    {
        using var dir = new TempDirectory();
        var path = dir.Combine("mine.json");
        using var engine = Climb(path, 20);
        var level = engine.World.FindFirstObjectByType<GameLevel>();

        File.Delete(path);
        engine.Frames(30);
        Assert.Contains("the file is missing", engine.World.FindFirstObjectByType<LevelHotReload>()!.Problem!.Text, StringComparison.Ordinal);
        File.WriteAllText(path, Level(10f));
        engine.Frames(30);

        Assert.Same(level, engine.World.FindFirstObjectByType<GameLevel>());
    }

    [Fact]
    public void The_watch_looks_on_a_worker_and_finds_the_change()
    {
        using var dir = new TempDirectory();
        var path = dir.Combine("mine.json");
        File.WriteAllText(path, "one");
        var poller = new LevelFilePoller(new LevelFileWatch(path, "one"), onWorker: true);
        File.WriteAllText(path, "two, longer");

        LevelFileChange? change = null;
        for (var i = 0; i < 1_000_000 && change == null; i++)
        {
            poller.Poll();
            Thread.Yield();
            change = poller.Take();
        }
        poller.Stop();

        Assert.Equal("two, longer", change?.Text);
    }

    [Fact]
    public void A_chosen_level_is_watched_too_and_its_restart_climbs_the_reloaded_text()
    {
        using var dir = new TempDirectory();
        var path = dir.Combine("chosen.json");
        var first = Level(10f);
        File.WriteAllText(path, first);
        using var engine = new TestWorld();
        GameScenes.RegisterAll(engine.World.Scenes);
        ChosenLevel.Choose(engine.World, path, first);
        engine.World.Scenes.LoadScene(GameScene.Name);
        engine.World.FindFirstObjectByType<LevelHotReload>()!.LooksOnWorker = false;
        engine.Frames(20);

        var next = Level(15f);
        File.WriteAllText(path, next);
        engine.Frames(30);

        Assert.Equal(15.5f, engine.World.FindFirstObjectByType<GameLevel>()!.Height);
        Assert.Equal((path, next), ChosenLevel.Of(engine.World));
        Assert.Empty(engine.Memory.Errors);
    }
}
