/*
 * Builds the level-picking screen once, as a tree of widgets around a single LevelsMenu component.
 * Build adds that menu first, because List, Row and Details both bind buttons to its methods and
 * store the labels, rows and Play button they create in its properties. Control then runs from a
 * click into the menu, and the menu has those stored widgets to show its results in. Nothing here
 * reads the levels themselves: captions start empty or as placeholders. AddTool stands apart,
 * adding a button to a finished toolbar.
 */
using System.Numerics;
using Kestrova.Cragwise.Checking;
using Kestrova.Cragwise.Content;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// The Levels screen: Back and the title at the top, the list of levels on the left (a header, a page of rows,
/// the page turner), the chosen level's details on the right with Play under them and a toolbar of further
/// buttons above Play, and the status of the folder's reading along the bottom.
/// </summary>
public static class LevelsScene
{
    public const string Name = "Levels";
    public const string CanvasName = "LevelsUI";
    public const string ListName = "List";
    public const string DetailsName = "Details";
    public const string ToolbarName = "Toolbar";
    public const string BackButtonName = "BackButton";
    public const string PlayButtonName = "PlayButton";
    public const string PreviousPageName = "PreviousPage";
    public const string NextPageName = "NextPage";
    /// <summary>
    /// A prefix: Row appends the index, so the rows are named Row0 to Row6.
    /// </summary>
    public const string RowName = "Row";
    public const string StatusName = "Status";

    /// <summary>
    /// Seven rows at a pitch of 58 take 406 units, which puts the page turner's centre 466 below
    /// the list's top and its lower edge at 488, inside the list's 500. An eighth row would push it
    /// out unless the pitch or the list's height changes too.
    /// </summary>
    public const int RowsPerPage = 7;

    /// <summary>Room in the toolbar for this many buttons side by side.</summary>
    public const int ToolbarSlots = 2;

    private const float RowPitch = 58f;
    private const float RowFont = 26f;
    private static readonly Vector2 ListSize = new(800f, 500f);
    private static readonly Vector2 DetailsSize = new(340f, 500f);
    /// <summary>
    /// Anchors and pivots are fractions of a box with (0, 0) at its bottom left, so offsets from a
    /// top anchor are negative to go down.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 LeftMiddle = new(0f, 0.5f);
    private static readonly Color Backdrop = new(0.06f, 0.11f, 0.09f);

    // The columns of a row, left edge and width: the mark, the name, the height, the best time, the check.
    private static readonly (float X, float Width) MarkColumn = (10f, 30f);
    /// <summary>
    /// Each column starts 10 units or less after the one before ends; the last ends at 790 of the
    /// list's 800.
    /// </summary>
    private static readonly (float X, float Width) NameColumn = (46f, 390f);
    private static readonly (float X, float Width) HeightColumn = (446f, 100f);
    private static readonly (float X, float Width) BestColumn = (556f, 110f);
    private static readonly (float X, float Width) VerdictColumn = (676f, 114f);
    /// <summary>
    /// Spans the height, best time and check columns together (446 to 790), so a row can show
    /// either those three or a problem, not both legibly.
    /// </summary>
    private static readonly (float X, float Width) ProblemColumn = (446f, 344f);

    public static void Build(SceneBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var canvas = context.Add(CanvasName);
        canvas.AddComponent<Canvas>();
        var menu = canvas.AddComponent<LevelsMenu>();
        menu.Surfaces = SurfaceConfigLoader.LoadDefault();
        // One instance, captured by the delegate below, answers for all rows. A level without a
        // summary has no identity to look up and gets the unchecked text instead.
        var checks = new CheckColumn(context.World.DataDirectory, context.World.Log);
        menu.Verdict = level => level.Summary is { } summary ? checks.TextOf(summary.Identity) : CheckColumn.Unchecked;

        // Hangs on the canvas rather than on Content, so the fitting applied to Content does not
        // shrink the colour behind it.
        var backdrop = canvas.AddChild("Backdrop");
        backdrop.AddComponent<RectTransform>().Stretch();
        backdrop.AddComponent<Image>().Color = Backdrop;
        var root = canvas.AddChild("Content");
        root.AddComponent<RectTransform>();
        AdRoomFit.On(root).Fill = true;

        // The centre pivot is passed because MenuWidgets otherwise reuses the anchor as pivot, and
        // the offset would then place the title's top edge instead of its middle.
        MenuWidgets.Text("Title", root, "Levels", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(300f, 70f), 52f, MenuWidgets.Ink, MenuWidgets.Centre);
        MenuWidgets.Button(BackButtonName, root, "Back", TopLeft, new Vector2(110f, -50f), new Vector2(180f, 68f), MenuWidgets.Blue, menu.Back, MenuWidgets.Centre).IsCancel = true;
        List(root, menu);
        Details(root, menu);
        var status = MenuWidgets.Text(StatusName, root, "", Vector2.Zero, new Vector2(600f, 44f), new Vector2(640f, 30f), 18f, MenuWidgets.Muted, LeftMiddle);
        status.Alignment = TextAlignment.Left;
        menu.Status = status;

        (menu.AnimateLeaves, menu.Loading) = LeafOverlay.Build(context);
    }

    /// <summary>
    /// Adds a button to the toolbar above Play, in slot 0 (left) or 1 (right): the place for what else can be
    /// done with the chosen level.
    /// </summary>
    public static Button AddTool(SceneObject toolbar, string name, string caption, int slot, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(toolbar);
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, ToolbarSlots);
        // Centres the slots on the toolbar: with two, slot 0 gives (0 - 0.5) * 150 = -75 and slot
        // 1 gives 75. Buttons 140 wide leave a gap of 10 between them.
        var x = (slot - ((ToolbarSlots - 1) / 2f)) * 150f;
        return MenuWidgets.Button(name, toolbar, caption, MenuWidgets.Centre, new Vector2(x, 0f), new Vector2(140f, 56f), MenuWidgets.Slate, onClick);
    }

    private static void List(SceneObject root, LevelsMenu menu)
    {
        var list = root.AddChild(ListName);
        list.AddComponent<RectTransform>().Place(TopLeft, TopLeft, new Vector2(40f, -100f), ListSize);
        var header = list.AddChild("Header");
        header.AddComponent<RectTransform>().Place(TopLeft, TopLeft, Vector2.Zero, new Vector2(ListSize.X, 40f));
        Cell(header, "NameHeader", "Name", NameColumn, 22f, MenuWidgets.Muted, TextAlignment.Left);
        Cell(header, "HeightHeader", "Height", HeightColumn, 22f, MenuWidgets.Muted, TextAlignment.Right);
        Cell(header, "BestHeader", "Best time", BestColumn, 22f, MenuWidgets.Muted, TextAlignment.Right);
        Cell(header, "VerdictHeader", "Check", VerdictColumn, 22f, MenuWidgets.Muted, TextAlignment.Center);

        // The rows are made once and serve whichever page is shown; the index a row reports is its
        // place on the page, not in the whole list.
        var rows = new LevelRow[RowsPerPage];
        for (var i = 0; i < rows.Length; i++)
            rows[i] = Row(list, menu, i);
        // The keys' focus opens on the first row, the chosen one, which a press climbs; however soon the
        // folder's reading brings the rows, they are where it goes.
        rows[0].Button.IsDefault = true;
        // Handed over only when full, so the menu is never given an array with null entries.
        menu.Rows = rows;

        // The same start and pitch as the rows, one step past the last: -60 - 7 * 58 = -466.
        var pagerY = -60f - (RowsPerPage * RowPitch);
        // Passes only a step; stopping at the first or last page is left to TurnPage.
        MenuWidgets.Button(PreviousPageName, list, "<", TopLeft, new Vector2(330f, pagerY), new Vector2(60f, 44f), MenuWidgets.Slate, () => menu.TurnPage(-1), MenuWidgets.Centre);
        menu.Page = MenuWidgets.Text("Page", list, "1 / 1", TopLeft, new Vector2(410f, pagerY), new Vector2(100f, 44f), 24f, MenuWidgets.Muted, MenuWidgets.Centre);
        MenuWidgets.Button(NextPageName, list, ">", TopLeft, new Vector2(490f, pagerY), new Vector2(60f, 44f), MenuWidgets.Slate, () => menu.TurnPage(1), MenuWidgets.Centre);
    }

    private static LevelRow Row(SceneObject list, LevelsMenu menu, int index)
    {
        // The click captures this method's own index parameter. Written inside List's for loop,
        // the lambdas would share one counter, which stands at 7 once the loop ends. The caption
        // is empty since the cells carry the text, and the height of 52 leaves 6 units between
        // rows.
        var button = MenuWidgets.Button(RowName + index, list, "", TopLeft, new Vector2(0f, -60f - (index * RowPitch)), new Vector2(ListSize.X, RowPitch - 6f), MenuWidgets.Slate, () => menu.PressRow(index), LeftMiddle);
        var row = button.SceneObject;
        // The background is the Image that MenuWidgets.Button has already put on the same object.
        return new LevelRow(row, button)
        {
            Background = row.GetComponent<Image>(),
            Mark = Cell(row, "Mark", "", MarkColumn, RowFont, new Color(1f, 0.45f, 0.35f), TextAlignment.Center),
            Name = Cell(row, "Name", "", NameColumn, RowFont, MenuWidgets.Ink, TextAlignment.Left),
            Height = Cell(row, "Height", "", HeightColumn, RowFont, MenuWidgets.Ink, TextAlignment.Right),
            Best = Cell(row, "Best", "", BestColumn, RowFont, MenuWidgets.Ink, TextAlignment.Right),
            Verdict = Cell(row, "Verdict", "", VerdictColumn, RowFont, MenuWidgets.Muted, TextAlignment.Center),
            Problem = Cell(row, "Problem", "", ProblemColumn, 20f, new Color(1f, 0.62f, 0.55f), TextAlignment.Left),
        };
    }

    /// <summary>
    /// Anchored and pivoted at the left middle, so a column's X is its left edge and the text sits
    /// at mid-height in both the 40-unit header and the taller rows.
    /// </summary>
    private static Label Cell(SceneObject row, string name, string text, (float X, float Width) column, float fontSize, Color color, TextAlignment alignment)
    {
        var label = MenuWidgets.Text(name, row, text, LeftMiddle, new Vector2(column.X, 0f), new Vector2(column.Width, 40f), fontSize, color, LeftMiddle);
        label.Alignment = alignment;
        return label;
    }

    private static void Details(SceneObject root, LevelsMenu menu)
    {
        // Top right as both anchor and pivot: the panel keeps 40 units from the right edge and its
        // top level with the list's.
        var corner = Vector2.One;
        var panel = MenuWidgets.Box(DetailsName, root, corner, new Vector2(-40f, -100f), DetailsSize, MenuWidgets.Panel, corner);
        var top = new Vector2(0.5f, 1f);
        menu.DetailTitle = MenuWidgets.Text("Title", panel, "", top, new Vector2(0f, -36f), new Vector2(320f, 48f), 32f, MenuWidgets.Ink, MenuWidgets.Centre);
        // Hangs from its top edge, covering 70 to 320 units below the panel's top; the toolbar
        // begins at 346.
        var body = MenuWidgets.Text("Body", panel, "", top, new Vector2(0f, -70f), new Vector2(310f, 250f), 18f, MenuWidgets.Muted, top);
        body.Alignment = TextAlignment.Left;
        menu.DetailBody = body;
        var bottom = new Vector2(0.5f, 0f);
        var toolbar = panel.AddChild(ToolbarName);
        // Left empty here for AddTool to fill. It spans 98 to 154 above the panel's bottom, clear
        // of Play, which ends at 86.
        toolbar.AddComponent<RectTransform>().Place(bottom, MenuWidgets.Centre, new Vector2(0f, 126f), new Vector2(310f, 56f));
        menu.PlayButton = MenuWidgets.Button(PlayButtonName, panel, "Play", bottom, new Vector2(0f, 52f), new Vector2(300f, 68f), MenuWidgets.Green, menu.Play, MenuWidgets.Centre);
    }
}
