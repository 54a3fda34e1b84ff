using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// Base of a component that exists once: one already in its world, or made on its own object that
/// survives scene loads. Kept in the world's registry, per type.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    protected static readonly Lock _lock = new();

    protected static T? _instance
    {
        get => WorldInstance<T>.Kept;
        set => WorldInstance<T>.Kept = value;
    }

    protected static bool applicationIsQuitting
    {
        get => WorldState.Current.Get<State>().ApplicationIsQuitting;
        set => WorldState.Current.Get<State>().ApplicationIsQuitting = value;
    }

    /// <summary>The one instance: found, or made when there is none; nothing once the app is shutting down.</summary>
    public static T? Instance
    {
        get
        {
            var world = World.Current;
            if (applicationIsQuitting)
            {
                world?.Log.Warning($"[Singleton] Instance '{typeof(T).Name}' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                if (world == null || _instance is { IsDestroyed: false, SceneObject.IsDestroyed: false })
                    return _instance;
                _instance = Lookup(world);
                return _instance;
            }
        }
    }

    /// <summary>Once one is destroyed the app is going down, and a new one made now would outlive it.</summary>
    protected override void OnDestroy() => applicationIsQuitting = true;

    protected override void Awake() => WorldInstance<T>.Register((T)(Component)this);

    private static T Lookup(World world)
    {
        var found = WorldInstance<T>.Alive;
        if (found.Count > 1)
        {
            world.Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.");
            return found[0];
        }
        if (found.Count == 1)
        {
            world.Log.Info($"[Singleton] Using instance already created: {found[0].SceneObject.Name}");
            return found[0];
        }
        var holder = new SceneObject($"~{typeof(T).Name}");
        var made = holder.AddComponent<T>();
        world.Spawn(holder);
        world.DontDestroyOnLoad(holder);
        world.Log.Info($"[Singleton] An instance of {typeof(T).Name} is needed in the scene, so '{holder.Name}' was made and survives scene loads.");
        return made;
    }

    private sealed class State
    {
        public bool ApplicationIsQuitting;
    }
}
