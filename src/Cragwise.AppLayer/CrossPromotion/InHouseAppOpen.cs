using System.Numerics;
using Kestrova.Cragwise.Content;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise;

/// <summary>The in-house app-open screen: the app's own name and icon, no banners while it is up, and the game standing still under it.</summary>
public sealed class InHouseAppOpen : Component, IAdLayerPart
{
    /// <summary>The ad layer's other parts: given when the layer is built, else its world's.</summary>
    public IAdLayerParts Parts { get; set; } = WorldAdLayerParts.Shared;

    public const string ICON_RESOURCE = "Icon";
    public const string START_STATE = "Start";

    private const float INTRO_SECONDS = 0.35f;
    private const float INTRO_FROM_SCALE = 0.6f;

    public Image? AppIcon;
    public Label? AppName;

    /// <summary>What the intro animation plays on: the screen's panel, grown into place.</summary>
    public Transform? anim;

    protected override void OnEnable()
    {
        AppName?.Text = World.App.DisplayName;
        AppIcon?.Sprite = global::Utils.GetSprite(ContentFiles.PathOf(ICON_RESOURCE + ".png"));
        PlayStart();
        World.Cover(this, CoverKind.AppScreen);
        AdCalls.HideNetworkBanners(Parts, Log);
        Parts.Native?.CanShowBanner = false;
    }

    protected override void OnDisable()
    {
        World.Uncover(this);
        Parts.Native?.CanShowBanner = true;
        AdCalls.Run(Parts.Ads is { } ads ? ads.ShowBanner : null, Log, "Showing the banner after the in-house app-open screen");
    }

    private void PlayStart()
    {
        if (anim == null)
            return;
        var id = (this, START_STATE);
        if (World.Tweens.Restart(id) > 0)
            return;
        anim.LocalScale = new Vector3(INTRO_FROM_SCALE, INTRO_FROM_SCALE, 1f);
        World.Tweens.Sequence(id).AppendScale(anim, Vector3.One, INTRO_SECONDS);
    }
}
