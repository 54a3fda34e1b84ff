using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Scenes;

/// <summary>Every scene of the game, registered in build order; the first one is where a plain start begins.</summary>
public static class GameScenes
{
    public const string Empty = "Empty";

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(SplashScene.Name, SplashScene.Build);
        scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        scenes.Register(SkinSelectionScene.Name, SkinSelectionScene.Build);
        scenes.Register(PracticeScene.Name, PracticeScene.Build);
        scenes.Register(GameScene.Name, GameScene.Build);
        scenes.Register(Empty, static _ => { });
    }
}
