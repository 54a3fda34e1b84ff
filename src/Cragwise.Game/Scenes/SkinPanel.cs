using System.Numerics;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.UI.Buttons;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;
using static Kestrova.Cragwise.Scenes.ShopWidgets;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// The game scene's skins: the shop's choice put on the climber at the start, and the panel that lets the
/// player try any skin for this climb, a grid of swatches opened from the HUD's top-left corner.
/// </summary>
public static class SkinPanel
{
    public const string CanvasName = "SkinPanelUI";
    public const string PanelName = "SkinPanel";
    public const string OpenButtonName = "SkinsButton";
    public const string CloseButtonName = "CloseSkinsButton";

    /// <summary>The name of the grid's button for skin <paramref name="index"/>.</summary>
    public static string ChoiceName(int index) => "Skin" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Over the HUD, under the banners (10).</summary>
    private const int SortingOrder = 5;

    private const int Columns = 4;
    private const float Cell = 150f;

    public static GorillaSkin Build(SceneBuildContext context, SceneObject climber) => Build(context, climber, SkinCatalogueLoader.LoadDefault());

    /// <summary>Adds the panel for <paramref name="climber"/>'s model over <paramref name="catalogue"/>; returns the component that runs it.</summary>
    public static GorillaSkin Build(SceneBuildContext context, SceneObject climber, SkinCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(climber);
        ArgumentNullException.ThrowIfNull(catalogue);
        var root = context.Add(CanvasName);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var skin = root.AddComponent<GorillaSkin>();
        skin.Skins = [.. catalogue.Skins];
        skin.MeshRenderer = climber.GetComponentInChildren<ClimberRenderer>();

        var panel = root.AddChild(PanelName);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().Color = Dimmer;
        var rows = (catalogue.Count + Columns - 1) / Columns;
        var window = MenuWidgets.Box("Window", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2((Columns * Cell) + 60f, (rows * Cell) + 190f), PanelColor, MenuWidgets.Centre);
        MenuWidgets.Text("Title", window, "Skins", new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(400f, 60f), 44f, Ink, MenuWidgets.Centre);
        for (var i = 0; i < catalogue.Count; i++)
        {
            var index = i;
            var at = new Vector2(((i % Columns) - ((Columns - 1) / 2f)) * Cell, (((rows - 1) / 2f) - (i / Columns)) * Cell);
            var cell = MenuWidgets.Box(ChoiceName(i), window, new Vector2(0.5f, 0.5f), at + new Vector2(0f, 10f), new Vector2(Cell - 14f), Backing, MenuWidgets.Centre);
            cell.AddComponent<Button>().AddListener(() => skin.ChangeSkin(index));
            Swatch(cell, catalogue.Skins[i], new Vector2(0f, 14f), 84f);
            MenuWidgets.Text("Name", cell, catalogue.Skins[i].Name, new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(Cell - 20f, 30f), 22f, Ink, MenuWidgets.Centre);
        }
        MenuWidgets.Button(CloseButtonName, window, "Close", new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(240f, 60f), Blue, skin.CloseSkinPanel, MenuWidgets.Centre).IsCancel = true;
        panel.SetActive(false);
        skin.SkinPanel = panel;
        return skin;
    }

    /// <summary>The HUD's button that opens the panel, in its top-left corner.</summary>
    public static Button AddOpenButton(SceneObject gameplay)
    {
        ArgumentNullException.ThrowIfNull(gameplay);
        var box = MenuWidgets.Box(OpenButtonName, gameplay, new Vector2(0f, 1f), new Vector2(62f, -62f), new Vector2(76f), Backing, MenuWidgets.Centre);
        var button = box.AddComponent<Button>();
        box.AddComponent<OpenSkinPanelButton>();
        Swatch(box, ClimberSkin.Default, Vector2.Zero, 48f);
        return button;
    }
}
