/*
 * Collects the root objects a scene builder makes, in order, so that the scene manager can pass
 * them to the world's SpawnAll once the builder has returned without throwing.
 */
namespace Kestrova.Engine.Scenes;

/// <summary>What a scene builder adds its root objects to.</summary>
public sealed class SceneBuildContext
{
    private readonly List<SceneObject> _roots = [];

    internal SceneBuildContext(World world, Scene scene)
    {
        World = world;
        Scene = scene;
    }

    public World World { get; }

    public Scene Scene { get; }

    internal IReadOnlyList<SceneObject> Roots => _roots;

    public SceneObject Add(SceneObject root)
    {
        if (root.Transform.Parent != null)
            throw new ArgumentException($"'{root.Name}' has a parent; add its root instead.", nameof(root));
        // Only lists the root; SpawnAll later attaches it to the world.
        _roots.Add(root);
        return root;
    }

    public SceneObject Add(string name) => Add(new SceneObject(name));
}
