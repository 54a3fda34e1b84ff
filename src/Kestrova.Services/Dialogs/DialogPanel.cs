using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Services.Dialogs;

/// <summary>
/// Builds a dialog's objects: a canvas whose dimmed backdrop catches the pointer, a panel with the title, the
/// message broken into lines (a label holds one line) and the buttons in a row beneath.
/// </summary>
internal static class DialogPanel
{
    public const int DialogOrder = 200;

    private const float PanelWidth = 820f;
    private const float Margin = 28f;
    private const float TitleSize = 36f;
    private const float LineSize = 26f;
    private const float LineHeight = 34f;
    private const float ButtonHeight = 72f;
    private const float ButtonGap = 24f;
    private const float ButtonTextSize = 28f;

    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);
    private static readonly Color PanelColor = new(0.96f, 0.96f, 0.95f);
    private static readonly Color TextColor = new(0.1f, 0.1f, 0.12f);
    private static readonly Color ButtonColor = new(0.2f, 0.45f, 0.85f);

    /// <summary>
    /// Spawns the dialog into <paramref name="world"/>, kept across scene loads, and returns it open. The back
    /// button presses its last button (a message's only one, a question's negative one) unless
    /// <paramref name="mustAnswer"/>: a form the player has to answer stays until a button is pressed.
    /// </summary>
    public static Dialog Open(World world, string title, string message, IReadOnlyList<string> buttonTexts, Action<int> onAnswer, bool mustAnswer = false)
    {
        if (buttonTexts.Count == 0)
            throw new ArgumentException("A dialog needs at least one button.", nameof(buttonTexts));
        var shownTitle = DialogText.Clean(title);
        var lines = DialogText.Wrap(message);
        var root = new SceneObject("Dialog: " + shownTitle);
        // The system's dialogs lie over everything the game and its ads draw.
        root.AddComponent<Canvas>().SortingOrder = DialogOrder;
        var keeper = root.AddComponent<DialogKeeper>();
        var backdrop = Child(root, "Backdrop");
        backdrop.AddComponent<RectTransform>().Stretch();
        backdrop.AddComponent<Image>().Color = Backdrop;

        var height = Margin + LineHeight + TitleSize + (lines.Count * LineHeight) + Margin + ButtonHeight + Margin;
        var panel = Child(backdrop, "Panel");
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, height));
        panel.AddComponent<Image>().Color = PanelColor;

        var top = -Margin;
        AddLabel(panel, "Title", shownTitle, TitleSize, top);
        top -= TitleSize + LineHeight;
        for (var i = 0; i < lines.Count; i++, top -= LineHeight)
            AddLabel(panel, "Line " + (i + 1), lines[i], LineSize, top);

        var buttons = new Button[buttonTexts.Count];
        var dialog = new Dialog(shownTitle, message, [.. buttonTexts], root, buttons, onAnswer);
        var width = (PanelWidth - (2f * Margin) - ((buttons.Length - 1) * ButtonGap)) / buttons.Length;
        for (var i = 0; i < buttons.Length; i++)
        {
            var index = i;
            var x = Margin + (i * (width + ButtonGap));
            buttons[i] = AddButton(panel, DialogText.Clean(buttonTexts[i]), x, width);
            buttons[i].AddListener(() => dialog.Answer(index));
        }
        buttons[^1].IsCancel = !mustAnswer;
        keeper.Dialog = dialog;
        world.Spawn(root);
        // A system dialog belongs to no scene: a load behind it must not take it away unanswered.
        world.DontDestroyOnLoad(root);
        return dialog;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }

    private static void AddLabel(SceneObject panel, string name, string text, float size, float top)
    {
        var line = Child(panel, name);
        line.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, top), new Vector2(PanelWidth - (2f * Margin), size));
        var label = line.AddComponent<Label>();
        label.FontSize = size;
        label.Color = TextColor;
        label.Text = text;
    }

    private static Button AddButton(SceneObject panel, string text, float x, float width)
    {
        var body = Child(panel, "Button: " + text);
        // Placed from the panel's bottom left corner, so the row's position does not depend on the
        // number of lines.
        body.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(x, Margin), new Vector2(width, ButtonHeight));
        body.AddComponent<Image>().Color = ButtonColor;
        var button = body.AddComponent<Button>();
        var caption = Child(body, "Text");
        caption.AddComponent<RectTransform>().Stretch();
        var label = caption.AddComponent<Label>();
        label.FontSize = ButtonTextSize;
        label.Text = text;
        return button;
    }
}
