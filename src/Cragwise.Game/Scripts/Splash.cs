using System.Collections;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>The first scene: keeps the display awake and, after a pause in game time, loads the main menu.</summary>
public sealed class Splash : Component
{
    public const float LEAVES_SECONDS = 1f;
    public const float WAIT_SECONDS = 10f;

    public AsyncOperation? operation;
    public SceneObject? AnimationLeaves;

    protected override void Start()
    {
        World.DisplaySleep.Timeout = DisplaySleep.NeverSleep;
        StartRoutine(LoadingScene(MainMenu.SCENE_NAME));
    }

    // Game time on purpose: while the consent form holds the time scale at 0, the splash waits with it.
    private IEnumerator LoadingScene(string scene)
    {
        yield return new WaitForSeconds(LEAVES_SECONDS);
        AnimationLeaves?.SetActive(false);
        yield return new WaitForSeconds(WAIT_SECONDS);
        operation = World.Scenes.LoadSceneAsync(scene);
        while (!operation.IsDone)
            yield return null;
    }
}
