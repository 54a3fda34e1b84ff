using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>Keeps its object's whole tree alive across scene loads.</summary>
public sealed class DontDestroyObj : Component
{
    protected override void Awake() => World.DontDestroyOnLoad(SceneObject);
}
