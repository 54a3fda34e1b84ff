using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Scenes;

/// <summary>The pieces the menus and panels outside the HUD are made of, in one look.</summary>
internal static class MenuWidgets
{
    public static readonly Color Ink = new(1f, 1f, 1f);
    public static readonly Color Muted = new(0.78f, 0.84f, 0.8f);
    public static readonly Color Green = new(0.2f, 0.58f, 0.32f);
    public static readonly Color Blue = new(0.26f, 0.42f, 0.72f);
    public static readonly Color Slate = new(0.24f, 0.29f, 0.36f);
    public static readonly Color Red = new(0.72f, 0.28f, 0.26f);
    public static readonly Color Panel = new(0.1f, 0.13f, 0.17f, 0.95f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The rounded box every panel and button of the game's screens is drawn with: one picture, uploaded once.</summary>
    public static readonly Sprite Rounded = Sprite.RoundedBox(64, 16);

    /// <summary>A disc, for knobs, dots and swatches.</summary>
    public static readonly Sprite Disc = Sprite.Circle(128);

    /// <summary>
    /// A rounded box of <paramref name="color"/> placed from <paramref name="anchor"/>; its own point that sits there is
    /// <paramref name="pivot"/>, or the same point as the anchor when none is given.
    /// </summary>
    public static SceneObject Box(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, Vector2? pivot = null)
    {
        var box = parent.AddChild(name);
        box.AddComponent<RectTransform>().Place(anchor, pivot ?? anchor, position, size);
        var image = box.AddComponent<Image>();
        image.Sprite = Rounded;
        image.Color = color;
        return box;
    }

    public static Label Text(string name, SceneObject parent, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, Vector2? pivot = null)
    {
        var node = parent.AddChild(name);
        node.AddComponent<RectTransform>().Place(anchor, pivot ?? anchor, position, size);
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }

    /// <summary>A button with a caption that calls <paramref name="onClick"/>; the engine's button darkens it while held.</summary>
    public static Button Button(string name, SceneObject parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action onClick, Vector2? pivot = null)
    {
        var box = Box(name, parent, anchor, position, size, color, pivot);
        var button = box.AddComponent<Button>();
        button.AddListener(onClick);
        var label = box.AddChild("Caption");
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Label>();
        text.Text = caption;
        text.FontSize = size.Y * 0.5f;
        text.Color = Ink;
        return button;
    }

    /// <summary><paramref name="text"/> broken at spaces into lines of at most <paramref name="width"/> characters (a longer word keeps its own line).</summary>
    public static string Wrapped(string text, int width)
    {
        var lines = new System.Text.StringBuilder(text.Length + 8);
        var lineStart = 0;
        foreach (var word in text.Split(' '))
        {
            if (lines.Length > lineStart && lines.Length - lineStart + 1 + word.Length > width)
            {
                lines.Append('\n');
                lineStart = lines.Length;
            }
            else if (lines.Length > lineStart)
            {
                lines.Append(' ');
            }
            lines.Append(word);
        }
        return lines.ToString();
    }
}
