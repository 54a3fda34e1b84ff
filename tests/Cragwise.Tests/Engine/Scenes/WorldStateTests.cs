/*
 * Checks that state and registered instances belong to a world, and that static access reaches the
 * world current on the calling thread. Creating a TestWorld or stepping its host makes that world
 * current, so the order of these calls decides what WorldState.Current and WorldInstance answer.
 * The small components at the end register themselves from Awake by Offer or Replace, except
 * Stranger, which a test registers by hand. RunOnOwnThreads carries the tests that need several
 * threads.
 */
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Engine.Scenes;

public class WorldStateTests
{
    [Fact]
    public void Each_world_has_its_own_state_and_code_on_a_thread_reaches_the_world_that_last_ran_there()
    {
        using var first = new TestWorld();
        // Read before the second world exists, because creating that one changes what Current
        // reaches.
        var firstCounter = WorldState.Current.Get<Counter>();
        using var second = new TestWorld();
        var secondCounter = WorldState.Current.Get<Counter>();

        Assert.NotSame(firstCounter, secondCounter);
        Assert.Same(secondCounter, second.World.State.Get<Counter>());

        // One step is enough to make the first world current again, although the second was
        // created later and is still alive.
        first.Host.Step();
        Assert.Same(first.World, World.Current);
        Assert.Same(firstCounter, WorldState.Current.Get<Counter>());
    }

    [Fact]
    public void A_world_that_shuts_down_leaves_the_thread_to_state_of_its_own()
    {
        // There is no using here, as the disposal is the event under test.
        var fixture = new TestWorld();
        var worldCounter = WorldState.Current.Get<Counter>();
        fixture.Dispose();

        Assert.Null(World.Current);
        Assert.NotSame(worldCounter, WorldState.Current.Get<Counter>());
        // Without a world the thread still gets one lasting state, not a new one at each call.
        Assert.Same(WorldState.Current.Get<Counter>(), WorldState.Current.Get<Counter>());
    }

    [Fact]
    public void Two_worlds_on_two_threads_never_see_each_others_state_or_instances()
    {
        // The threads meet twice: once when both worlds and keepers exist, and again when both
        // have finished counting. The results are therefore read while the two worlds are alive
        // side by side.
        using var start = new Barrier(2);
        var results = new (int Count, string? Kept)[2];
        RunOnOwnThreads(2, index =>
        {
            using var fixture = new TestWorld();
            var probe = fixture.World.Spawn(new SceneObject("keeper " + index)).AddComponent<Keeper>();
            start.SignalAndWait();
            // The bound is inclusive: index 0 gives one pass and index 1 gives eleven, so a shared
            // counter could not produce both expected values.
            for (var i = 0; i <= index * 10; i++)
            {
                WorldState.Current.Get<Counter>().Value++;
                fixture.Host.Step();
            }
            start.SignalAndWait();
            results[index] = (WorldState.Current.Get<Counter>().Value, WorldInstance<Keeper>.Found?.SceneObject.Name);
            Assert.Same(probe, WorldInstance<Keeper>.Found);
        });

        Assert.Equal((1, "keeper 0"), results[0]);
        Assert.Equal((11, "keeper 1"), results[1]);
    }

    /// <summary>
    /// The second offer does not displace the first, but it is remembered. That is how Found can
    /// turn to it once the first is destroyed, with no new offer made.
    /// </summary>
    [Fact]
    public void Offer_keeps_the_first_live_one_and_Found_looks_one_up_when_it_is_gone()
    {
        using var fixture = new TestWorld();
        var first = fixture.World.Spawn(new SceneObject("first")).AddComponent<Keeper>();
        var second = fixture.World.Spawn(new SceneObject("second")).AddComponent<Keeper>();
        Assert.Same(first, WorldInstance<Keeper>.Found);

        fixture.World.Destroy(first.SceneObject);
        fixture.Host.Step();
        Assert.Same(second, WorldInstance<Keeper>.Found);

        fixture.World.Destroy(second.SceneObject);
        fixture.Host.Step();
        Assert.Null(WorldInstance<Keeper>.Found);
    }

    /// <summary>
    /// Kept is a plain read of what was stored last. Unlike Found in the test above, it does not
    /// move on when the object is destroyed.
    /// </summary>
    [Fact]
    public void Replace_keeps_the_last_one_created_even_after_it_is_destroyed()
    {
        using var fixture = new TestWorld();
        fixture.World.Spawn(new SceneObject("a")).AddComponent<LastKeeper>();
        var b = fixture.World.Spawn(new SceneObject("b")).AddComponent<LastKeeper>();
        Assert.Same(b, WorldInstance<LastKeeper>.Kept);

        fixture.World.Destroy(b.SceneObject);
        fixture.Host.Step();
        Assert.Same(b, WorldInstance<LastKeeper>.Kept);
    }

    [Fact]
    public void Found_answers_only_what_registered_and_never_searches_the_scenes()
    {
        using var fixture = new TestWorld();
        fixture.World.Spawn(new SceneObject("unregistered")).AddComponent<Stranger>();
        Assert.Null(WorldInstance<Stranger>.Found);

        var later = fixture.World.Spawn(new SceneObject("registered")).AddComponent<Stranger>();
        WorldInstance<Stranger>.Register(later);
        // Register leaves Kept empty, and the call to Found below fills it. Kept must be read
        // first, or this check would fail.
        Assert.Null(WorldInstance<Stranger>.Kept);
        Assert.Same(later, WorldInstance<Stranger>.Found);
        Assert.Same(later, WorldInstance<Stranger>.Kept);
    }

    /// <summary>
    /// Two are registered so that clearing only the kept one would show: Found would then turn to
    /// the other.
    /// </summary>
    [Fact]
    public void Setting_the_kept_one_to_null_forgets_every_registered_one()
    {
        using var fixture = new TestWorld();
        fixture.World.Spawn(new SceneObject("first")).AddComponent<Keeper>();
        fixture.World.Spawn(new SceneObject("second")).AddComponent<Keeper>();
        Assert.Equal(2, WorldInstance<Keeper>.Alive.Count);

        WorldInstance<Keeper>.Kept = null;
        Assert.Null(WorldInstance<Keeper>.Found);
        Assert.Empty(WorldInstance<Keeper>.Alive);
    }

    [Fact]
    public void An_interface_is_kept_by_the_same_rule_and_only_components_fill_it()
    {
        using var fixture = new TestWorld();
        var first = fixture.World.Spawn(new SceneObject("first")).AddComponent<Answerer>();
        var second = fixture.World.Spawn(new SceneObject("second")).AddComponent<Answerer>();
        Assert.Same(first, WorldInstance<IAnswer>.Found);

        fixture.World.Destroy(first.SceneObject);
        fixture.Host.Step();
        Assert.Same(second, WorldInstance<IAnswer>.Found);
        // The object fits the interface, so the compiler accepts it, and the refusal comes at run
        // time. The refused offer must leave the kept one in place.
        Assert.Throws<ArgumentException>(() => WorldInstance<IAnswer>.Offer(new NotAComponent()));
        Assert.Same(second, WorldInstance<IAnswer>.Found);
    }

    [Fact]
    public void Threads_that_ask_for_a_state_first_at_the_same_moment_all_get_the_same_one()
    {
        const int Threads = 8;
        for (var round = 0; round < 50; round++)
        {
            // Only the first request for a type can race, so each round needs a new state.
            var state = new WorldState();
            var seen = new SlowToMake[Threads];
            using var start = new Barrier(Threads);
            RunOnOwnThreads(Threads, index =>
            {
                start.SignalAndWait();
                seen[index] = state.Get<SlowToMake>();
            });

            Assert.All(seen, s => Assert.Same(state.Get<SlowToMake>(), s));
        }
    }

    /// <summary>
    /// Runs <paramref name="body"/> once on each of <paramref name="count"/> threads made for it and waits for all.
    /// Not on pool threads: ones held at a barrier would wait for the pool to grow while other tests keep it busy.
    /// What a thread throws fails the test.
    /// </summary>
    private static void RunOnOwnThreads(int count, Action<int> body)
    {
        // Each thread writes only its own slot, and the array is read after all have been joined,
        // so no lock is needed.
        var failures = new Exception?[count];
        var threads = new Thread[count];
        for (var t = 0; t < count; t++)
        {
            // The lambda would otherwise capture the loop variable itself, which may have moved on
            // by the time the thread reads it.
            var index = t;
            threads[t] = new Thread(() =>
            {
                try
                {
                    body(index);
                }
                catch (Exception e)
                {
                    // An exception that escapes a thread ends the whole process, so it is stored
                    // here and reported after the joins.
                    failures[index] = e;
                }
            });
            threads[t].Start();
        }
        foreach (var thread in threads)
            thread.Join();
        Assert.All(failures, Assert.Null);
    }

    /// <summary>Takes a moment to make, as a hub or a store may, so that threads asking at once overlap.</summary>
    private sealed class SlowToMake
    {
        public SlowToMake() => Thread.SpinWait(20_000);
    }

    private sealed class Counter
    {
        public int Value;
    }

    /// <summary>
    /// Awake has run by the time AddComponent returns on a spawned object; the tests rely on that
    /// when they read Found straight away.
    /// </summary>
    private sealed class Keeper : Component
    {
        protected internal override void Awake() => WorldInstance<Keeper>.Offer(this);
    }

    private sealed class Stranger : Component
    {
    }

    private sealed class LastKeeper : Component
    {
        protected internal override void Awake() => WorldInstance<LastKeeper>.Replace(this);
    }

    private interface IAnswer;

    /// <summary>
    /// Registers under the interface, so it is looked up as IAnswer.
    /// </summary>
    private sealed class Answerer : Component, IAnswer
    {
        protected internal override void Awake() => WorldInstance<IAnswer>.Offer(this);
    }

    private sealed class NotAComponent : IAnswer;
}
