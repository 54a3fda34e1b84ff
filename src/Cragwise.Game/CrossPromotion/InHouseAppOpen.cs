using Kestrova.Engine.Animation;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise;

/// <summary>The in-house app-open screen: the app's own name and icon, and no banners while it is up.</summary>
public sealed class InHouseAppOpen : Component
{
    public Image? AppIcon;
    public Label? AppName;
    public Animator? anim;
}
