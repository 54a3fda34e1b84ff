using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>Dresses a climber in the skin chosen in the shop, where no skin panel offers others (the practice wall).</summary>
public sealed class ShopSkin : Component
{
    public List<ClimberSkin> Skins = [];
    public ClimberRenderer? MeshRenderer;

    protected override void Start()
    {
        if (MeshRenderer != null && GorillaSkin.Selected(this, Skins) is { } skin)
            MeshRenderer.Skin = skin;
    }
}
