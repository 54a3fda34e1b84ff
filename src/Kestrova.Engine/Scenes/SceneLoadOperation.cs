using Kestrova.Engine.Routines;

namespace Kestrova.Engine.Scenes;

/// <summary>A scene switch that happens between frames; done once the new scene's objects are awake.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    private bool _done;

    internal SceneLoadOperation(string sceneName, int buildIndex)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
    }

    public string SceneName { get; }

    internal int BuildIndex { get; }

    public string? Error { get; private set; }

    public override bool IsDone => _done;

    internal void Complete(string? error = null)
    {
        Error = error;
        _done = true;
    }
}
