/*
 * Builds the skin shop as a small 3D stage with a canvas over it, and wires both to one
 * SkinSelection component. Build sets up the camera, wall and turning figure first, then the
 * canvas and the component, since the buttons are bound to the component's methods as they are
 * made. CashBalance and CashPanel add their pieces to the same canvas. What is shown, bought or
 * selected is decided in SkinSelection, which is handed the figure, the skins, the prices and the
 * controls it works on.
 */
using System.Numerics;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;
using static Kestrova.Cragwise.Scenes.ShopWidgets;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// The skin shop: the climber standing before a stretch of wall, turning slowly, with the arrows either
/// side, the price and Buy or Select below, Back and the cash balance at the top, and the not-enough-cash
/// panel over it all when it is called for.
/// </summary>
public static class SkinSelectionScene
{
    public const string Name = "SkinSelection";
    public const string CanvasName = "ShopUI";
    public const string PreviewName = "Preview";
    public const string LeftButtonName = "LeftArrow";
    public const string RightButtonName = "RightArrow";
    public const string BuyButtonName = "BuyButton";
    public const string SelectButtonName = "SelectButton";
    public const string BackButtonName = "BackButton";
    public const string PriceName = "Price";
    public const string CashName = "Cash";
    public const string CashPanelName = "NotEnoughCashPanel";
    public const string GiveCashButtonName = "GiveCashButton";
    public const string CloseCashButtonName = "CloseCashButton";

    // The figure stands clear of the wall however it turns: its arms reach about half a unit out.
    private static readonly Vector3 PreviewAt = new(0f, -0.1f, -0.9f);
    /// <summary>
    /// Straight in front of the figure, at the same x and 3.4 units nearer the viewer; moving one
    /// without the other changes its size on screen.
    /// </summary>
    private static readonly Vector3 CameraAt = new(0f, 0.45f, -4.3f);

    /// <summary>
    /// Uses the default catalogue and drops the returned component, for callers that only need the
    /// scene built.
    /// </summary>
    public static void Build(SceneBuildContext context) => Build(context, SkinCatalogueLoader.LoadDefault());

    /// <summary>The shop over <paramref name="catalogue"/>; returns its component.</summary>
    public static SkinSelection Build(SceneBuildContext context, SkinCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(catalogue);
        var camera = context.Add("Camera");
        camera.Transform.Position = CameraAt;
        camera.AddComponent<Camera>();
        context.Add(BackWall.Build(new Vector2(-8f, -5f), new Vector2(8f, 7f)));

        var preview = context.Add(PreviewName);
        preview.Transform.Position = PreviewAt;
        // The turntable goes on the parent and the figure is built onto it, so the figure needs no
        // turning code of its own.
        preview.AddComponent<PreviewTurntable>();
        var figure = ClimberModel.Figure(preview, ClimberSettings.Default.Shoulder);

        var root = context.Add(CanvasName);
        root.AddComponent<Canvas>();
        var selection = root.AddComponent<SkinSelection>();
        selection.PlayerMesh = figure;
        // Skins and prices are copied in the catalogue's order into collections of the component's
        // own, so replacing an entry there leaves the catalogue's lists as they were.
        selection.Skins = [.. catalogue.Skins];
        selection.Price = [.. catalogue.Prices];

        var centre = new Vector2(0.5f, 0.5f);
        var bottom = new Vector2(0.5f, 0f);
        MenuWidgets.Text("Title", root, "Skins", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(400f, 70f), 52f, Ink, MenuWidgets.Centre);
        // Placed by its middle: 110 in with a width of 180 leaves 20 to the canvas's left edge, as
        // the cash box leaves on the right.
        MenuWidgets.Button(BackButtonName, root, "Back", new Vector2(0f, 1f), new Vector2(110f, -50f), new Vector2(180f, 68f), Blue, selection.Back, MenuWidgets.Centre).IsCancel = true;
        CashBalance(root, selection);
        // The arrows pass only a step, -1 or 1; what happens past the first or last skin is up to
        // SwitchCharacter.
        selection.leftButton = MenuWidgets.Button(LeftButtonName, root, "<", centre, new Vector2(-330f, 30f), new Vector2(96f), Backing, () => selection.SwitchCharacter(-1), MenuWidgets.Centre);
        selection.rightButton = MenuWidgets.Button(RightButtonName, root, ">", centre, new Vector2(330f, 30f), new Vector2(96f), Backing, () => selection.SwitchCharacter(1), MenuWidgets.Centre);
        selection.priceText = MenuWidgets.Text(PriceName, root, "", bottom, new Vector2(0f, 150f), new Vector2(300f, 56f), 44f, Ink, MenuWidgets.Centre);
        // Buy and Select have the same place and size, so they are meant to be shown one at a
        // time; a change to one's layout belongs in the other too.
        selection.buyButton = MenuWidgets.Button(BuyButtonName, root, "Buy", bottom, new Vector2(0f, 80f), new Vector2(300f, 76f), Gold, selection.PurchaseCharacter, MenuWidgets.Centre);
        selection.selectButton = MenuWidgets.Button(SelectButtonName, root, "Select", bottom, new Vector2(0f, 80f), new Vector2(300f, 76f), Go, selection.SelectCharacter, MenuWidgets.Centre);
        // The shop opens on what the player came for, not on Back in the corner.
        selection.buyButton.IsDefault = selection.selectButton.IsDefault = true;
        // Added after the shop's own pieces, which it has to cover.
        selection.NotEnoughCashPanel = CashPanel(root, selection);

        (selection.AnimateLeaves, selection.loading) = LeafOverlay.Build(context);
        return selection;
    }

    /// <summary>The balance at the top right, shown by a cash manager of this scene.</summary>
    private static void CashBalance(SceneObject root, SkinSelection selection)
    {
        var box = MenuWidgets.Box(CashName, root, Vector2.One, new Vector2(-130f, -50f), new Vector2(220f, 64f), Backing, MenuWidgets.Centre);
        var coin = box.AddChild("Coin");
        // The coin spans 16 to 56 from the box's left edge, and the amount, 150 wide and centred
        // 24 right of the middle, starts at 59, just clear of it.
        coin.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(36f, 0f), new Vector2(40f));
        var coinImage = coin.AddComponent<Image>();
        coinImage.Sprite = MenuWidgets.Disc;
        coinImage.Color = Gold;
        coinImage.RaycastTarget = false;
        var label = MenuWidgets.Text("Amount", box, "0", new Vector2(0.5f, 0.5f), new Vector2(24f, 0f), new Vector2(150f, 56f), 38f, Ink, MenuWidgets.Centre);
        // Goes on the canvas object, where the SkinSelection is, and is given the label to write
        // to; the "0" only stands until then.
        var save = selection.SceneObject.AddComponent<SaveManager>();
        save.Cashtxt = [label];
    }

    /// <summary>
    /// Makes the panel hidden and returns its root, so that switching that one object shows or
    /// hides the backdrop and the window together.
    /// </summary>
    private static SceneObject CashPanel(SceneObject root, SkinSelection selection)
    {
        var panel = root.AddChild(CashPanelName);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().Color = Dimmer;
        var window = MenuWidgets.Box("Window", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 340f), PanelColor, MenuWidgets.Centre);
        MenuWidgets.Text("Title", window, "Not enough cash", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(460f, 60f), 44f, Ink, MenuWidgets.Centre);
        // The 250 is plain text here and on the button below, while the cash itself comes from
        // GiveCash; a new amount has to be changed in all of them.
        MenuWidgets.Text("Offer", window, "Watch an ad and get 250 cash.", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(460f, 48f), 28f, Ink, MenuWidgets.Centre);
        MenuWidgets.Button(GiveCashButtonName, window, "Get 250", new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(320f, 68f), Go, selection.GiveCash, MenuWidgets.Centre);
        MenuWidgets.Button(CloseCashButtonName, window, "No thanks", new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(320f, 56f), Blue, selection.CloseCashPanel, MenuWidgets.Centre).IsCancel = true;
        panel.SetActive(false);
        return panel;
    }
}
