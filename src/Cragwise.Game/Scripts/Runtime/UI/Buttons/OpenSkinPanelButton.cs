namespace Kestrova.Cragwise.Core.UI.Buttons;

/// <summary>Opens the game scene's skin panel; in a scene without one the button keeps out of sight.</summary>
public sealed class OpenSkinPanelButton : BaseButton
{
    private GorillaSkin? _skin;

    public override void OnClick() => _skin?.OpenSkinPanel();

    protected override void Start()
    {
        _skin = World.FindFirstObjectByType<GorillaSkin>();
        if (_skin == null)
            SceneObject.SetActive(false);
    }
}
