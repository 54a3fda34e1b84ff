using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Scenes;

/// <summary>Every scene of the game, registered in build order; the first one is where a plain start begins.</summary>
public static class GameScenes
{
    public const string Empty = "Empty";

    private static readonly (string Name, SceneBuilder Build)[] s_scenes =
    [
        (SplashScene.Name, static context => SplashScene.Build(context, appLayer: null)),
        (MainMenuScene.Name, MainMenuScene.Build),
        (SkinSelectionScene.Name, SkinSelectionScene.Build),
        (PracticeScene.Name, PracticeScene.Build),
        (GameScene.Name, GameScene.Build),
        (Empty, static _ => { }),
        (LevelsScene.Name, LevelsScene.Build),
    ];

    /// <summary>The scenes' names in build order, for the command line to offer before any world exists.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. s_scenes.Select(scene => scene.Name)];

    /// <summary>
    /// Registers every scene; <paramref name="appLayer"/> is what the app layer adds to the splash (its ad layer),
    /// which this assembly does not know. Without it the splash has none.
    /// </summary>
    public static void RegisterAll(SceneManager scenes, SceneBuilder? appLayer = null)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        foreach (var (name, build) in s_scenes)
            scenes.Register(name, appLayer != null && name == SplashScene.Name ? context => SplashScene.Build(context, appLayer) : build);
    }

    /// <summary>What is wrong with starting at <paramref name="name"/>, naming the scenes there are; null when it is one of them.</summary>
    public static string? Problem(string name) =>
        Names.Contains(name) ? null : $"There is no scene '{name}'. The scenes are: {string.Join(", ", Names)}.";
}
