using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Game.Skins;

/// <summary>Finds a scene object by name under a root, inactive ones included.</summary>
internal static class SceneSearch
{
    public static SceneObject? Find(SceneObject from, string name)
    {
        if (from.Name == name)
            return from;
        for (var i = 0; i < from.Transform.ChildCount; i++)
        {
            if (Find(from.Transform.GetChild(i).SceneObject, name) is { } found)
                return found;
        }
        return null;
    }
}
