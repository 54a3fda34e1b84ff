/*
 * Pins the contract of the static GameEventHandler hub: handler order, duplicates, removal,
 * changes made during a raise, exceptions, null handlers and use from several threads. Subscribe,
 * Unsubscribe and Raise turn an event's name into the matching member, so one theory body covers
 * all four events without arguments. Recorder's handlers append a label to _calls, and the tests
 * compare that log with the expected sequence. Each test has its own TestWorld, and code on other
 * threads must go through OnWorldThread to act for that world.
 */
using Kestrova.Cragwise;
using Kestrova.Cragwise.Core.Events;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Core;

public sealed class GameEventHandlerTests : IDisposable
{
    private readonly TestWorld _fixture = new();
    /// <summary>
    /// Labels in the order the handlers ran. The list is not thread-safe, so the test with many
    /// threads counts with Counter objects instead.
    /// </summary>
    private readonly List<string> _calls = [];

    /// <summary>Subscribe, unsubscribe and raise of one no-argument event, by name.</summary>
    public static TheoryData<string> PlainEvents => ["GamePaused", "GameUnpaused", "GameTimerActivated", "GameTimerStopped"];

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [MemberData(nameof(PlainEvents))]
    public void Handlers_run_in_subscription_order_and_a_duplicate_runs_twice(string name)
    {
        var a = Recorder("a");
        var b = Recorder("b");
        Subscribe(name, a);
        Subscribe(name, b);
        Subscribe(name, a);

        Raise(name);

        // The second subscription of a neither replaces the first nor moves it, so a runs both
        // before and after b.
        Assert.Equal(["a", "b", "a"], _calls);
    }

    [Theory]
    [MemberData(nameof(PlainEvents))]
    public void Unsubscribe_removes_the_last_occurrence_only(string name)
    {
        var a = Recorder("a");
        var b = Recorder("b");
        Subscribe(name, a);
        Subscribe(name, b);
        Subscribe(name, a);
        Subscribe(name, b);

        Unsubscribe(name, a);
        Raise(name);

        // From a, b, a, b the third entry goes, leaving a, b, b. Removing the first a would have
        // left b, a, b.
        Assert.Equal(["a", "b", "b"], _calls);
    }

    [Theory]
    [MemberData(nameof(PlainEvents))]
    public void Each_raise_reaches_only_its_own_event(string name)
    {
        // Every event gets a handler labelled with its own name, so a raise that leaked into
        // another event would add a second label.
        foreach (var other in PlainEvents)
            Subscribe(other, Recorder(other));

        Raise(name);

        Assert.Equal([name], _calls);
    }

    [Fact]
    public void Unsubscribing_a_stranger_or_raising_an_empty_list_changes_nothing()
    {
        var a = Recorder("a");
        // Nothing is subscribed yet, so this covers removal from an empty list and the next line a
        // raise with no handlers.
        GameEventHandler.OnGameTimerStopped -= Recorder("never subscribed");
        GameEventHandler.GameTimerStopped();

        Subscribe("GameTimerStopped", a);
        // Now the list holds one handler, and removing one that does not match must leave it in
        // place.
        GameEventHandler.OnGameTimerStopped -= Recorder("never subscribed");
        GameEventHandler.GameTimerStopped();

        Assert.Equal(["a"], _calls);
    }

    [Fact]
    public void Handlers_equal_by_target_and_method_count_as_one_handler()
    {
        var target = new Counter();
        GameEventHandler.OnGamePaused += target.Count;
        GameEventHandler.OnGamePaused += target.Count;
        // A fresh delegate over the same target and method unsubscribes one of them.
        GameEventHandler.OnGamePaused -= new Action(target.Count);
        GameEventHandler.GamePaused();
        // The first removal left one of the two subscriptions, which made the only counted call.
        // This takes the other, so the next raise must not add to the count.
        GameEventHandler.OnGamePaused -= target.Count;
        GameEventHandler.GamePaused();

        Assert.Equal(1, target.Calls);
    }

    [Fact]
    public void A_raise_keeps_the_handlers_it_started_with()
    {
        var late = Recorder("late");
        var second = Recorder("second");
        // Declared before it is assigned so that the lambda can refer to itself when it
        // unsubscribes.
        Action? first = null;
        first = () =>
        {
            _calls.Add("first");
            // All three changes happen while the raise is running. The raise still calls second,
            // already removed, and does not call late, already added; the changes show only in the
            // next raise.
            GameEventHandler.OnGameUnpaused -= first!;
            GameEventHandler.OnGameUnpaused -= second;
            Subscribe("GameUnpaused", late);
        };
        Subscribe("GameUnpaused", first);
        Subscribe("GameUnpaused", second);

        GameEventHandler.GameUnPaused();
        Assert.Equal(["first", "second"], _calls);

        // Clears the log so that the second raise is judged alone: first and second are gone and
        // only late remains.
        _calls.Clear();
        GameEventHandler.GameUnPaused();
        Assert.Equal(["late"], _calls);
    }

    [Fact]
    public void A_failing_handler_ends_the_raise_and_reaches_the_raiser()
    {
        Subscribe("GameTimerActivated", () => throw new InvalidOperationException("boom"));
        Subscribe("GameTimerActivated", Recorder("after"));

        // Assert.Throws accepts only this exact exception type, so the handler's exception must
        // arrive unwrapped. The handler subscribed after it must not run.
        var error = Assert.Throws<InvalidOperationException>(GameEventHandler.GameTimerActivated);

        Assert.Equal("boom", error.Message);
        Assert.Empty(_calls);
    }

    [Fact]
    public void The_spawned_event_hands_every_handler_the_climber()
    {
        var climber = new SceneObject("Climber").AddComponent<ClimberPhysicsControl>();
        var received = new List<ClimberPhysicsControl>();
        // Both delegates have the same target and method and so are equal, yet each subscription
        // must deliver the climber once.
        Action<ClimberPhysicsControl> first = received.Add;
        Action<ClimberPhysicsControl> second = received.Add;
        GameEventHandler.OnPlayerSuccessfullySpawned += first;
        GameEventHandler.OnPlayerSuccessfullySpawned += second;
        try
        {
            GameEventHandler.PlayerSuccessfullySpawned(climber);
        }
        finally
        {
            GameEventHandler.OnPlayerSuccessfullySpawned -= first;
            GameEventHandler.OnPlayerSuccessfullySpawned -= second;
        }
        // Raised again after both removals: a handler still subscribed would add a third entry to
        // received.
        GameEventHandler.PlayerSuccessfullySpawned(climber);

        Assert.Equal([climber, climber], received);
    }

    [Fact]
    public void A_null_handler_is_ignored()
    {
        Action? nothing = null;
        // Adding null to an empty event and removing null from one with a handler must both leave
        // the handlers as they were.
        GameEventHandler.OnGamePaused += nothing;
        Subscribe("GamePaused", Recorder("a"));
        GameEventHandler.OnGamePaused -= nothing;

        GameEventHandler.GamePaused();

        Assert.Equal(["a"], _calls);
    }

    [Fact]
    public void Subscribing_and_unsubscribing_from_many_threads_loses_no_change()
    {
        const int Threads = 8;
        const int PerThread = 500;
        // One counter per subscription, 8 * 500 = 4000 in all. Thread index t and step i pick slot
        // t * 500 + i, so t = 3 and i = 20 give 1520 and no slot is used twice.
        var counters = new Counter[Threads * PerThread];
        for (var i = 0; i < counters.Length; i++)
            counters[i] = new Counter();

        Parallel.For(0, Threads, t => OnWorldThread(() =>
        {
            for (var i = 0; i < PerThread; i++)
                GameEventHandler.OnGameTimerStopped += counters[(t * PerThread) + i].Count;
        }));
        // Parallel.For returns only when all its work is done, so this raise comes after every
        // subscription. It runs the handlers on the test's own thread, so Counter needs no
        // locking.
        GameEventHandler.GameTimerStopped();
        Parallel.For(0, Threads, t => OnWorldThread(() =>
        {
            for (var i = 0; i < PerThread; i++)
                GameEventHandler.OnGameTimerStopped -= counters[(t * PerThread) + i].Count;
        }));
        GameEventHandler.GameTimerStopped();

        // A lost subscription would leave a counter at 0, and a lost removal would bring it to 2
        // through the second raise.
        Assert.All(counters, counter => Assert.Equal(1, counter.Calls));
    }

    /// <summary>
    /// Each call returns a delegate with its own captured state, so two recorders with the same
    /// label are not equal. Keep the delegate in a variable if it has to be unsubscribed later.
    /// </summary>
    private Action Recorder(string label) => () => _calls.Add(label);

    /// <summary>Runs <paramref name="work"/> for this test's world on whatever thread it lands on.</summary>
    private void OnWorldThread(Action work)
    {
        // Pool threads are reused and Parallel.For may also run work on the calling thread, so the
        // earlier world is put back even when the work throws.
        var previous = World.Current;
        World.Current = _fixture.World;
        try
        {
            work();
        }
        finally
        {
            World.Current = previous;
        }
    }

    /// <summary>
    /// A name without a case of its own ends up at the timer-stopped event. A new entry in
    /// PlainEvents therefore needs a case here, in Unsubscribe and in Raise.
    /// </summary>
    private void Subscribe(string name, Action handler)
    {
        switch (name)
        {
            case "GamePaused":
                GameEventHandler.OnGamePaused += handler;
                break;
            case "GameUnpaused":
                GameEventHandler.OnGameUnpaused += handler;
                break;
            case "GameTimerActivated":
                GameEventHandler.OnGameTimerActivated += handler;
                break;
            default:
                GameEventHandler.OnGameTimerStopped += handler;
                break;
        }
    }

    private static void Unsubscribe(string name, Action handler)
    {
        switch (name)
        {
            case "GamePaused":
                GameEventHandler.OnGamePaused -= handler;
                break;
            case "GameUnpaused":
                GameEventHandler.OnGameUnpaused -= handler;
                break;
            case "GameTimerActivated":
                GameEventHandler.OnGameTimerActivated -= handler;
                break;
            default:
                GameEventHandler.OnGameTimerStopped -= handler;
                break;
        }
    }

    private static void Raise(string name)
    {
        switch (name)
        {
            case "GamePaused":
                GameEventHandler.GamePaused();
                break;
            case "GameUnpaused":
                // The raising method is spelled GameUnPaused, while the event and the name in
                // PlainEvents use GameUnpaused.
                GameEventHandler.GameUnPaused();
                break;
            case "GameTimerActivated":
                GameEventHandler.GameTimerActivated();
                break;
            default:
                GameEventHandler.GameTimerStopped();
                break;
        }
    }

    /// <summary>
    /// Does not override equality, and delegates compare their targets by reference, so Count on
    /// two instances makes two different handlers.
    /// </summary>
    private sealed class Counter
    {
        public int Calls { get; private set; }

        public void Count() => Calls++;
    }
}
