namespace Kestrova.Cragwise.Core.UI.Buttons;

/// <summary>Starts the scene over: audio back on, then the scene rebuilt at once.</summary>
public sealed class RestartGameButton : BaseButton
{
    public override void OnClick()
    {
        World.Audio.Paused = false;
        World.Scenes.LoadScene(World.Scenes.ActiveScene.BuildIndex);
    }
}
