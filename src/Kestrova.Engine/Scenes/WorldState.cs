namespace Kestrova.Engine.Scenes;

/// <summary>
/// The game-wide state of one world: one object of each state type, made on first use. Static faces that
/// game code calls (event hubs, stores, <c>Instance</c> properties) keep their data here, so two worlds,
/// on two threads or one after the other, never see each other's.
/// </summary>
public sealed class WorldState
{
    [ThreadStatic]
    private static WorldState? t_detached;

    private readonly Lock _making = new();
    private object?[] _slots = new object?[32];

    /// <summary>
    /// The state of the world running on this thread. A thread that runs no world has one of its own, so
    /// code that never builds a world (a unit of the game on its own) is kept apart too.
    /// </summary>
    public static WorldState Current => World.Current?.State ?? (t_detached ??= new WorldState());

    /// <summary>This world's <typeparamref name="T"/>, made the first time it is asked for.</summary>
    public T Get<T>() where T : class, new()
    {
        var index = StateSlot<T>.Index;
        var slots = Volatile.Read(ref _slots);
        return index < slots.Length && slots[index] is T made ? made : Make<T>(index);
    }

    /// <summary>
    /// Threads that work for one world may ask for a state first at the same moment; each must get the same
    /// object, or what one of them put in it is lost. Asking for a state already made takes no lock.
    /// </summary>
    private T Make<T>(int index) where T : class, new()
    {
        lock (_making)
        {
            if (index >= _slots.Length)
            {
                var grown = new object?[Math.Max(index + 1, _slots.Length * 2)];
                Array.Copy(_slots, grown, _slots.Length);
                Volatile.Write(ref _slots, grown);
            }
            return (T)(_slots[index] ??= new T());
        }
    }

    private static class StateSlot<T>
    {
        public static readonly int Index = StateSlots.Next();
    }

    private static class StateSlots
    {
        private static int s_count;

        public static int Next() => Interlocked.Increment(ref s_count) - 1;
    }
}
