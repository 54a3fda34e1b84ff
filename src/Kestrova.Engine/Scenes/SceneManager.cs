namespace Kestrova.Engine.Scenes;

/// <summary>
/// The registered scenes, by name and build index (the order of registration), and the one that is loaded.
/// An asynchronous load switches between frames; a load by build index switches at once.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<(string Name, SceneBuilder Build)> _registry = [];
    private SceneLoadOperation? _pending;

    internal SceneManager(World world)
    {
        _world = world;
        ActiveScene = new Scene("Untitled", -1);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Raised once a scene has been built and brought to life; not for a scene whose builder failed.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when a scene's builder failed; the scene is then the active one, empty, with its <see cref="Scene.BuildError"/>.</summary>
    public event Action<Scene>? SceneFailed;

    public int SceneCountInBuildSettings => _registry.Count;

    public int Register(string name, SceneBuilder build)
    {
        if (IndexOf(name) >= 0)
            throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
        _registry.Add((name, build));
        return _registry.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (var i = 0; i < _registry.Count; i++)
        {
            if (_registry[i].Name == name)
                return i;
        }
        return -1;
    }

    public string GetName(int buildIndex) => _registry[buildIndex].Name;

    public IEnumerable<string> Names => _registry.Select(r => r.Name);

    /// <summary>Asks for a switch to <paramref name="name"/> at the end of this frame. A later request replaces an earlier one.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var index = IndexOf(name);
        var operation = new SceneLoadOperation(name, index);
        if (index < 0)
        {
            _world.Log.Error($"Scene '{name}' is not registered.");
            operation.Complete($"Scene '{name}' is not registered.");
            return operation;
        }
        _pending?.Complete("Replaced by a later scene load.");
        _pending = operation;
        return operation;
    }

    /// <summary>Unloads the current scene and builds the one at <paramref name="buildIndex"/> now.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _registry.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"There are {_registry.Count} scenes.");
        Switch(buildIndex);
    }

    public void LoadScene(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        Switch(index);
    }

    internal void RunPendingLoad()
    {
        if (_pending == null)
            return;
        var operation = _pending;
        _pending = null;
        Switch(operation.BuildIndex);
        operation.Complete(ActiveScene.BuildError);
    }

    private void Switch(int buildIndex)
    {
        World.Current = _world;
        _world.UnloadScene(ActiveScene);
        var (name, build) = _registry[buildIndex];
        ActiveScene = new Scene(name, buildIndex);
        var context = new SceneBuildContext(_world, ActiveScene);
        try
        {
            build(context);
        }
        catch (SceneBuildException e)
        {
            _world.Log.Error($"Scene '{name}' cannot start: {e.Message}");
            ActiveScene.BuildError = e.Message;
        }
        catch (Exception e)
        {
            _world.Log.Exception(e, $"Building scene '{name}'");
            ActiveScene.BuildError = $"{e.GetType().Name}: {e.Message}";
        }
        if (ActiveScene.BuildError != null)
        {
            Announce(SceneFailed, "the failed load");
            return;
        }
        // Only a complete scene comes to life: a builder that failed half-way leaves the scene empty.
        _world.SpawnAll(context.Roots, ActiveScene);
        Announce(SceneLoaded, "the load");
    }

    private void Announce(Action<Scene>? listeners, string what)
    {
        try
        {
            listeners?.Invoke(ActiveScene);
        }
        catch (Exception e)
        {
            _world.Log.Exception(e, $"A listener of {what} of scene '{ActiveScene.Name}'");
        }
    }
}
