/*
 * Covers loading scenes at once and asynchronously, by index and by name, and what happens when a
 * scene is unknown or its builder throws. The constructor registers two scenes whose builders make
 * journaling probes, and the tests compare the journal, the active scene and the log. LoadScene
 * switches inside the call, while LoadSceneAsync returns an operation that finishes at the end of
 * the frame.
 */
using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Scenes;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly HookJournal _fx = new(new TestWorld());
    /// <summary>
    /// Gets the root probe of "crag" at each build, so index 0 is the first load and index 1 the
    /// reload.
    /// </summary>
    private readonly List<HookProbe> _built = [];

    /// <summary>
    /// The order of registration gives the build indexes: "crag" is 0 and "summit" is 1.
    /// </summary>
    public SceneLoadingTests()
    {
        _fx.World.Scenes.Register("crag", ctx =>
        {
            var a = _fx.NewProbe("a");
            _fx.NewProbe("ac").Transform.SetParent(a.Transform);
            _built.Add(a);
            ctx.Add(a.SceneObject);
        });
        _fx.World.Scenes.Register("summit", ctx => ctx.Add(_fx.NewProbe("b").SceneObject));
    }

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void An_async_load_switches_at_the_end_of_the_frame_and_only_kept_objects_live_on()
    {
        _fx.World.Scenes.LoadScene(0);
        var keeper = _fx.NewProbe("k");
        _fx.World.Spawn(keeper.SceneObject);
        // Moves the keeper out of the active scene to the persistent roots, so the switch does not
        // destroy it.
        _fx.World.DontDestroyOnLoad(keeper.SceneObject);
        SceneLoadOperation? load = null;
        var doneWhenAsked = true;
        System.Collections.IEnumerator LoadSummit()
        {
            // Without this yield the load would be asked for inside StartRoutine, before frame 1
            // had begun.
            yield return null;
            load = _fx.World.Scenes.LoadSceneAsync("summit");
            // Read straight after the call, since by the time the test can look the operation is
            // done.
            doneWhenAsked = load.IsDone;
            // Waits on the operation itself; the routine comes back in frame 2, after the updates
            // and before LateUpdate.
            yield return load;
            _fx.Journal.Add("k.loaded");
        }
        keeper.StartRoutine(LoadSummit());

        _fx.Frames(2);

        // The old scene is disabled and destroyed before the new one wakes, all within frame 1.
        // The keeper ran after the old scene's objects but runs ahead of the new ones, and it gets
        // no second Start.
        Assert.Equal(
        [
            "a.Awake", "a.OnEnable", "ac.Awake", "ac.OnEnable", "k.Awake", "k.OnEnable",
            "frame 1",
            "a.Start", "ac.Start", "k.Start",
            "a.FixedUpdate", "ac.FixedUpdate", "k.FixedUpdate",
            "a.Update", "ac.Update", "k.Update",
            "a.LateUpdate", "ac.LateUpdate", "k.LateUpdate",
            "a.OnDisable", "ac.OnDisable", "a.OnDestroy", "ac.OnDestroy",
            "b.Awake", "b.OnEnable",
            "frame 2",
            "b.Start", "k.FixedUpdate", "b.FixedUpdate", "k.Update", "b.Update", "k.loaded", "k.LateUpdate", "b.LateUpdate",
        ], _fx.Journal);
        Assert.False(doneWhenAsked);
        Assert.True(load!.IsDone);
        Assert.Null(load.Error);
        Assert.Equal("summit", _fx.World.Scenes.ActiveScene.Name);
        Assert.Equal(1, _fx.World.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(["b"], _fx.World.Scenes.ActiveScene.Roots.Select(r => r.Name));
        Assert.Equal([keeper.SceneObject], _fx.World.PersistentRoots);
        Assert.Equal(ComponentStage.Started, keeper.Stage);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reloading_at_once_replaces_the_scene_with_fresh_objects_that_wake_again(bool byName)
    {
        _fx.World.Scenes.LoadScene(0);
        _fx.Frames();

        if (byName)
            _fx.World.Scenes.LoadScene("crag");
        else
            _fx.World.Scenes.LoadScene(0);
        // Checked before another frame runs: the old tree is already destroyed and the new one
        // awake but not started.
        Assert.Equal(2, _built.Count);
        Assert.Equal(ComponentStage.Destroyed, _built[0].Stage);
        Assert.Equal(ComponentStage.Awoken, _built[1].Stage);
        _fx.Frames();

        Assert.Equal(
        [
            "a.Awake", "a.OnEnable", "frame 1", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate",
            "a.OnDisable", "a.OnDestroy", "a.Awake", "a.OnEnable", "frame 2", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate",
        ], _fx.JournalOf("a"));
        Assert.NotSame(_built[0].SceneObject, _built[1].SceneObject);
        Assert.True(_built[0].SceneObject.IsDestroyed);
        Assert.Equal([_built[1].SceneObject], _fx.World.Scenes.ActiveScene.Roots);
        Assert.Equal(0, _fx.World.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void A_reload_from_an_update_finishes_the_frame_with_the_fresh_objects_waiting_for_their_start()
    {
        _fx.World.Scenes.LoadScene(0);
        // Only the first build's probe gets this callback. The fresh one has none, so its Update
        // does not reload again and two builds are enough.
        _built[0].OnHook = hook =>
        {
            if (hook == "Update")
                _fx.World.Scenes.LoadScene(0);
        };

        _fx.Frames(2);

        // The replaced probe misses its LateUpdate, and the fresh one gets nothing more in frame 1
        // because it has not started.
        Assert.Equal(
        [
            "a.Awake", "a.OnEnable", "frame 1", "a.Start", "a.FixedUpdate", "a.Update",
            "a.OnDisable", "a.OnDestroy", "a.Awake", "a.OnEnable", "frame 2", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate",
        ], _fx.JournalOf("a"));
        Assert.Equal(2, _built.Count);
    }

    [Fact]
    public void An_async_load_of_an_unknown_scene_is_done_at_once_with_an_error_and_changes_nothing()
    {
        _fx.World.Scenes.LoadScene(0);

        var load = _fx.World.Scenes.LoadSceneAsync("overhang");
        _fx.Frames();

        // The operation reports failure through Error, not by throwing, and the loaded scene keeps
        // running.
        Assert.True(load.IsDone);
        Assert.NotNull(load.Error);
        Assert.Equal(1, _fx.Memory.Count(LogLevel.Error));
        Assert.Equal("crag", _fx.World.Scenes.ActiveScene.Name);
        Assert.Equal(1, _built[0].Count("Update"));
    }

    /// <summary>
    /// A SceneBuildException is logged as an error with its bare message; any other exception is
    /// logged as an exception, with its type name in front.
    /// </summary>
    [Theory]
    [InlineData(true, LogLevel.Error, "holds.json: entry 3 has no shape")]
    [InlineData(false, LogLevel.Exception, "InvalidOperationException: bug")]
    public void A_builder_that_fails_half_way_starts_nothing_and_says_why_once(bool contentFault, LogLevel expected, string why)
    {
        _fx.World.Scenes.Register("broken", ctx =>
        {
            // Added before the throw, to show that objects handed over by a builder do not wake
            // when the build fails.
            ctx.Add(_fx.NewProbe("early").SceneObject);
            throw contentFault ? new SceneBuildException("holds.json: entry 3 has no shape") : new InvalidOperationException("bug");
        });
        var loaded = new List<string>();
        var failed = new List<string?>();
        _fx.World.Scenes.SceneLoaded += scene => loaded.Add(scene.Name);
        _fx.World.Scenes.SceneFailed += scene => failed.Add(scene.BuildError);

        _fx.World.Scenes.LoadScene("broken");
        _fx.Frames();

        // The broken scene does become the active one, but empty and carrying the reason in
        // BuildError.
        Assert.Empty(_fx.World.Scenes.ActiveScene.Roots);
        Assert.Equal(why, _fx.World.Scenes.ActiveScene.BuildError);
        Assert.Empty(loaded);
        Assert.Equal([why], failed);
        Assert.DoesNotContain(_fx.Journal, line => line.StartsWith("early.", StringComparison.Ordinal));
        // The two checks together mean a single entry, at the expected level.
        Assert.Single(_fx.Memory.Errors);
        Assert.Equal(1, _fx.Memory.Count(expected));
    }

    [Fact]
    public void An_async_load_of_a_scene_that_cannot_be_built_ends_with_its_error_and_a_later_good_load_clears_it()
    {
        _fx.World.Scenes.Register("broken", _ => throw new SceneBuildException("holds.json: entry 3 has no shape"));

        var load = _fx.World.Scenes.LoadSceneAsync("broken");
        _fx.Frames();

        // A failed build still completes the operation, so a routine waiting on it would not hang.
        Assert.True(load.IsDone);
        Assert.Equal("holds.json: entry 3 has no shape", load.Error);
        _fx.World.Scenes.LoadScene("summit");
        Assert.Null(_fx.World.Scenes.ActiveScene.BuildError);
    }
}
