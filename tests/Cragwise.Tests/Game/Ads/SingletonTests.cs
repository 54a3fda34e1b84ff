/*
 * Checks how the Singleton base finds, creates or refuses an instance, using ProbeSingleton, which
 * adds nothing of its own. Instance is static but answers for a particular world, so each test
 * gets its own fixture and places its probes before the first read. The log is checked as closely
 * as the result, since each path writes one entry of its own level.
 */
using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Ads;

public sealed class SingletonTests : IDisposable
{
    private readonly AdsFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void The_one_in_the_scene_is_found_kept_and_named_once()
    {
        var placed = _fx.Add<ProbeSingleton>("Placed");

        Assert.Same(placed, ProbeSingleton.Instance);
        // The second read must return the kept instance without searching again, which would log a
        // second line.
        Assert.Same(placed, ProbeSingleton.Instance);

        var line = Assert.Single(_fx.Memory.Entries);
        Assert.Equal(new LogEntry(LogLevel.Info, "[Singleton] Using instance already created: Placed"), line);
    }

    /// <summary>
    /// Reading Instance is enough to create the object. It sits among the persistent roots, so a
    /// scene load does not remove it, and it has already been awoken when the getter returns.
    /// </summary>
    [Fact]
    public void With_none_in_the_scene_one_is_made_on_its_own_object_that_survives_scene_loads()
    {
        var made = ProbeSingleton.Instance;

        Assert.NotNull(made);
        Assert.Equal("~ProbeSingleton", made.SceneObject.Name);
        Assert.Contains(made.SceneObject, _fx.World.PersistentRoots);
        Assert.Equal(ComponentStage.Awoken, made.Stage);
        var line = Assert.Single(_fx.Memory.Entries);
        Assert.Equal(LogLevel.Info, line.Level);
        Assert.StartsWith("[Singleton] An instance of ", line.Message, StringComparison.Ordinal);
        Assert.Contains("ProbeSingleton", line.Message, StringComparison.Ordinal);
        Assert.Contains("~ProbeSingleton", line.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The getter does not throw on a duplicate: it logs an error and returns the one added first.
    /// </summary>
    [Fact]
    public void Two_in_the_scene_is_an_error_and_the_first_is_kept()
    {
        var first = _fx.Add<ProbeSingleton>("First");
        _fx.Add<ProbeSingleton>("Second");

        Assert.Same(first, ProbeSingleton.Instance);
        var line = Assert.Single(_fx.Memory.Entries);
        Assert.Equal(new LogEntry(LogLevel.Error, "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it."), line);
    }

    [Fact]
    public void Once_one_was_destroyed_none_is_made_again()
    {
        var placed = _fx.Add<ProbeSingleton>("Placed");
        _fx.World.Destroy(placed.SceneObject);
        // Frames run so that the destruction takes effect, and the log is then cleared so that
        // only the getter's warning is counted. Instance was not read before this, so the
        // destruction alone is enough to block a new one.
        _fx.Frames();
        _fx.Memory.Clear();

        Assert.Null(ProbeSingleton.Instance);
        var line = Assert.Single(_fx.Memory.Entries);
        Assert.Equal(new LogEntry(LogLevel.Warning, "[Singleton] Instance 'ProbeSingleton' already destroyed on application quit. Won't create again - returning null."), line);
        Assert.DoesNotContain(_fx.World.PersistentRoots, r => r.Name == "~ProbeSingleton");
    }

    [Fact]
    public void Each_world_keeps_its_own_instance_and_its_own_shutdown_flag()
    {
        var mine = _fx.Add<ProbeSingleton>("Mine");
        _fx.World.Destroy(mine.SceneObject);
        _fx.Frames();

        // Once the second fixture exists, Instance answers for its world. The first world has
        // already lost its probe, so a shared shutdown flag would give null here.
        using var other = new AdsFixture();
        var theirs = ProbeSingleton.Instance;

        Assert.NotNull(theirs);
        Assert.Same(other.World, theirs.SceneObject.World);
    }
}
