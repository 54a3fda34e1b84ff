using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// Base of a component that exists once: found in the loaded scenes, or made on its own object that
/// survives scene loads. Kept per world and per type.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    protected static readonly Lock _lock = new();

    protected static T? _instance
    {
        get => WorldState.Current.Get<State>().Instance;
        set => WorldState.Current.Get<State>().Instance = value;
    }

    protected static bool applicationIsQuitting
    {
        get => WorldState.Current.Get<State>().ApplicationIsQuitting;
        set => WorldState.Current.Get<State>().ApplicationIsQuitting = value;
    }

    /// <summary>The one instance: found, or made when there is none; nothing once the app is shutting down.</summary>
    public static T? Instance => throw new NotImplementedException();

    private sealed class State
    {
        public T? Instance;
        public bool ApplicationIsQuitting;
    }
}
