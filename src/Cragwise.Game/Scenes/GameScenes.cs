using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Scenes;

/// <summary>Every scene of the game, registered in build order; the first one is where a plain start begins.</summary>
public static class GameScenes
{
    public const string Empty = "Empty";

    private static readonly (string Name, SceneBuilder Build)[] s_scenes =
    [
        (SplashScene.Name, SplashScene.Build),
        (MainMenuScene.Name, MainMenuScene.Build),
        (SkinSelectionScene.Name, SkinSelectionScene.Build),
        (PracticeScene.Name, PracticeScene.Build),
        (GameScene.Name, GameScene.Build),
        (Empty, static _ => { }),
        (LevelsScene.Name, LevelsScene.Build),
    ];

    /// <summary>The scenes' names in build order, for the command line to offer before any world exists.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. s_scenes.Select(scene => scene.Name)];

    public static void RegisterAll(SceneManager scenes)
    {
        foreach (var (name, build) in s_scenes)
            scenes.Register(name, build);
    }

    /// <summary>What is wrong with starting at <paramref name="name"/>, naming the scenes there are; null when it is one of them.</summary>
    public static string? Problem(string name) =>
        Names.Contains(name) ? null : $"There is no scene '{name}'. The scenes are: {string.Join(", ", Names)}.";
}
