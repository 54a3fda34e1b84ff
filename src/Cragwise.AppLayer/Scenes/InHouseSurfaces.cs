/*
 * Builds the object tree of the in-house ads in code and hands its parts to the components that
 * drive them. AdLayer.Create calls Create, hangs the result under its own root and takes the
 * InHouseAdsController from the canvas object. Create makes one surface per builder method; each
 * builder calls Surface for the manager and its closed window, gives the window a rectangle, then
 * fills the manager's fields with the images, labels and buttons it lays out. The private helpers
 * below the builders share one convention: anchor, pivot, position, size. Only fixed captions such
 * as "Install" are set here; the catalogue's pictures and texts start blank. No state is kept
 * between calls, so each call gives a new, independent tree.
 */
using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// The in-house ad surfaces on a canvas of their own: the small and large top banners, the native banner in
/// the bottom-left corner (where the networks put theirs), the full-screen in-house ad with its close button
/// that appears after a few seconds, the app-open screen with the game's own name and icon, and the icon and
/// render surfaces. Each promo window stays shut until its catalogue has something to show.
/// </summary>
public static class InHouseSurfaces
{
    public const string CanvasName = "InHouseAds";
    public const string TreeName = "InHouse";
    public const string CloseButtonName = "CloseButton";
    public const string ContinueButtonName = "ContinueButton";

    /// <summary>Seconds of real time before the full-screen in-house ad can be closed.</summary>
    public const float CloseDelay = 3f;

    /// <summary>The small banner takes the place of a network's on a large screen (468 × 90).</summary>
    public static readonly Vector2 BannerSize = new(468f, 90f);
    /// <summary>
    /// There is a height only, because the large banner takes its width from the canvas.
    /// </summary>
    public const float LargeBannerHeight = 110f;
    /// <summary>
    /// The offsets in Native are worked out for this size: its 284-wide picture and texts leave 8
    /// units on each side of 300. Change them together.
    /// </summary>
    public static readonly Vector2 NativeSize = new(300f, 250f);

    private static readonly Color Ink = new(1f, 1f, 1f);
    private static readonly Color DarkInk = new(0.1f, 0.1f, 0.12f);
    private static readonly Color StripColor = new(0.97f, 0.97f, 0.95f);
    /// <summary>
    /// Unlike the other colours it sets an alpha, so the full-screen backdrops are not quite
    /// opaque.
    /// </summary>
    private static readonly Color ScreenColor = new(0.05f, 0.07f, 0.1f, 0.98f);
    private static readonly Color PanelColor = new(0.14f, 0.17f, 0.23f);
    private static readonly Color InstallColor = new(0.2f, 0.62f, 0.36f);
    private static readonly Color CloseColor = new(0.85f, 0.25f, 0.2f);
    private static readonly Color TagColor = new(0.96f, 0.78f, 0.2f);

    /// <summary>
    /// Fractions of a rectangle counted from its bottom-left corner, used both as anchors in the
    /// parent and as pivots of the element itself.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>The canvas with the controller and its surface tree, which the controller switches on a few seconds after start.</summary>
    public static SceneObject Create()
    {
        var root = new SceneObject(CanvasName);
        // Over the networks' banners, under their full-screen ads and the system's dialogs.
        root.AddComponent<Canvas>().SortingOrder = 50;
        // The controller sits on the canvas object and not in the tree below it, so it stays
        // active while the tree is switched off and can switch it on. AdLayer also looks for it on
        // this object.
        var controller = root.AddComponent<InHouseAdsController>();
        var tree = Stretched(TreeName, root);
        controller.InHouse = tree;
        // InHouseSection.AddUp reads the two banners and the native surface from these fields to
        // report what is on screen, and passes over a field that is null.
        controller.BannerInHouse = Banner("BannerInHouse", tree, large: false);
        controller.LargeBannerInHouse = Banner("LargeBannerInHouse", tree, large: true);
        controller.NativeInHouse = Native(tree);
        controller.InHouseAd = Interstitial(tree);
        controller.AppOpen = AppOpenScreen(tree);
        controller.Icon = IconTile(tree);
        controller.Render = RenderCard(tree);
        // Switched off before the tree joins a world, so the surfaces do not come to life with the
        // layer. Code that searches for them must include inactive objects, as AdLayer and
        // InHouseSection do.
        tree.SetActive(false);
        return root;
    }

    /// <summary>
    /// One builder for both sizes: only the window's rectangle and the height differ, and the rest
    /// of the layout is derived from the height.
    /// </summary>
    private static InHouseManager Banner(string name, SceneObject tree, bool large)
    {
        var surface = Surface(name, tree, InHouse.Banner, InHouseImageType.Icon, out var window);
        var rect = window.AddComponent<RectTransform>();
        if (large)
        {
            // Both anchors lie on the top edge, from left corner to right corner, so a width delta
            // of 0 means the full width of the parent and the height is LargeBannerHeight.
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = Vector2.One;
            rect.Pivot = Top;
            rect.SizeDelta = new Vector2(0f, LargeBannerHeight);
        }
        else
        {
            rect.Place(Top, Top, Vector2.Zero, BannerSize);
        }
        var height = large ? LargeBannerHeight : BannerSize.Y;
        surface.OkBtn = ClickOnly(Fill(window, StripColor).SceneObject);
        // A square with 8 units free above, below and to the left. For the small banner, height 90
        // gives a side of 74 centred at x = 45, so it spans 8 to 82; for the large one, height 110
        // gives 94 centred at 55, spanning 8 to 102. The texts then start at x = height, 8 units
        // past the picture.
        surface.PromoImage = Picture(window, new Vector2(0f, 0.5f), new Vector2(8f + ((height - 16f) / 2f), 0f), new Vector2(height - 16f));
        surface.AppName = Text(window, "Title", new Vector2(0f, 0.5f), new Vector2(height, 14f), new Vector2(200f, 30f), 22f, DarkInk, TextAlignment.Left);
        surface.AppDescription = Text(window, "Description", new Vector2(0f, 0.5f), new Vector2(height, -16f), new Vector2(200f, 24f), 14f, DarkInk, TextAlignment.Left);
        surface.PlayBtn = Install(window, new Vector2(1f, 0.5f), new Vector2(-62f, 0f), new Vector2(108f, 44f), 20f, focusable: false);
        AdTag(window);
        return surface;
    }

    private static InHouseManager Native(SceneObject tree)
    {
        var surface = Surface("NativeInHouse", tree, InHouse.Native, InHouseImageType.Render, out var window);
        // Anchor, pivot and position are all zero, which puts the window's bottom-left corner in
        // that of the canvas.
        window.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, NativeSize);
        surface.OkBtn = ClickOnly(Fill(window, StripColor).SceneObject);
        // Rows run down from the top edge: picture 8 to 140, title 144 to 172, description 173 to
        // 195. The button is measured from the bottom and fills 202 to 242 of the 250.
        surface.PromoImage = Picture(window, Top, new Vector2(0f, -74f), new Vector2(284f, 132f));
        surface.AppName = Text(window, "Title", Top, new Vector2(0f, -158f), new Vector2(284f, 28f), 20f, DarkInk, TextAlignment.Center);
        surface.AppDescription = Text(window, "Description", Top, new Vector2(0f, -184f), new Vector2(284f, 22f), 13f, DarkInk, TextAlignment.Center);
        surface.PlayBtn = Install(window, Bottom, new Vector2(0f, 28f), new Vector2(200f, 40f), 20f, focusable: false);
        AdTag(window);
        return surface;
    }

    private static InHouseManager Interstitial(SceneObject tree)
    {
        var surface = Surface("InHouseAd", tree, InHouse.InhouseAd, InHouseImageType.Render, out var window);
        window.AddComponent<RectTransform>().Stretch();
        // The backdrop takes every click that misses the buttons: nothing under a full-screen ad is reachable.
        surface.OkBtn = ClickOnly(Fill(window, ScreenColor).SceneObject);
        surface.PromoImage = Picture(window, Centre, new Vector2(0f, 80f), new Vector2(640f, 320f));
        surface.AppName = Text(window, "Title", Centre, new Vector2(0f, -120f), new Vector2(1000f, 56f), 44f, Ink, TextAlignment.Center);
        surface.AppDescription = Text(window, "Description", Centre, new Vector2(0f, -170f), new Vector2(1100f, 32f), 22f, Ink, TextAlignment.Center);
        surface.PlayBtn = Install(window, Bottom, new Vector2(0f, 70f), new Vector2(280f, 68f), 32f);
        AdTag(window);

        // Pivot and anchor are both the top-right corner, so the offset is the gap itself: 24
        // units from the top and from the right.
        var close = Box(CloseButtonName, window, Vector2.One, Vector2.One, new Vector2(-24f, -24f), new Vector2(64f, 64f), CloseColor);
        Text(close, "Label", Centre, Vector2.Zero, new Vector2(64f, 64f), 36f, Ink, TextAlignment.Center).Text = "X";
        var closeButton = close.AddComponent<Button>();
        closeButton.IsCancel = true;
        closeButton.AddListener(surface.HideInhouseAd);
        // The button starts hidden, and OnEnableEvents hides it again, so one left visible by an
        // earlier showing is not there at the start of the next. DelayEvents is what brings it up.
        close.SetActive(false);

        var ad = window.AddComponent<InhouseAd>();
        ad.delay = CloseDelay;
        ad.OnEnableEvents = () => close.SetActive(false);
        ad.DelayEvents = () => close.SetActive(true);
        return surface;
    }

    /// <summary>
    /// Two sets of icon and name live here and must not be mixed up: those given to the
    /// InHouseAppOpen are the game's own, while those given to the InHouseManager belong to the
    /// promoted app.
    /// </summary>
    private static InHouseManager AppOpenScreen(SceneObject tree)
    {
        var surface = Surface("AppOpen", tree, InHouse.AppOpen, InHouseImageType.Icon, out var window);
        window.AddComponent<RectTransform>().Stretch();
        Fill(window, ScreenColor);
        var panel = Box("Panel", window, Centre, Centre, Vector2.Zero, new Vector2(560f, 560f), PanelColor);
        var screen = window.AddComponent<InHouseAppOpen>();
        // The panel is handed over, not the window, so whatever is done to this transform leaves
        // the full-screen backdrop alone.
        screen.anim = panel.Transform;
        screen.AppIcon = Picture(panel, Top, new Vector2(0f, -100f), new Vector2(140f));
        screen.AppName = Text(panel, "GameName", Top, new Vector2(0f, -204f), new Vector2(520f, 52f), 44f, Ink, TextAlignment.Center);

        var continueButton = Box(ContinueButtonName, panel, Top, Top, new Vector2(0f, -250f), new Vector2(320f, 60f), InstallColor);
        Text(continueButton, "Label", Centre, Vector2.Zero, new Vector2(320f, 60f), 28f, Ink, TextAlignment.Center).Text = "Continue";
        var go = continueButton.AddComponent<Button>();
        // This is the one button on the screen wired to HideInhouseAd, so it takes both the cancel
        // and the default role.
        go.IsCancel = go.IsDefault = true;
        go.AddListener(surface.HideInhouseAd);

        // Below the game's own name: one of the publisher's other apps.
        var promo = Box("Promo", panel, Bottom, Bottom, new Vector2(0f, 20f), new Vector2(520f, 200f), StripColor);
        // The surface's click covers the promo box only. Clicking the backdrop or the panel around
        // it does not open the app's page.
        surface.OkBtn = ClickOnly(promo);
        Text(promo, "Heading", Top, new Vector2(0f, -20f), new Vector2(500f, 28f), 18f, DarkInk, TextAlignment.Center).Text = "Also from us";
        surface.PromoImage = Picture(promo, new Vector2(0f, 0.5f), new Vector2(70f, -12f), new Vector2(112f));
        surface.AppName = Text(promo, "Title", new Vector2(0f, 0.5f), new Vector2(140f, 8f), new Vector2(360f, 30f), 22f, DarkInk, TextAlignment.Left);
        surface.AppDescription = Text(promo, "Description", new Vector2(0f, 0.5f), new Vector2(140f, -22f), new Vector2(360f, 22f), 13f, DarkInk, TextAlignment.Left);
        surface.PlayBtn = Install(promo, new Vector2(1f, 0f), new Vector2(-62f, 30f), new Vector2(108f, 40f), 20f);
        return surface;
    }

    /// <summary>
    /// The tile has neither an install button nor a description, so the window itself is its only
    /// click target.
    /// </summary>
    private static InHouseManager IconTile(SceneObject tree)
    {
        var surface = Surface("Icon", tree, InHouse.Icon, InHouseImageType.Icon, out var window);
        window.AddComponent<RectTransform>().Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(150f, 180f));
        surface.OkBtn = ClickOnly(Fill(window, StripColor).SceneObject);
        surface.PromoImage = Picture(window, Top, new Vector2(0f, -67f), new Vector2(118f));
        surface.AppName = Text(window, "Title", Bottom, new Vector2(0f, 24f), new Vector2(140f, 26f), 16f, DarkInk, TextAlignment.Center);
        return surface;
    }

    private static InHouseManager RenderCard(SceneObject tree)
    {
        // The kind is Native, as for the corner banner, so the kind alone does not tell the two
        // apart; the object name and the controller's field do.
        var surface = Surface("Render", tree, InHouse.Native, InHouseImageType.Render, out var window);
        window.AddComponent<RectTransform>().Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(320f, 240f));
        surface.OkBtn = ClickOnly(Fill(window, StripColor).SceneObject);
        surface.PromoImage = Picture(window, Top, new Vector2(0f, -82f), new Vector2(304f, 148f));
        surface.AppName = Text(window, "Title", Bottom, new Vector2(0f, 56f), new Vector2(304f, 28f), 20f, DarkInk, TextAlignment.Center);
        surface.PlayBtn = Install(window, Bottom, new Vector2(0f, 24f), new Vector2(160f, 36f), 18f, focusable: false);
        return surface;
    }

    /// <summary>A surface's object and its promo window, shut until its catalogue has loaded.</summary>
    private static InHouseManager Surface(string name, SceneObject tree, InHouse kind, InHouseImageType imageType, out SceneObject window)
    {
        // The object name is also the key under which InHouseSection counts shows. Two surfaces
        // with the same name would be added into one count.
        var surfaceObject = Stretched(name, tree);
        var surface = surfaceObject.AddComponent<InHouseManager>();
        surface.inHouse = kind;
        // InHouseSection groups the catalogue figures by this type, so surfaces with the same type
        // are reported together.
        surface.ImageType = imageType;
        // The window gets no rectangle here, as the placement differs by surface: each builder
        // must add a RectTransform to it.
        window = surfaceObject.AddChild("PromoWindow");
        window.SetActive(false);
        surface.PromoWindow = window;
        return surface;
    }

    /// <param name="focusable">The keys may land on it: on a full-screen surface, not on one beside the game.</param>
    private static Button Install(SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, bool focusable = true)
    {
        // The pivot is the centre, so a position must allow for half the size. At the right edge,
        // x = -62 with a width of 108 leaves 8 units free.
        var button = Box("InstallButton", parent, anchor, Centre, position, size, InstallColor);
        Text(button, "Label", Centre, Vector2.Zero, size, fontSize, Ink, TextAlignment.Center).Text = "Install";
        var install = button.AddComponent<Button>();
        install.Focusable = focusable;
        return install;
    }

    /// <summary>A surface's own click, which opens its app's page: the player's choice alone, so the keys never land on it.</summary>
    private static Button ClickOnly(SceneObject surface)
    {
        var button = surface.AddComponent<Button>();
        button.Focusable = false;
        return button;
    }

    /// <summary>The small "Ad" mark in the corner that every in-house surface carries, as a network's ads do.</summary>
    private static void AdTag(SceneObject window)
    {
        var tag = Box("AdTag", window, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(30f, 18f), TagColor);
        // Box puts an Image on each object it makes, so the lookup finds one. With the raycast
        // off, a click on the mark goes to the surface behind it.
        tag.GetComponent<Image>()!.RaycastTarget = false;
        Text(tag, "Label", Centre, Vector2.Zero, new Vector2(30f, 18f), 13f, DarkInk, TextAlignment.Center).Text = "Ad";
    }

    private static Image Picture(SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var picture = parent.AddChild("Picture");
        picture.AddComponent<RectTransform>().Place(anchor, Centre, position, size);
        var image = picture.AddComponent<Image>();
        // Pictures let clicks through, so clicking the artwork counts as clicking the surface that
        // carries it.
        image.RaycastTarget = false;
        return image;
    }

    private static Label Text(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, TextAlignment alignment)
    {
        var node = parent.AddChild(name);
        // Left-aligned text is placed by its left edge, other text by its centre. A width of 200
        // at x = 90 spans 90 to 290 when left-aligned; a width of 284 at x = 0 spans -142 to 142
        // when centred.
        var pivot = alignment == TextAlignment.Left ? new Vector2(0f, 0.5f) : Centre;
        node.AddComponent<RectTransform>().Place(anchor, pivot, position, size);
        var label = node.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>
    /// Puts the image on the window object itself, so a button added to the returned image's
    /// SceneObject has the whole window as its area.
    /// </summary>
    private static Image Fill(SceneObject window, Color color)
    {
        var image = window.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Returns the object and not its image, because callers go on to add a button or labels to it.
    /// </summary>
    private static SceneObject Box(string name, SceneObject parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size, Color color)
    {
        var box = parent.AddChild(name);
        box.AddComponent<RectTransform>().Place(anchor, pivot, position, size);
        box.AddComponent<Image>().Color = color;
        return box;
    }

    /// <summary>
    /// The tree and each surface object fill their parents, so a window anchored to an edge or
    /// corner of its surface lands on that edge or corner of the canvas. A level that did not
    /// stretch would shift the windows below it.
    /// </summary>
    private static SceneObject Stretched(string name, SceneObject parent)
    {
        var node = parent.AddChild(name);
        node.AddComponent<RectTransform>().Stretch();
        return node;
    }
}
