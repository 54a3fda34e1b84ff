/*
 * Builds the on-screen objects of simulated ads, with one path for full-screen ads and one for
 * banner and native views. Both assemble a complete tree under a canvas root, wire its buttons to
 * the ad or view, and end in Keep, which puts the tree into the world. They return the root, the
 * caller's handle on what is showing. Lay also works on a view's root that is already built, and
 * relies on the strip being its first child.
 */
using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Services.Ads;

/// <summary>Builds what a simulated ad looks like: engine UI on a canvas of its own, kept across scene loads while it is up.</summary>
internal static class AdOverlays
{
    /// <summary>Banner views lie over the game's own canvases; a full-screen ad over everything but the system's dialogs.</summary>
    public const int ViewOrder = 10;
    public const int FullScreenOrder = 100;

    private static readonly Color Backdrop = new(0.07f, 0.09f, 0.13f, 0.97f);
    private static readonly Color CloseColor = new(0.85f, 0.25f, 0.2f);
    private static readonly Color StripColor = new(0.96f, 0.84f, 0.32f);
    private static readonly Color StripText = new(0.1f, 0.1f, 0.1f);

    public static SceneObject ShowFullScreen(AdSimulation simulation, SimulatedAd ad)
    {
        var root = new SceneObject($"Simulated {ad.Network} {AdFormats.Title(ad.Format)}");
        root.AddComponent<Canvas>().SortingOrder = FullScreenOrder;
        var panel = root.AddComponent<FullScreenAdPanel>();

        var backdrop = root.AddChild("Backdrop");
        backdrop.AddComponent<RectTransform>().Stretch();
        backdrop.AddComponent<Image>().Color = Backdrop;
        panel.Body = backdrop.AddComponent<Button>();
        // A click on the ad is the player's own choice; the keys go to Close.
        panel.Body.Focusable = false;
        panel.Body.AddListener(ad.Click);

        Text("Title", root, ad.Owner.TitleOf(ad.Format), new Vector2(0f, 90f), 52f);
        Text("Unit", root, ad.UnitId, new Vector2(0f, 30f), 24f);
        panel.Countdown = Text("Countdown", root, "", new Vector2(0f, -50f), 40f);

        var close = root.AddChild("Close");
        // Anchor and pivot are both the top-right corner, so the offset is a margin: the button
        // covers 24 to 194 units in from the right edge and 24 to 88 down from the top.
        close.AddComponent<RectTransform>().Place(Vector2.One, Vector2.One, new Vector2(-24f, -24f), new Vector2(170f, 64f));
        close.AddComponent<Image>().Color = CloseColor;
        panel.CloseButton = close.AddComponent<Button>();
        panel.CloseButton.IsCancel = true;
        // Text sizes its label for a centred line on the screen; Stretch then replaces that
        // placement so the label fills the button.
        Text("Label", close, "Close", Vector2.Zero, 32f).GetComponent<RectTransform>()!.Stretch();

        // Body, Countdown and CloseButton are all assigned before the panel begins, and the tree
        // is spawned only afterwards.
        panel.Begin(ad, simulation.Time);
        panel.CloseButton.AddListener(panel.CloseAd);
        return Keep(simulation, root);
    }

    public static SceneObject ShowView(AdSimulation simulation, AdView view)
    {
        var root = new SceneObject($"Simulated {view.Network} {AdFormats.Title(view.Format)}");
        root.AddComponent<Canvas>().SortingOrder = ViewOrder;
        var strip = root.AddChild("Ad");
        strip.AddComponent<RectTransform>();
        strip.AddComponent<Image>().Color = StripColor;
        var button = strip.AddComponent<Button>();
        // A banner is clicked on purpose or not at all: the keys never land on it.
        button.Focusable = false;
        button.AddListener(view.Click);
        var label = Text("Label", strip, view.Owner.TitleOf(view.Format), Vector2.Zero, 22f);
        label.Color = StripText;
        label.GetComponent<RectTransform>()!.Stretch();
        Lay(root, view);
        return Keep(simulation, root);
    }

    /// <summary>Places a view's strip by its position and size.</summary>
    public static void Lay(SceneObject root, AdView view)
    {
        // Child 0 is the strip, so another child added ahead of it in ShowView would be laid out
        // in its place.
        var rect = root.Transform.GetChild(0).SceneObject.GetComponent<RectTransform>()!;
        var size = view.Size;
        // Anchor and pivot are equal in each case, so at zero offset the strip touches its screen
        // edge from inside. At Bottom, a 320 by 50 strip is centred and reaches from 0 to 50 units
        // up.
        var (anchor, pivot) = view.Position switch
        {
            AdPosition.Top => (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)),
            AdPosition.Bottom => (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)),
            AdPosition.BottomLeft => (Vector2.Zero, Vector2.Zero),
            _ => (new Vector2(0f, 0.5f), new Vector2(0f, 0.5f)),
        };
        rect.Place(anchor, pivot, Vector2.Zero, new Vector2(size.Width, size.Height));
        // With the anchors at both side edges, a width delta of 0 means exactly the screen's
        // width, so size.Width is ignored. This must follow Place, whose anchors and size it
        // overrides.
        if (size.FullWidth)
        {
            rect.AnchorMin = new Vector2(0f, anchor.Y);
            rect.AnchorMax = new Vector2(1f, anchor.Y);
            rect.SizeDelta = new Vector2(0f, size.Height);
        }
    }

    private static SceneObject Keep(AdSimulation simulation, SceneObject root)
    {
        simulation.World.Spawn(root);
        simulation.World.DontDestroyOnLoad(root);
        return root;
    }

    private static Label Text(string name, SceneObject parent, string text, Vector2 position, float fontSize)
    {
        var node = parent.AddChild(name);
        // The box is 1.4 times the font size high, which keeps the full-screen lines apart: the
        // 52-unit title at 90 spans 53.6 to 126.4, and the 24-unit line at 30 ends at 46.8.
        node.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(1100f, fontSize * 1.4f));
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        return label;
    }
}
