/*
 * Passes pause, timer and spawn notices from whoever calls a raise method to the handlers
 * subscribed through the matching event. State looks up the current world's Lists on each access,
 * so a subscription and its removal must happen under the same world to meet. Subscribe and
 * Unsubscribe swap in a new list, and a raise walks its list in subscription order.
 */
using System.Collections.Immutable;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Core.Events;

/// <summary>
/// The game scene's notice board, one per world. Each event's handlers live in an immutable list replaced
/// by compare-and-swap, so a raise in progress keeps calling the handlers it started with.
/// </summary>
public static class GameEventHandler
{
    private static Lists State => WorldState.Current.Get<Lists>();

    public static event Action OnGamePaused
    {
        add => Subscribe(ref State.GamePaused, value);
        remove => Unsubscribe(ref State.GamePaused, value);
    }

    public static event Action OnGameUnpaused
    {
        add => Subscribe(ref State.GameUnpaused, value);
        remove => Unsubscribe(ref State.GameUnpaused, value);
    }

    public static event Action<ClimberPhysicsControl> OnPlayerSuccessfullySpawned
    {
        add => Subscribe(ref State.PlayerSuccessfullySpawned, value);
        remove => Unsubscribe(ref State.PlayerSuccessfullySpawned, value);
    }

    public static event Action OnGameTimerActivated
    {
        add => Subscribe(ref State.GameTimerActivated, value);
        remove => Unsubscribe(ref State.GameTimerActivated, value);
    }

    public static event Action OnGameTimerStopped
    {
        add => Subscribe(ref State.GameTimerStopped, value);
        remove => Unsubscribe(ref State.GameTimerStopped, value);
    }

    public static void PlayerSuccessfullySpawned(ClimberPhysicsControl player)
    {
        // Handlers run one after another on the caller's thread; an exception from one skips the
        // rest and reaches the caller.
        foreach (var handler in Volatile.Read(ref State.PlayerSuccessfullySpawned))
            handler(player);
    }

    public static void GameTimerActivated() => Raise(ref State.GameTimerActivated);

    public static void GameTimerStopped() => Raise(ref State.GameTimerStopped);

    public static void GamePaused() => Raise(ref State.GamePaused);

    public static void GameUnPaused() => Raise(ref State.GameUnpaused);

    private static void Raise(ref ImmutableList<Action> list)
    {
        foreach (var handler in Volatile.Read(ref list))
            handler();
    }

    // A null handler is ignored, as a plain event ignores it; stored, it would break every later raise.
    private static void Subscribe<T>(ref ImmutableList<T> list, T? handler) where T : Delegate
    {
        if (handler == null)
            return;
        ImmutableList<T> seen, next;
        // If another thread swaps the list between the read and the exchange, the exchange fails
        // and the loop retries on the newer list. A plain assignment could lose one of two
        // simultaneous subscriptions.
        do
        {
            seen = Volatile.Read(ref list);
            next = seen.Add(handler);
        }
        while (Interlocked.CompareExchange(ref list, next, seen) != seen);
    }

    private static void Unsubscribe<T>(ref ImmutableList<T> list, T? handler) where T : Delegate
    {
        if (handler == null)
            return;
        ImmutableList<T> seen, next;
        do
        {
            seen = Volatile.Read(ref list);
            // Delegates compare by target and method, so a method group written again in -= finds
            // its earlier entry. Removing A from [A, B, A] leaves [A, B]; removing an absent
            // handler changes nothing.
            var index = seen.LastIndexOf(handler);
            if (index < 0)
                return;
            next = seen.RemoveAt(index);
        }
        while (Interlocked.CompareExchange(ref list, next, seen) != seen);
    }

    private sealed class Lists
    {
        /// <summary>
        /// Fields rather than properties, because the compare-and-swap needs a ref to the stored
        /// list. Starting empty instead of null lets a raise without subscribers simply loop zero
        /// times.
        /// </summary>
        public ImmutableList<Action> GamePaused = [];
        public ImmutableList<Action> GameUnpaused = [];
        public ImmutableList<Action<ClimberPhysicsControl>> PlayerSuccessfullySpawned = [];
        public ImmutableList<Action> GameTimerActivated = [];
        public ImmutableList<Action> GameTimerStopped = [];
    }
}
