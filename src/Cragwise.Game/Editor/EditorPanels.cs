/*
 * Builds the editor's user interface once and then keeps it in step with the level editor. Build
 * makes the canvas and calls Lay, which creates the widgets and records the ones that change or
 * can be clicked in lists. Show runs afterwards with the current state and only recolours,
 * retexts, moves or hides those widgets. HitAt walks the same lists to turn a pointer position
 * into a request, and leaves acting on it to the caller. Row i of the settings stands for property
 * i of the selection in both directions, so Show and HitAt must keep the same order.
 */
using System.Numerics;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Editor;

/// <summary>
/// The editor's panels over the level: the tools along the bottom, the material palette down the left, the
/// selected thing's settings down the right, the status line at the bottom, the loader's refusal beside the
/// thing at fault, and the card of keys. Each frame's <see cref="Show"/> puts the editor's state into them;
/// <see cref="HitAt"/> tells what a click on them means.
/// </summary>
public sealed partial class EditorPanels : Component
{
    public const string CanvasName = "EditorUI";

    private static readonly Color Bar = new(0.08f, 0.1f, 0.13f, 0.88f);
    private static readonly Color Idle = new(0.2f, 0.24f, 0.3f, 0.95f);
    private static readonly Color Chosen = new(0.85f, 0.66f, 0.16f, 1f);
    private static readonly Color Fault = new(0.62f, 0.12f, 0.1f, 0.92f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomLeft = Vector2.Zero;

    /// <summary>
    /// Rows are made once and reused for whatever is selected. A kind of thing with more settings
    /// than this needs a larger number, since ShowProperties fills existing rows only; the panel's
    /// height follows it.
    /// </summary>
    private const int PropertyRows = 8;

    private readonly List<(EditorTool Tool, Image Back)> _tools = [];
    /// <summary>
    /// Ring is the whole cell's background, recoloured to mark the chosen material; Cell is the
    /// same box's rectangle, used for clicks.
    /// </summary>
    private readonly List<(string Config, Image Ring, RectTransform Cell)> _palette = [];
    private readonly List<(Image Back, Label Text, RectTransform Minus, RectTransform Plus)> _rows = [];
    private Canvas _canvas = null!;
    private Label _title = null!;
    private Label _status = null!;
    private Label _file = null!;
    private SceneObject _help = null!;
    private SceneObject _problem = null!;
    private Label _problemText = null!;
    /// <summary>
    /// The bars and side panels that stop a click even between their buttons. The refusal box is
    /// not among them, so a click on it counts as one on the level.
    /// </summary>
    private RectTransform[] _panels = [];
    /// <summary>
    /// What the panels showed last, compared as a whole by Show. The last member is the refusal's
    /// place, so the box follows its thing when the view moves.
    /// </summary>
    private (int, string, EditorTool, int, float, bool, EditorItem?, string, Vector2?) _shown;

    public bool HelpShown => _help.ActiveSelf;

    public Canvas Canvas => _canvas;

    /// <summary>
    /// The widget fields stay null until Lay has run, so panels must be made here and not by adding
    /// the component alone. The canvas is stored first. Lay adds to the lists without clearing
    /// them, so it may run only once for a component.
    /// </summary>
    public static EditorPanels Build(SceneBuildContext context, LevelEditor editor)
    {
        var root = context.Add(CanvasName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        var panels = root.AddComponent<EditorPanels>();
        panels._canvas = canvas;
        panels.Lay(root, editor);
        return panels;
    }

    /// <summary>
    /// Acts at once and lies outside the state Show compares, so the card opens even when nothing
    /// else changes.
    /// </summary>
    public void ToggleHelp() => _help.SetActive(!_help.ActiveSelf);

    /// <summary>The state of the editor in the panels, with the refusal placed at <paramref name="faultAt"/> (canvas units) when there is one.</summary>
    public void Show(LevelEditor editor, EditorTool tool, int property, Vector2? faultAt)
    {
        // Most frames change nothing shown: the texts are made again only when something did.
        var shown = (editor.Version, editor.Status, tool, property, editor.Snap, editor.IsDirty, editor.Selected, editor.Material, faultAt);
        // Anything new the panels display must be covered by this tuple, or it stays stale until
        // another member changes. The property values and the refusal are not in it themselves:
        // they are read again only when a listed member, such as Version, differs.
        if (shown == _shown)
            return;
        _shown = shown;
        foreach (var (each, back) in _tools)
            back.Color = each == tool ? Chosen : Idle;
        foreach (var (config, ring, _) in _palette)
            ring.Color = config == editor.Material ? Chosen : Bar;
        ShowProperties(editor, property);
        _status.SetText(editor.Status);
        var name = Path.GetFileName(editor.Path);
        _file.SetText(editor.IsDirty ? $"{name} (unsaved)   grid {editor.Snap} m   F1 keys" : $"{name}   grid {editor.Snap} m   F1 keys");
        var problem = editor.Problem;
        _problem.SetActive(problem != null);
        if (problem == null)
            return;
        _problemText.SetText(MenuWidgets.Wrapped(problem.Message, 64));
        // Without a place to point at, the refusal goes to the middle of the canvas, just above
        // the toolbar.
        var at = faultAt ?? new Vector2(_canvas.Size.X / 2f, 120f);
        var rect = _problem.GetComponent<RectTransform>()!;
        var half = rect.SizeDelta.X / 2f;
        // Keeps the box clear of the panels, its position being its centre. With a width of 460,
        // half is 230, so on a canvas 1280 wide x stays within 480 to 790, between the palette
        // (244 wide) and the settings (250 wide). At y 120 its lower edge is at 80, above the
        // toolbar's top at 78. The inner Max matters on a canvas narrower than 970, where the
        // upper bound would fall below the lower one and Math.Clamp would throw.
        rect.AnchoredPosition = new Vector2(Math.Clamp(at.X, 250f + half, MathF.Max(250f + half, _canvas.Size.X - 260f - half)), Math.Clamp(at.Y, 120f, _canvas.Size.Y - 60f));
    }

    /// <summary>What lies under <paramref name="screen"/> (pointer pixels): a tool, a material, a setting's step, or only a panel; null over the level.</summary>
    public EditorPanelHit? HitAt(Vector2 screen)
    {
        var point = _canvas.ScreenToCanvas(screen);
        // The open card takes the click wherever it lands, so nothing behind it can be pressed by
        // mistake.
        if (_help.ActiveSelf)
            return new EditorPanelHit(EditorPanelHitKind.Panel);
        foreach (var (tool, back) in _tools)
        {
            if (back.Contains(point))
                return new EditorPanelHit(EditorPanelHitKind.Tool, Tool: tool);
        }
        foreach (var (config, _, cell) in _palette)
        {
            if (cell.CanvasRect.Contains(point))
                return new EditorPanelHit(EditorPanelHitKind.Material, Config: config);
        }
        for (var i = 0; i < _rows.Count; i++)
        {
            var (back, _, minus, plus) = _rows[i];
            // Rows beyond the selection's settings are hidden but keep their rectangles, so
            // without this a click there would ask for a property that does not exist.
            if (!back.SceneObject.ActiveInHierarchy)
                continue;
            // The two step buttons lie inside the row, so they are tested before it; the row
            // itself gives Direction 0, which picks the setting without changing it.
            if (minus.CanvasRect.Contains(point))
                return new EditorPanelHit(EditorPanelHitKind.Property, Property: i, Direction: -1);
            if (plus.CanvasRect.Contains(point))
                return new EditorPanelHit(EditorPanelHitKind.Property, Property: i, Direction: 1);
            if (back.Contains(point))
                return new EditorPanelHit(EditorPanelHitKind.Property, Property: i);
        }
        // Last, because these rectangles enclose the buttons and rows above and would otherwise
        // swallow their clicks.
        foreach (var panel in _panels)
        {
            if (panel.SceneObject.ActiveInHierarchy && panel.CanvasRect.Contains(point))
                return new EditorPanelHit(EditorPanelHitKind.Panel);
        }
        return null;
    }

    /// <summary>
    /// Fills the rows from the top with the selection's settings and hides the rest; with nothing
    /// selected the list is empty and every row goes. The row whose index equals the picked
    /// property is highlighted.
    /// </summary>
    private void ShowProperties(LevelEditor editor, int property)
    {
        var selected = editor.Selected;
        var properties = selected is { } item ? editor.Properties(item) : [];
        _title.SetText(selected is { } chosen ? $"{editor.NameOf(chosen)} ({chosen.Kind})" : "Nothing selected");
        for (var i = 0; i < _rows.Count; i++)
        {
            var (back, text, _, _) = _rows[i];
            var shown = i < properties.Count;
            back.SceneObject.SetActive(shown);
            if (!shown)
                continue;
            back.Color = i == property ? Chosen : Idle;
            text.SetText($"{properties[i].Name}: {properties[i].Value}");
        }
    }

    /// <summary>
    /// Creates every widget, with positions in canvas units measured from the given anchor. The
    /// editor is read here only for its materials, so the palette is fixed from then on; the texts
    /// left empty are filled by Show.
    /// </summary>
    private void Lay(SceneObject root, LevelEditor editor)
    {
        // Along the bottom, above the status line: the top of the screen is where the ad layer puts its banner.
        var toolbar = MenuWidgets.Box("Tools", root, BottomLeft, new Vector2(0f, 30f), new Vector2(1280f, 48f), Bar);
        // Buttons follow the order of the enum's values, and the captions below count on Select
        // coming first.
        var tools = Enum.GetValues<EditorTool>();
        for (var i = 0; i < tools.Length; i++)
        {
            var button = MenuWidgets.Box(tools[i].ToString(), toolbar, BottomLeft, new Vector2(6f + (i * 115f), 6f), new Vector2(110f, 36f), Idle);
            // The caption's key comes from the position: tool 1 shows "1", tool 9 "9" and tool 10
            // "0", as 10 % 10 is 0. It is only a label and has to agree with the keys handled
            // elsewhere.
            var key = i == 0 ? "Esc" : (i % 10).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var caption = MenuWidgets.Text("Caption", button, $"{key} {ToolName(tools[i])}", Vector2.One / 2f, Vector2.Zero, new Vector2(108f, 36f), 15f, MenuWidgets.Ink);
            caption.SceneObject.GetComponent<RectTransform>()!.Stretch();
            _tools.Add((tools[i], button.GetComponent<Image>()!));
        }

        var palette = MenuWidgets.Box("Palette", root, TopLeft, new Vector2(0f, -8f), new Vector2(244f, 400f), Bar);
        MenuWidgets.Text("Caption", palette, "Material", TopLeft, new Vector2(10f, -4f), new Vector2(220f, 26f), 17f, MenuWidgets.Muted).Alignment = TextAlignment.Left;
        var configs = editor.Surfaces.All;
        for (var i = 0; i < configs.Count; i++)
        {
            // Two columns filled row by row: material 3 lands in the right column of the second
            // row, at x 124 and y -68. The panel's height of 400 has room for ten rows, that is 20
            // materials.
            var cellPosition = new Vector2(6f + ((i % 2) * 118f), -32f - ((i / 2) * 36f));
            var ring = MenuWidgets.Box(configs[i].Name, palette, TopLeft, cellPosition, new Vector2(116f, 34f), Bar);
            var swatchNode = ring.AddChild("Swatch");
            swatchNode.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(3f, 0f), new Vector2(28f, 28f));
            swatchNode.AddComponent<MaterialSwatch>().Type = configs[i].Type;
            MenuWidgets.Text("Name", ring, configs[i].Name, new Vector2(0f, 0.5f), new Vector2(35f, 0f), new Vector2(80f, 30f), 13f, MenuWidgets.Ink, new Vector2(0f, 0.5f)).Alignment = TextAlignment.Left;
            _palette.Add((configs[i].Name, ring.GetComponent<Image>()!, ring.GetComponent<RectTransform>()!));
        }

        var properties = MenuWidgets.Box("Properties", root, TopRight, new Vector2(0f, -8f), new Vector2(250f, 56f + (PropertyRows * 34f)), Bar);
        _title = MenuWidgets.Text("Title", properties, "", TopLeft, new Vector2(10f, -6f), new Vector2(232f, 26f), 16f, MenuWidgets.Ink);
        _title.Alignment = TextAlignment.Left;
        MenuWidgets.Text("Hint", properties, "PgUp PgDn pick, [ ] change", TopLeft, new Vector2(10f, -30f), new Vector2(232f, 20f), 12f, MenuWidgets.Muted).Alignment = TextAlignment.Left;
        for (var i = 0; i < PropertyRows; i++)
        {
            // Inside a row 238 wide the text ends at 168, minus spans 170 to 200 and plus 204 to
            // 234, so the click areas do not overlap.
            var row = MenuWidgets.Box($"Row{i}", properties, TopLeft, new Vector2(6f, -54f - (i * 34f)), new Vector2(238f, 30f), Idle);
            var text = MenuWidgets.Text("Text", row, "", new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(160f, 28f), 13f, MenuWidgets.Ink, new Vector2(0f, 0.5f));
            text.Alignment = TextAlignment.Left;
            var minus = MenuWidgets.Box("Minus", row, new Vector2(1f, 0.5f), new Vector2(-38f, 0f), new Vector2(30f, 26f), Bar, new Vector2(1f, 0.5f));
            MenuWidgets.Text("Sign", minus, "-", Vector2.One / 2f, Vector2.Zero, new Vector2(30f, 26f), 18f, MenuWidgets.Ink);
            var plus = MenuWidgets.Box("Plus", row, new Vector2(1f, 0.5f), new Vector2(-4f, 0f), new Vector2(30f, 26f), Bar, new Vector2(1f, 0.5f));
            MenuWidgets.Text("Sign", plus, "+", Vector2.One / 2f, Vector2.Zero, new Vector2(30f, 26f), 18f, MenuWidgets.Ink);
            _rows.Add((row.GetComponent<Image>()!, text, minus.GetComponent<RectTransform>()!, plus.GetComponent<RectTransform>()!));
        }

        var statusBar = MenuWidgets.Box("Status", root, BottomLeft, Vector2.Zero, new Vector2(1280f, 30f), Bar);
        // Anchored to both bottom corners, the bar takes its width from the canvas; the size is
        // then set again because with anchors apart its x is an addition to that width, hence 0.
        statusBar.GetComponent<RectTransform>()!.AnchorMax = new Vector2(1f, 0f);
        statusBar.GetComponent<RectTransform>()!.SizeDelta = new Vector2(0f, 30f);
        statusBar.GetComponent<RectTransform>()!.Pivot = Vector2.Zero;
        _status = MenuWidgets.Text("Text", statusBar, "", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(820f, 28f), 14f, MenuWidgets.Ink, new Vector2(0f, 0.5f));
        _status.Alignment = TextAlignment.Left;
        _file = MenuWidgets.Text("File", statusBar, "", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(440f, 28f), 14f, MenuWidgets.Muted, new Vector2(1f, 0.5f));
        _file.Alignment = TextAlignment.Right;

        // The pivot is the centre, which the clamping in Show relies on. The position given here
        // is replaced before the box is first shown.
        _problem = MenuWidgets.Box("Problem", root, BottomLeft, Vector2.Zero, new Vector2(460f, 80f), Fault, new Vector2(0.5f, 0.5f));
        _problemText = MenuWidgets.Text("Text", _problem, "", Vector2.One / 2f, Vector2.Zero, new Vector2(448f, 76f), 13f, MenuWidgets.Ink);
        _problem.SetActive(false);

        _help = HelpCard(root);
        _panels = [toolbar.GetComponent<RectTransform>()!, palette.GetComponent<RectTransform>()!, properties.GetComponent<RectTransform>()!, statusBar.GetComponent<RectTransform>()!];
    }

    /// <summary>
    /// The enum's own name serves as the caption, except for BackWall, which is written as two
    /// words.
    /// </summary>
    private static string ToolName(EditorTool tool) => tool switch
    {
        EditorTool.Select => "Select",
        EditorTool.BackWall => "Back wall",
        _ => tool.ToString(),
    };
}
