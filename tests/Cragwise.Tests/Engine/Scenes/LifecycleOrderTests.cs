/*
 * Pins down the order in which the world calls component hooks, from spawning through activation
 * changes to destruction. Tests build probes through HookJournal, run frames, and compare the
 * journal with the exact expected lines. Waking and switching happen inside the call that causes
 * them, before the next frame marker, whereas Start waits for a frame and destruction for a
 * frame's end. A probe's OnHook callback lets a test act in the middle of a frame.
 */
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Scenes;

public sealed class LifecycleOrderTests : IDisposable
{
    private readonly HookJournal _fx = new(new TestWorld());

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void A_spawned_tree_wakes_parent_first_and_starts_before_its_first_steps()
    {
        var a = _fx.NewProbe("a");
        // A second component on the same object, to show that an object's own components come
        // before those of its children.
        _fx.AddProbe(a.SceneObject, "b");
        var child = _fx.NewProbe("c");
        child.Transform.SetParent(a.Transform);

        _fx.World.Spawn(a.SceneObject);
        _fx.Frames(2);

        // Awake and OnEnable run as a pair for one component before the next one wakes. From Start
        // on, each phase passes over the whole tree before the next phase begins.
        Assert.Equal(
        [
            "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "c.Awake", "c.OnEnable",
            "frame 1",
            "a.Start", "b.Start", "c.Start",
            "a.FixedUpdate", "b.FixedUpdate", "c.FixedUpdate",
            "a.Update", "b.Update", "c.Update",
            "a.LateUpdate", "b.LateUpdate", "c.LateUpdate",
            "frame 2",
            "a.FixedUpdate", "b.FixedUpdate", "c.FixedUpdate",
            "a.Update", "b.Update", "c.Update",
            "a.LateUpdate", "b.LateUpdate", "c.LateUpdate",
        ], _fx.Journal);
    }

    /// <summary>
    /// With a step of 0.02 s, a 0.04 s frame holds two steps and a 0.06 s frame three.
    /// </summary>
    [Theory]
    [InlineData(0.04, 2)]
    [InlineData(0.06, 3)]
    public void Every_fixed_step_of_a_long_frame_runs_before_its_update(double frameTime, int stepsPerFrame)
    {
        using var fx = new HookJournal(new TestWorld(frameTime));
        fx.World.Spawn(fx.NewProbe("p").SceneObject);

        fx.Frames(2);

        var steps = Enumerable.Repeat("p.FixedUpdate", stepsPerFrame).ToArray();
        Assert.Equal(
        [
            "p.Awake", "p.OnEnable",
            "frame 1", "p.Start", .. steps, "p.Update", "p.LateUpdate",
            "frame 2", .. steps, "p.Update", "p.LateUpdate",
        ], fx.Journal);
    }

    /// <summary>
    /// The phase that spawns the object decides how much of frame 1 it still gets. From Start it
    /// gets everything; from FixedUpdate it still starts in time for Update but takes its first
    /// step in frame 2. From Update or later it only wakes, and even LateUpdate passes it by until
    /// it has started.
    /// </summary>
    public static TheoryData<string, string[]> SpawnsDuringAFrame => new()
    {
        {
            "Start",
            ["frame 1", "n.Awake", "n.OnEnable", "n.Start", "n.FixedUpdate", "n.Update", "n.LateUpdate",
             "frame 2", "n.FixedUpdate", "n.Update", "n.LateUpdate"]
        },
        {
            "FixedUpdate",
            ["frame 1", "n.Awake", "n.OnEnable", "n.Start", "n.Update", "n.LateUpdate",
             "frame 2", "n.FixedUpdate", "n.Update", "n.LateUpdate"]
        },
        {
            "Update",
            ["frame 1", "n.Awake", "n.OnEnable",
             "frame 2", "n.Start", "n.FixedUpdate", "n.Update", "n.LateUpdate"]
        },
        {
            "LateUpdate",
            ["frame 1", "n.Awake", "n.OnEnable",
             "frame 2", "n.Start", "n.FixedUpdate", "n.Update", "n.LateUpdate"]
        },
        {
            "routine",
            ["frame 1", "n.Awake", "n.OnEnable",
             "frame 2", "n.Start", "n.FixedUpdate", "n.Update", "n.LateUpdate"]
        },
    };

    [Theory]
    [MemberData(nameof(SpawnsDuringAFrame))]
    public void An_object_spawned_during_a_frame_starts_before_its_first_step_or_update(string spawnedFrom, string[] expected)
    {
        var spawner = _fx.NewProbe("s");
        var spawned = false;
        void SpawnOnce()
        {
            // The chosen hook can fire again in frame 2; without this guard a second "n" would mix
            // its lines into the journal.
            if (spawned)
                return;
            spawned = true;
            _fx.World.Spawn(_fx.NewProbe("n").SceneObject, spawner.Transform);
        }
        spawner.OnHook = hook =>
        {
            if (hook == spawnedFrom)
                SpawnOnce();
        };
        _fx.World.Spawn(spawner.SceneObject);
        // The routine is started after the spawn and does its own spawning when it is resumed
        // during frame 1.
        if (spawnedFrom == "routine")
            spawner.StartRoutine(SpawnNextFrame(SpawnOnce));

        _fx.Frames(2);

        Assert.Equal(expected, _fx.JournalOf("n"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_inactive_at_spawn_wakes_only_when_it_becomes_active(bool viaParent)
    {
        var parent = new SceneObject("parent");
        var probe = _fx.NewProbe("n");
        probe.Transform.SetParent(parent.Transform);
        // Switching off the parent leaves the probe's object active in itself, yet inactive in the
        // hierarchy, so both cases must behave alike.
        var switched = viaParent ? parent : probe.SceneObject;
        switched.SetActive(false);

        _fx.World.Spawn(parent);
        _fx.Frames(2);
        // Spawning and two frames leave the probe at its first stage: it has had no hook at all.
        Assert.Equal(ComponentStage.Created, probe.Stage);
        Assert.False(probe.SceneObject.ActiveInHierarchy);

        switched.SetActive(true);
        // The two skipped lines are the frame markers. Waking happens within SetActive, while
        // Start waits for frame 3.
        Assert.Equal(["n.Awake", "n.OnEnable"], _fx.Journal.Skip(2));
        _fx.Frames();

        Assert.Equal(
            ["frame 1", "frame 2", "n.Awake", "n.OnEnable", "frame 3", "n.Start", "n.FixedUpdate", "n.Update", "n.LateUpdate"],
            _fx.Journal);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("parent")]
    [InlineData("component")]
    public void Switching_off_and_on_again_disables_and_enables_without_waking_or_starting_twice(string switched)
    {
        var parent = _fx.NewProbe("p");
        var probe = _fx.NewProbe("n");
        probe.Transform.SetParent(parent.Transform);
        _fx.World.Spawn(parent.SceneObject);
        _fx.Frames();
        void Switch(bool on)
        {
            switch (switched)
            {
                case "object":
                    probe.SceneObject.SetActive(on);
                    break;
                case "parent":
                    parent.SceneObject.SetActive(on);
                    break;
                // Switches only the component off and leaves its object active.
                default:
                    probe.Enabled = on;
                    break;
            }
        }
        // Drops the lines of waking and of frame 1, so an Awake or Start found below would be a
        // repeated one.
        _fx.Journal.Clear();

        Switch(false);
        Assert.False(probe.IsActiveAndEnabled);
        _fx.Frames();
        Switch(true);
        _fx.Frames();

        // OnDisable and OnEnable come at the moment of the switch, ahead of the next marker, and
        // frame 3 goes straight to FixedUpdate with no new Start.
        Assert.Equal(
            ["n.OnDisable", "frame 2", "n.OnEnable", "frame 3", "n.FixedUpdate", "n.Update", "n.LateUpdate"],
            _fx.JournalOf("n"));
        Assert.Equal(ComponentStage.Started, probe.Stage);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_then_disables_and_destroys_the_whole_tree()
    {
        var destroyer = _fx.NewProbe("s");
        var target = _fx.NewProbe("t");
        var child = _fx.NewProbe("c");
        child.Transform.SetParent(target.Transform);
        // Spawned first, so its Update runs before the target's; the target's own Update in that
        // frame then proves that Destroy waits.
        _fx.World.Spawn(destroyer.SceneObject);
        _fx.World.Spawn(target.SceneObject);
        var stillThereAfterTheCall = false;
        destroyer.OnHook = hook =>
        {
            // Restricts the destruction to frame 1, as this hook is called again in frame 2.
            if (hook != "Update" || destroyer.World.Time.FrameCount != 1)
                return;
            _fx.World.Destroy(target.SceneObject);
            stillThereAfterTheCall = !target.SceneObject.IsDestroyed && target.Stage == ComponentStage.Started;
        };

        _fx.Frames(2);

        Assert.True(stillThereAfterTheCall);
        // The target finishes its frame, LateUpdate included. The whole tree is then disabled
        // before any of it hears OnDestroy.
        Assert.Equal(
        [
            "t.Awake", "t.OnEnable", "c.Awake", "c.OnEnable",
            "frame 1", "t.Start", "c.Start", "t.FixedUpdate", "c.FixedUpdate", "t.Update", "c.Update", "t.LateUpdate", "c.LateUpdate",
            "t.OnDisable", "c.OnDisable", "t.OnDestroy", "c.OnDestroy",
            "frame 2",
        ], _fx.JournalOf("t", "c"));
        Assert.True(child.SceneObject.IsDestroyed);
        Assert.Equal(ComponentStage.Destroyed, child.Stage);
        Assert.DoesNotContain(target.SceneObject, _fx.World.Scenes.ActiveScene.Roots);
    }

    /// <summary>
    /// The first two cases never wake, so they hear nothing. The last wakes at the spawn and is
    /// disabled by the switch, so destruction adds OnDestroy without a second OnDisable.
    /// </summary>
    [Theory]
    [InlineData("inactive root", new string[0])]
    [InlineData("inactive child", new string[0])]
    [InlineData("switched off before", new[] { "n.Awake", "n.OnEnable", "n.OnDisable", "n.OnDestroy" })]
    public void Only_an_object_that_was_ever_awake_is_told_it_is_destroyed(string situation, string[] expected)
    {
        var probe = _fx.NewProbe("n");
        var root = probe.SceneObject;
        if (situation == "inactive child")
        {
            root = new SceneObject("root");
            probe.Transform.SetParent(root.Transform);
        }
        var switchedOffLive = situation == "switched off before";
        // Switching off before the spawn prevents waking; the live case must be switched off after
        // it instead.
        if (!switchedOffLive)
            probe.SceneObject.SetActive(false);
        _fx.World.Spawn(root);
        if (switchedOffLive)
            probe.SceneObject.SetActive(false);

        _fx.World.Destroy(root);
        _fx.Frames();

        Assert.Equal(expected, _fx.Journal.Where(line => line != "frame 1"));
        // Objects that never woke are still marked destroyed, even though no hook told them.
        Assert.True(probe.SceneObject.IsDestroyed);
        Assert.Equal(ComponentStage.Destroyed, probe.Stage);
    }

    /// <summary>
    /// The yield moves the spawn out of StartRoutine and into the next frame.
    /// </summary>
    private static System.Collections.IEnumerator SpawnNextFrame(Action spawn)
    {
        yield return null;
        spawn();
    }
}
