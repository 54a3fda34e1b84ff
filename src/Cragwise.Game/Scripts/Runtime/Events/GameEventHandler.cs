using System.Collections.Immutable;

namespace Kestrova.Cragwise.Core.Events;

/// <summary>
/// The game scene's notice board. Each event's handlers live in an immutable list replaced by
/// compare-and-swap, so a raise in progress keeps calling the handlers it started with.
/// </summary>
public static class GameEventHandler
{
    private static ImmutableList<Action> s_gamePaused = [];
    private static ImmutableList<Action> s_gameUnpaused = [];
    private static ImmutableList<Action<ClimberPhysicsControl>> s_playerSuccessfullySpawned = [];
    private static ImmutableList<Action> s_gameTimerActivated = [];
    private static ImmutableList<Action> s_gameTimerStopped = [];

    public static event Action OnGamePaused
    {
        add => Subscribe(ref s_gamePaused, value);
        remove => Unsubscribe(ref s_gamePaused, value);
    }

    public static event Action OnGameUnpaused
    {
        add => Subscribe(ref s_gameUnpaused, value);
        remove => Unsubscribe(ref s_gameUnpaused, value);
    }

    public static event Action<ClimberPhysicsControl> OnPlayerSuccessfullySpawned
    {
        add => Subscribe(ref s_playerSuccessfullySpawned, value);
        remove => Unsubscribe(ref s_playerSuccessfullySpawned, value);
    }

    public static event Action OnGameTimerActivated
    {
        add => Subscribe(ref s_gameTimerActivated, value);
        remove => Unsubscribe(ref s_gameTimerActivated, value);
    }

    public static event Action OnGameTimerStopped
    {
        add => Subscribe(ref s_gameTimerStopped, value);
        remove => Unsubscribe(ref s_gameTimerStopped, value);
    }

    public static void PlayerSuccessfullySpawned(ClimberPhysicsControl player)
    {
        foreach (var handler in Volatile.Read(ref s_playerSuccessfullySpawned))
            handler(player);
    }

    public static void GameTimerActivated() => Raise(ref s_gameTimerActivated);

    public static void GameTimerStopped() => Raise(ref s_gameTimerStopped);

    public static void GamePaused() => Raise(ref s_gamePaused);

    public static void GameUnPaused() => Raise(ref s_gameUnpaused);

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
            var index = seen.LastIndexOf(handler);
            if (index < 0)
                return;
            next = seen.RemoveAt(index);
        }
        while (Interlocked.CompareExchange(ref list, next, seen) != seen);
    }
}
