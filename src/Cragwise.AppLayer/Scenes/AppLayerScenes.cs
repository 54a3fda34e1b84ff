using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Scenes;

/// <summary>The game's scenes as a full start runs them: the splash makes the ad layer and keeps it across loads.</summary>
public static class AppLayerScenes
{
    public static void RegisterAll(SceneManager scenes) => GameScenes.RegisterAll(scenes, AddKeptLayer);

    private static void AddKeptLayer(SceneBuildContext context) => context.Add(AdLayer.CreateKept(context.World.Log));
}
