using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Scenes;

/// <summary>The pieces the skin screens are laid out from: nodes, rounded boxes, captioned buttons and labels.</summary>
internal static class ShopWidgets
{
    public static readonly Color Ink = new(1f, 1f, 1f);
    public static readonly Color PanelColor = new(0.12f, 0.15f, 0.2f, 0.96f);
    public static readonly Color Dimmer = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Backing = new(0.05f, 0.07f, 0.1f, 0.45f);
    public static readonly Color Go = new(0.2f, 0.62f, 0.36f);
    public static readonly Color Blue = new(0.26f, 0.42f, 0.72f);
    public static readonly Color Gold = new(0.86f, 0.64f, 0.16f);

    public static readonly Sprite Rounded = Sprite.RoundedBox(64, 16);
    public static readonly Sprite Disc = Sprite.Circle(128);

    public static SceneObject Node(string name, SceneObject parent)
    {
        var node = new SceneObject(name);
        node.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return node;
    }

    public static SceneObject Box(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var box = Node(name, parent);
        box.AddComponent<RectTransform>().Place(anchor, new Vector2(0.5f, 0.5f), position, size);
        var image = box.AddComponent<Image>();
        image.Sprite = Rounded;
        image.Color = color;
        return box;
    }

    /// <summary>A rounded button with a centred caption that calls <paramref name="onClick"/>.</summary>
    public static Button Button(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color color, Action onClick)
    {
        var box = Box(name, parent, anchor, position, size, color);
        var button = box.AddComponent<Button>();
        button.AddListener(onClick);
        Text("Caption", box, caption, size.Y * 0.5f);
        return button;
    }

    /// <summary>A label filling <paramref name="parent"/>.</summary>
    public static Label Text(string name, SceneObject parent, string text, float fontSize)
    {
        var node = Node(name, parent);
        node.AddComponent<RectTransform>().Stretch();
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Ink;
        return label;
    }

    /// <summary>A label placed on its own rectangle.</summary>
    public static Label Text(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize)
    {
        var node = Node(name, parent);
        node.AddComponent<RectTransform>().Place(anchor, new Vector2(0.5f, 0.5f), position, size);
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Ink;
        return label;
    }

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
        var node = Node(name, parent);
        node.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(size));
        var image = node.AddComponent<Image>();
        image.Sprite = Disc;
        image.Color = color;
        image.RaycastTarget = false;
    }
}
