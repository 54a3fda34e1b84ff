using System.Numerics;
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
    public const string PlayName = "PlayButton";
    public const string PracticeName = "PracticeButton";
    public const string RateName = "RateButton";
    public const string MoreGamesName = "MoreGamesButton";
    public const string PrivacyName = "PrivacyButton";
    public const string PrivacyOptionsName = "PrivacyOptionsButton";
    public const string SettingsName = "SettingsButton";
    public const string QuitName = "QuitButton";
    public const string CashName = "Cash";
    public const string BestTimeName = "BestTime";
    public const string QuitPromptName = "QuitPrompt";
    public const string QuitConfirmName = "QuitConfirmButton";
    public const string StayName = "StayButton";

    public const int SettingsRow = 2;

    public const int Rows = 8;
    public static readonly Vector2 ButtonSize = new(380f, 56f);

    private const float RowPitch = 70f;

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

        var backdrop = root.AddChild("Backdrop");
        backdrop.AddComponent<RectTransform>().Stretch();
        backdrop.AddComponent<Image>().Color = Backdrop;
        Foliage(backdrop);

        var left = new Vector2(0.3f, 0.5f);
        MenuWidgets.Text("Title", root, "Cragwise", left, new Vector2(0f, 120f), new Vector2(620f, 150f), 112f, MenuWidgets.Ink);
        MenuWidgets.Text("Tagline", root, "Hand over hand, to the top.", left, new Vector2(0f, 30f), new Vector2(620f, 44f), 30f, MenuWidgets.Muted);
        MenuWidgets.Text("CashCaption", root, "Cash", left, new Vector2(-90f, -70f), new Vector2(200f, 50f), 34f, MenuWidgets.Muted);
        var cash = MenuWidgets.Text(CashName, root, "0", left, new Vector2(90f, -70f), new Vector2(200f, 50f), 40f, MenuWidgets.Ink);
        root.AddComponent<SaveManager>().Cashtxt.Add(cash);
        MenuWidgets.Text("BestTimeCaption", root, "Best time", left, new Vector2(-90f, -130f), new Vector2(200f, 50f), 34f, MenuWidgets.Muted);
        MenuWidgets.Text(BestTimeName, root, BestTime.Text(BestTime.Get(world.Preferences, GameScene.LevelName)), left, new Vector2(90f, -130f), new Vector2(200f, 50f), 40f, MenuWidgets.Ink);

        var column = root.AddChild(ColumnName);
        column.AddComponent<RectTransform>().Place(new Vector2(0.76f, 0.5f), MenuWidgets.Centre, Vector2.Zero, new Vector2(ButtonSize.X, Rows * RowPitch));
        Row(column, PlayName, "Play", 0, MenuWidgets.Green, () => menu.SceneLoad(SkinSelectionScene.Name));
        Row(column, PracticeName, "Practice", 1, MenuWidgets.Blue, () => menu.SceneLoad(PracticeScene.Name));
        Row(column, RateName, "Rate us", 3, MenuWidgets.Slate, menu.RateUs);
        Row(column, MoreGamesName, "More games", 4, MenuWidgets.Slate, menu.MoreGames);
        Row(column, PrivacyName, "Privacy policy", 5, MenuWidgets.Slate, menu.OpenPrivacy);
        Row(column, PrivacyOptionsName, "Privacy options", 6, MenuWidgets.Slate, () =>
        {
            GDPRManager.Instance?.ShowPolicy();
            AudioManager.Instance?.PressButton();
        });
        Row(column, QuitName, "Quit", 7, MenuWidgets.Red, world.Quit);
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
        for (var i = 0; i + 1 < spots.Length; i += 2)
        {
            var leaf = backdrop.AddChild("Leaf");
            var size = 180f + (40f * (i % 3));
            leaf.AddComponent<RectTransform>().Place(new Vector2(spots[i], spots[i + 1]), MenuWidgets.Centre, Vector2.Zero, new Vector2(size));
            var image = leaf.AddComponent<Image>();
            image.Sprite = LeafSprites[i / 2 % LeafSprites.Length];
            image.Color = new Color(0.14f, 0.3f + (0.04f * (i % 3)), 0.17f, 0.8f);
            image.RaycastTarget = false;
        }
    }
}
