using System.Numerics;
using Kestrova.Cragwise.App;
using Kestrova.Cragwise.Content;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// The title screen: the game's name, the cash balance and the best time on the left, the buttons in a column
/// on the right, and the leaf overlay and loading screen over everything for the way out.
/// </summary>
public static class MainMenuScene
{
    public const string Name = MainMenu.SCENE_NAME;
    public const string CanvasName = "Menu";
    public const string ColumnName = "Buttons";
    public const string InfoName = "Info";
    public const string PlayName = "PlayButton";
    public const string LevelsName = "LevelsButton";
    public const string PracticeName = "PracticeButton";
    public const string RateName = "RateButton";
    public const string MoreGamesName = "MoreGamesButton";
    public const string PrivacyName = "PrivacyButton";
    public const string PrivacyOptionsName = "PrivacyOptionsButton";
    public const string SettingsName = "SettingsButton";
    public const string QuitName = "QuitButton";
    public const string ReplaysName = "ReplaysButton";
    public const string CashName = "Cash";
    public const string BestTimeName = "BestTime";
    public const string QuitPromptName = "QuitPrompt";
    public const string QuitConfirmName = "QuitConfirmButton";
    public const string StayName = "StayButton";

    public const int SettingsRow = 3;

    public const int Rows = 10;
    public static readonly Vector2 ButtonSize = new(380f, 56f);

    /// <summary>
    /// Measured from centre to centre: buttons 56 high leave a gap of 14.
    /// </summary>
    private const float RowPitch = 70f;

    /// <summary>The name, the tagline, the cash and the best time take this much room at full size.</summary>
    private static readonly Vector2 InfoSize = new(620f, 360f);

    /// <summary>Of what the banner leaves, the name's share: the left half and a little more on a wide window, the top third on a tall one.</summary>
    private static (Rect Info, Rect Column) Shares(Vector2 size)
    {
        var free = AdRoom.BelowBanner(size);
        if (free.Width >= free.Height)
        {
            var width = free.Width * 0.55f;
            return (new Rect(free.X, free.Y, width, free.Height), new Rect(free.X + width, free.Y, free.Width - width, free.Height));
        }
        var height = free.Height * 0.36f;
        return (new Rect(free.X, free.YMax - height, free.Width, height), new Rect(free.X, free.Y, free.Width, free.Height - height));
    }

    private static Rect InfoRoom(Vector2 size, Vector2 design) => Shares(size).Info;

    private static Rect ColumnRoom(Vector2 size, Vector2 design) => Shares(size).Column;

    private static readonly Color Backdrop = new(0.06f, 0.11f, 0.09f);
    private static readonly Sprite[] LeafSprites = [Sprite.Leaf(160, 35f), Sprite.Leaf(160, 140f), Sprite.Leaf(160, 95f)];

    /// <summary>Where the button of <paramref name="row"/> sits in <see cref="ColumnName"/>, from its centre.</summary>
    public static Vector2 RowPosition(int row) => new(0f, ((Rows - 1) / 2f * RowPitch) - (row * RowPitch));

    public static void Build(SceneBuildContext context)
    {
        var root = context.Add(CanvasName);
        root.AddComponent<Canvas>();
        var menu = root.AddComponent<MainMenu>();
        menu.PrivacyLink = PrivacyLink(context.World);
        var world = context.World;
        // Back at the title, Play climbs the shipped climb again, whatever level was climbed last.
        ChosenLevel.Clear(world);

        var backdrop = root.AddChild("Backdrop");
        backdrop.AddComponent<RectTransform>().Stretch();
        backdrop.AddComponent<Image>().Color = Backdrop;
        Foliage(backdrop);

        // The name and the figures, and the buttons: side by side on a wide window, one above the other on a
        // tall one, each as large as its share of what the top banner leaves allows.
        var info = root.AddChild(InfoName);
        info.AddComponent<RectTransform>().Place(MenuWidgets.Centre, MenuWidgets.Centre, Vector2.Zero, InfoSize);
        AdRoomFit.On(info, room: InfoRoom);
        var centre = MenuWidgets.Centre;
        MenuWidgets.Text("Title", info, "Cragwise", centre, new Vector2(0f, 100f), new Vector2(620f, 150f), 112f, MenuWidgets.Ink);
        MenuWidgets.Text("Tagline", info, "Hand over hand, to the top.", centre, new Vector2(0f, 10f), new Vector2(620f, 44f), 30f, MenuWidgets.Muted);
        MenuWidgets.Text("CashCaption", info, "Cash", centre, new Vector2(-90f, -90f), new Vector2(200f, 50f), 34f, MenuWidgets.Muted);
        var cash = MenuWidgets.Text(CashName, info, "0", centre, new Vector2(90f, -90f), new Vector2(200f, 50f), 40f, MenuWidgets.Ink);
        root.AddComponent<SaveManager>().Cashtxt.Add(cash);
        MenuWidgets.Text("BestTimeCaption", info, "Best time", centre, new Vector2(-90f, -150f), new Vector2(200f, 50f), 34f, MenuWidgets.Muted);
        MenuWidgets.Text(BestTimeName, info, BestTime.Text(BestTime.Get(world.Preferences, GameScene.LevelName)), centre, new Vector2(90f, -150f), new Vector2(200f, 50f), 40f, MenuWidgets.Ink);

        var column = root.AddChild(ColumnName);
        column.AddComponent<RectTransform>().Place(MenuWidgets.Centre, MenuWidgets.Centre, Vector2.Zero, new Vector2(ButtonSize.X, Rows * RowPitch));
        AdRoomFit.On(column, room: ColumnRoom);
        Row(column, PlayName, "Play", 0, MenuWidgets.Green, () => menu.SceneLoad(SkinSelectionScene.Name));
        Row(column, LevelsName, "Levels", 1, MenuWidgets.Green, () => menu.SceneLoad(LevelsScene.Name));
        Row(column, PracticeName, "Practice", 2, MenuWidgets.Blue, () => menu.SceneLoad(PracticeScene.Name));
        Row(column, RateName, "Rate us", 4, MenuWidgets.Slate, menu.RateUs);
        Row(column, MoreGamesName, "More games", 5, MenuWidgets.Slate, menu.MoreGames);
        Row(column, PrivacyName, "Privacy policy", 6, MenuWidgets.Slate, menu.OpenPrivacy);
        Row(column, PrivacyOptionsName, "Privacy options", 7, MenuWidgets.Slate, () =>
        {
            IPrivacyOptions.Instance?.ShowPolicy();
            AudioManager.Instance?.PressButton();
        });
        var replays = ReplaysWindow.Create(root);
        Row(column, ReplaysName, "Replays", 8, MenuWidgets.Slate, () =>
        {
            replays.Open();
            AudioManager.Instance?.PressButton();
        });
        Row(column, QuitName, "Quit", 9, MenuWidgets.Red, world.Quit);
        var settings = SettingsWindow.Create(root);
        Row(column, SettingsName, "Settings", SettingsRow, MenuWidgets.Blue, () =>
        {
            settings.Open();
            AudioManager.Instance?.PressButton();
        });

        QuitQuestion(root, world);

        (menu.AnimateLeaves, menu.Loading) = LeafOverlay.Build(context);
    }

    /// <summary>What the back button asks on the title screen: quit, or stay (which the back button answers too).</summary>
    private static void QuitQuestion(SceneObject root, World world)
    {
        var prompt = root.AddComponent<QuitPrompt>();
        var panel = root.AddChild(QuitPromptName);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        var window = MenuWidgets.Box("Window", panel, MenuWidgets.Centre, Vector2.Zero, new Vector2(520f, 260f), MenuWidgets.Panel);
        MenuWidgets.Text("Title", window, "Quit the game?", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(460f, 60f), 44f, MenuWidgets.Ink);
        MenuWidgets.Button(QuitConfirmName, window, "Quit", new Vector2(0.5f, 0f), new Vector2(-120f, 60f), new Vector2(200f, 64f), MenuWidgets.Red, world.Quit);
        var stay = MenuWidgets.Button(StayName, window, "Stay", new Vector2(0.5f, 0f), new Vector2(120f, 60f), new Vector2(200f, 64f), MenuWidgets.Green, prompt.Close);
        // Enter on the question as it opens keeps the player in the game.
        stay.IsCancel = stay.IsDefault = true;
        panel.SetActive(false);
        prompt.Panel = panel;
    }

    private static void Row(SceneObject column, string name, string caption, int row, Color color, Action onClick) =>
        MenuWidgets.Button(name, column, caption, MenuWidgets.Centre, RowPosition(row), ButtonSize, color, onClick);

    /// <summary>The publisher's privacy page from the game's settings; none (and the reason logged) while they are broken.</summary>
    private static string PrivacyLink(World world)
    {
        // Only a ContentException is turned into an empty link, which lets the rest of the menu be
        // built; any other exception leaves Build.
        try
        {
            return AdsAddresses.Shared.PrivacyPolicyPage;
        }
        catch (ContentException e)
        {
            world.Log.Error($"The privacy page is unknown: {e.Message}");
            return "";
        }
    }

    /// <summary>A few dim leaves in the corners, so the title screen is not a bare wall.</summary>
    private static void Foliage(SceneObject backdrop)
    {
        ReadOnlySpan<float> spots = [0.04f, 0.1f, 0.12f, 0.02f, 0.96f, 0.92f, 0.88f, 0.98f, 0.02f, 0.9f, 0.97f, 0.06f];
        // The spots are x, y pairs given as fractions of the backdrop, so i steps by two: 12
        // numbers make 6 leaves.
        for (var i = 0; i + 1 < spots.Length; i += 2)
        {
            var leaf = backdrop.AddChild("Leaf");
            // Over i = 0, 2, 4 the remainder is 0, 2, 1, giving sizes 180, 260 and 220; the next
            // three leaves repeat them.
            var size = 180f + (40f * (i % 3));
            leaf.AddComponent<RectTransform>().Place(new Vector2(spots[i], spots[i + 1]), MenuWidgets.Centre, Vector2.Zero, new Vector2(size));
            var image = leaf.AddComponent<Image>();
            image.Sprite = LeafSprites[i / 2 % LeafSprites.Length];
            image.Color = new Color(0.14f, 0.3f + (0.04f * (i % 3)), 0.17f, 0.8f);
            image.RaycastTarget = false;
        }
    }
}
