namespace Kestrova.Engine.Scenes;

/// <summary>Makes a fresh copy of an object tree each time it is instantiated.</summary>
public sealed class Template(string name, Func<SceneObject> build)
{
    public string Name { get; } = name;

    internal SceneObject Build()
    {
        var root = build();
        if (root.World != null)
            throw new InvalidOperationException($"Template '{Name}' returned an object that is already live.");
        return root;
    }
}
