namespace Kestrova.Cragwise.Core.UI.Buttons;

/// <summary>Leaves the climb for the main menu through the game manager, without an interstitial.</summary>
public sealed class OpenMainMenuButton : BaseButton
{
    public override void OnClick() => GameManager.Instance?.LoadScene(MainMenu.SCENE_NAME);
}
