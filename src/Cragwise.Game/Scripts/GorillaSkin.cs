using Kestrova.Cragwise.App;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// The game scene's skin: puts on the climber the skin chosen in the shop, and runs the in-game skin panel,
/// whose choices last for this visit only.
/// </summary>
public sealed class GorillaSkin : Component
{
    private const string OUT_OF_BOUNDS = "Out of Bounds";

    public List<ClimberSkin> Skins = [];
    public ClimberRenderer? MeshRenderer;
    public SceneObject? SkinPanel;

    /// <summary>The shop's last choice on the climber; one this scene does not list gives way to the first skin.</summary>
    public void Init()
    {
        if (MeshRenderer != null && Selected(this, Skins) is { } skin)
            MeshRenderer.Skin = skin;
    }

    /// <summary>The skin the shop chose last, out of <paramref name="skins"/>; the first when it is not among them (said once in the log), none when the list is empty.</summary>
    public static ClimberSkin? Selected(Component asker, IReadOnlyList<ClimberSkin> skins)
    {
        ArgumentNullException.ThrowIfNull(asker);
        ArgumentNullException.ThrowIfNull(skins);
        var index = asker.World.Preferences?.GetInt(SkinSelection.LAST_SELECTED_KEY) ?? 0;
        if (index < 0 || index >= skins.Count)
        {
            asker.Log.Warning($"The selected skin {index} is not among the game's {skins.Count}; the climber wears skin 0.");
            index = 0;
        }
        return skins.Count > 0 ? skins[index] : null;
    }

    public void OpenSkinPanel()
    {
        SkinPanel?.SetActive(true);
        PauseProvider.Instance?.StopGame();
    }

    public void CloseSkinPanel()
    {
        SkinPanel?.SetActive(false);
        PauseProvider.Instance?.ResumeGame();
    }

    /// <summary>Puts skin <paramref name="index"/> on for this visit, closes the panel and asks for a rewarded ad.</summary>
    public void ChangeSkin(int index)
    {
        if (index < 0 || index >= Skins.Count)
        {
            Log.Error(OUT_OF_BOUNDS);
            return;
        }
        if (MeshRenderer != null)
            MeshRenderer.Skin = Skins[index];
        CloseSkinPanel();
        IGameAds.Instance?.ShowRewardedAds();
    }

    protected override void Start() => Init();
}
