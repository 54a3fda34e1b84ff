using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Scenes;

/// <summary>The skin screens' own colours and pieces; the rest comes from <see cref="MenuWidgets"/>.</summary>
internal static class ShopWidgets
{
    public static readonly Color Ink = MenuWidgets.Ink;
    public static readonly Color PanelColor = new(0.12f, 0.15f, 0.2f, 0.96f);
    public static readonly Color Dimmer = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Backing = new(0.05f, 0.07f, 0.1f, 0.45f);
    public static readonly Color Go = new(0.2f, 0.62f, 0.36f);
    public static readonly Color Blue = MenuWidgets.Blue;
    public static readonly Color Gold = new(0.86f, 0.64f, 0.16f);


    /// <summary>The skin at a glance: a disc of its fur, its face in the middle and, for a patterned skin, a dot of its marking.</summary>
    public static void Swatch(SceneObject parent, ClimberSkin skin, Vector2 position, float size)
    {
        Dot("Fur", parent, position, size, skin.Fur);
        Dot("Face", parent, position, size * 0.45f, skin.Face);
        if (skin.Pattern != SkinPattern.None)
            Dot("Marking", parent, position + new Vector2(size * 0.3f, size * 0.3f), size * 0.3f, skin.Marking);
    }

    private static void Dot(string name, SceneObject parent, Vector2 position, float size, Color color)
    {
        var node = parent.AddChild(name);
        node.AddComponent<RectTransform>().Place(MenuWidgets.Centre, MenuWidgets.Centre, position, new Vector2(size));
        var image = node.AddComponent<Image>();
        image.Sprite = MenuWidgets.Disc;
        image.Color = color;
        image.RaycastTarget = false;
    }
}
