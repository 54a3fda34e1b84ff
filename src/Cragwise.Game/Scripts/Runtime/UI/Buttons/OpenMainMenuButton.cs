using Kestrova.Cragwise.Core.Runs;
using Kestrova.Cragwise.Scenes;

namespace Kestrova.Cragwise.Core.UI.Buttons;

/// <summary>
/// Leaves the climb for the main menu through the game manager, without an interstitial; a run under way is
/// first summed up on the completion panel, still paused, and its Continue goes on to the menu.
/// </summary>
public sealed class OpenMainMenuButton : BaseButton
{
    public override void OnClick()
    {
        if (CompletionPanel.Instance is { IsShowing: false } summary && RunTracker.Instance is { Started: true, Completed: false })
        {
            PauseProvider.Instance?._panel?.SceneObject.SetActive(false);
            summary.ShowSummary(Leave);
            return;
        }
        Leave();
    }

    private static void Leave() => GameManager.Instance?.LoadScene(MainMenu.SCENE_NAME);
}
