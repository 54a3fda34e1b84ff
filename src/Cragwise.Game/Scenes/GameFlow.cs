using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Core.Runs;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// The climbing scenes' way in and out: the game manager with the leaf overlay and the loading screen, the
/// level as its environment, the HUD's gameplay root as its UI, the object that carries the in-game ad
/// handling, and, where the level has a finish, that finish and the completion panel.
/// </summary>
public static class GameFlow
{
    public const string ManagerName = "GameManager";
    public const string AdsHandlerName = "AdsHandler";

    /// <summary>
    /// Adds the manager; call it after the HUD, whose gameplay root it takes from <paramref name="pause"/>. The
    /// in-game ad handling goes on <see cref="GameManager.AdsHandler"/>, which completion switches off.
    /// </summary>
    public static GameManager Build(SceneBuildContext context, PauseProvider pause, SceneObject env, string? level)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(pause);
        ArgumentNullException.ThrowIfNull(env);
        var manager = context.Add(ManagerName).AddComponent<GameManager>();
        (manager.AnimateLeaves, manager.loading) = LeafOverlay.Build(context);
        manager.Env = env;
        manager.UI = pause._gameplayUserInterface;
        manager.AdsHandler = context.Add(AdsHandlerName);
        manager.CompleteTrigger = Finish(env);
        if (manager.CompleteTrigger != null && level != null)
            CompletionPanel.Build(context, manager, level, Tracker(context.World, manager));
        return manager;
    }

    /// <summary>The run's splits and record for a level built from a file; the built-in practice wall keeps none.</summary>
    private static RunTracker? Tracker(World world, GameManager manager)
    {
        if (manager.Env!.GetComponent<GameLevel>() is not { } level)
            return null;
        var record = RunRecordStore.For(world).Load(world, level.Identity, SectionNames(level));
        var tracker = RunTracker.Add(manager.SceneObject, level, record);
        // Before the completion panel's, so the panel shows the run as the record has taken it in.
        manager.OnComplete.Add(tracker.Complete);
        return tracker;
    }

    private static List<string> SectionNames(GameLevel level)
    {
        var names = new List<string>(level.Sections.Count);
        foreach (var section in level.Sections)
            names.Add(section.Name);
        return names;
    }

    private static SceneObject? Finish(SceneObject env)
    {
        var transform = env.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.CompareTag(LevelLoader.FinishTag))
                return child;
        }
        return null;
    }
}
