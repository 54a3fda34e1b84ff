using System.Numerics;
using Kestrova.Cragwise.App;
using Kestrova.Cragwise.Core.Gameplay.UI;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Cragwise.Core.UI.Buttons;
using Kestrova.Cragwise.Core.UI.Panels;
using Kestrova.Cragwise.Core.UI.Runs;
using Kestrova.Engine.Input;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// The climbing scenes' HUD on a 1280×720 canvas: the two on-screen sticks in the bottom corners, the run
/// timer and the height at the top, the pause button in the top-right corner, the pause panel (with a
/// native banner while it is open) over everything, the settings window it opens, and the controls card over that. Hands the pause provider its panel and the controls it hides.
/// </summary>
public static partial class GameHud
{
    public const string CanvasName = "HUD";
    public const string GameplayName = "GameplayUI";
    public const string LeftStickName = "LeftStickArea";
    public const string RightStickName = "RightStickArea";
    public const string TimerName = "Timer";
    public const string HeightName = "Height";
    public const string DifferenceName = "TimeDifference";
    public const string SplitFlashName = "SplitFlash";
    public const string PauseButtonName = "PauseButton";
    public const string PausePanelName = "PausePanel";
    public const string ResumeButtonName = "ResumeButton";
    public const string RestartButtonName = "RestartButton";
    public const string NewsButtonName = "NewsButton";
    public const string QuitButtonName = "QuitButton";
    public const string MenuButtonName = "MenuButton";
    public const string ControlsButtonName = "ControlsButton";
    public const string SettingsButtonName = "SettingsButton";

    /// <summary>
    /// Canvas units. A stick's centre lies its margin plus half its area from both edges: 40 + 280
    /// / 2 = 180.
    /// </summary>
    private const float StickArea = 280f;
    private const float StickKnob = 112f;
    private const float StickMargin = 40f;

    /// <summary>How far up from the bottom edge the sticks reach.</summary>
    public const float StickTop = StickMargin + StickArea;

    /// <summary>How far down from the top edge the buttons in the top corners reach.</summary>
    public const float CornerButtonsReach = 100f;

    private static readonly Color Ink = new(1f, 1f, 1f);
    private static readonly Color Backing = new(0.05f, 0.07f, 0.1f, 0.45f);
    private static readonly Color PanelColor = new(0.12f, 0.15f, 0.2f, 0.96f);
    private static readonly Color Dimmer = new(0f, 0f, 0f, 0.45f);
    private static readonly Color MenuBlue = new(0.26f, 0.42f, 0.72f);

    /// <summary>
    /// Both sticks share this one ring; the tint is set on each Image, so the sprite itself stays
    /// untouched.
    /// </summary>
    private static readonly Sprite Rim = Sprite.Ring(256, 6f);

    /// <summary>Adds the HUD to the scene and returns its canvas.</summary>
    public static Canvas Build(SceneBuildContext context, PauseProvider pauseProvider, VirtualJoystick leftJoystick, VirtualJoystick rightJoystick)
    {
        // The tree is complete and wired before the scene receives its root.
        var canvas = Create(pauseProvider, leftJoystick, rightJoystick);
        context.Add(canvas.SceneObject);
        return canvas;
    }

    /// <summary>The HUD as a detached tree, for a scene that spawns it itself.</summary>
    public static Canvas Create(PauseProvider pauseProvider, VirtualJoystick leftJoystick, VirtualJoystick rightJoystick)
    {
        var root = new SceneObject(CanvasName);
        var canvas = root.AddComponent<Canvas>();

        var gameplay = root.AddChild(GameplayName);
        gameplay.AddComponent<RectTransform>().Stretch();
        Stick(LeftStickName, gameplay, leftJoystick, new Vector2(0f, 0f), new Vector2(StickMargin + (StickArea / 2f), StickMargin + (StickArea / 2f)));
        Stick(RightStickName, gameplay, rightJoystick, new Vector2(1f, 0f), new Vector2(-StickMargin - (StickArea / 2f), StickMargin + (StickArea / 2f)));
        // The readouts stand below the top banner's strip, where no banner reaches them.
        var timer = Readout(TimerName, gameplay, "00:00", new Vector2(0f, -AdRoom.BelowBannerTop), new Vector2(200f, 60f), 44f).AddComponent<GameTimer>();
        timer._scoreText = timer.GetComponent<Label>();
        var height = Readout(HeightName, gameplay, "0m", new Vector2(0f, -AdRoom.BelowBannerTop - 68f), new Vector2(140f, 44f), 32f).AddComponent<PlayerHeightSensor>();
        height._scoreText = height.GetComponent<Label>();
        RunReadouts(gameplay);
        var pauseButton = PauseButton(gameplay);
        SkinPanel.AddOpenButton(gameplay);

        var panel = PausePanel(root, out var resumeButton, out var controlsButton, out var settingsButton);
        // What the pause panel opens keeps clear of the native banner that comes with it.
        settingsButton._panel = SettingsWindow.Create(root, panel.SceneObject);
        var card = BuildControlsCard(root, leftJoystick, rightJoystick, panel.SceneObject);
        controlsButton._card = card;
        var hotkey = root.AddComponent<PauseHotkey>();
        hotkey._pauseButton = pauseButton;
        hotkey._resumeButton = resumeButton;
        hotkey._controlsCard = card;

        pauseProvider._gameplayUserInterface = gameplay;
        pauseProvider._panel = panel;
        return canvas;
    }

    /// <summary>Beside the clock, the time against the best run; below the height, each split as it is passed.</summary>
    private static void RunReadouts(SceneObject gameplay)
    {
        var difference = Readout(DifferenceName, gameplay, "", new Vector2(190f, -AdRoom.BelowBannerTop - 8f), new Vector2(150f, 44f), 32f).AddComponent<TimeDifferenceReadout>();
        (difference._label, difference._backing) = (difference.GetComponent<Label>(), difference.GetComponent<Image>());
        // Blank text as long as the longest flash, so its label never grows during a run.
        var flash = Readout(SplitFlashName, gameplay, new string(' ', SplitFlash.MaxLength), new Vector2(0f, -AdRoom.BelowBannerTop - 124f), new Vector2(560f, 50f), 32f).AddComponent<SplitFlash>();
        (flash._label, flash._backing) = (flash.GetComponent<Label>(), flash.GetComponent<Image>());
    }

    /// <summary>
    /// The area is the touch target and shows the rim; the knob is a child that OnScreenStick holds
    /// by its RectTransform. The given position is that of the area's centre, since the pivot is
    /// (0.5, 0.5).
    /// </summary>
    private static void Stick(string name, SceneObject parent, VirtualJoystick joystick, Vector2 anchor, Vector2 position)
    {
        var area = parent.AddChild(name);
        area.AddComponent<RectTransform>().Place(anchor, new Vector2(0.5f, 0.5f), position, new Vector2(StickArea));
        var rim = area.AddComponent<Image>();
        rim.Sprite = Rim;
        rim.Color = Ink with { A = 0.55f };

        var knobObject = area.AddChild("Knob");
        var knob = knobObject.AddComponent<RectTransform>();
        // Anchored to the middle of the area, so a position of zero is the knob's resting place.
        knob.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(StickKnob));
        var disc = knobObject.AddComponent<Image>();
        disc.Sprite = MenuWidgets.Disc;
        disc.Color = Ink with { A = 0.8f };
        // The knob must not take the pointer: a press on it has to reach the area below, where
        // OnScreenStick sits.
        disc.RaycastTarget = false;

        var stick = area.AddComponent<OnScreenStick>();
        stick.Joystick = joystick;
        stick.Knob = knob;
    }

    /// <summary>
    /// Anchor and pivot are both the top centre, so a negative y in position is the gap between the
    /// canvas's top edge and the readout's own top edge. Returns the object so that the caller can
    /// add the component that drives the label.
    /// </summary>
    private static SceneObject Readout(string name, SceneObject parent, string text, Vector2 position, Vector2 size, float fontSize)
    {
        var backing = parent.AddChild(name);
        backing.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), position, size);
        // Display only: a press on a readout passes through it.
        Backdrop(backing, Backing).RaycastTarget = false;
        var label = backing.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Ink;
        return backing;
    }

    /// <summary>
    /// Returns the Button rather than the object because that is what the pause hotkey keeps a
    /// reference to.
    /// </summary>
    private static Button PauseButton(SceneObject parent)
    {
        var buttonObject = parent.AddChild(PauseButtonName);
        // Anchor and pivot are both the top-right corner, so the 76-unit square ends exactly 24
        // units from both edges.
        buttonObject.AddComponent<RectTransform>().Place(Vector2.One, Vector2.One, new Vector2(-24f, -24f), new Vector2(76f));
        Backdrop(buttonObject, Backing);
        var button = buttonObject.AddComponent<Button>();
        buttonObject.AddComponent<OpenPausePanelButton>();
        // The pause sign: two upright bars.
        foreach (var x in (ReadOnlySpan<float>)[-11f, 11f])
        {
            // Each bar is 12 wide and centred 11 from the middle, so it spans 5 to 17 on its side
            // and leaves a gap of 10 between the two.
            var bar = buttonObject.AddChild("Bar");
            bar.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(12f, 36f));
            var image = bar.AddComponent<Image>();
            image.Color = Ink;
            // Without this a press on a bar would land on the bar instead of the button behind it.
            image.RaycastTarget = false;
        }
        return button;
    }

    private static PausePanel PausePanel(SceneObject root, out Button resumeButton, out OpenControlsButton controlsButton, out OpenSettingsButton settingsButton)
    {
        var panelObject = root.AddChild(PausePanelName);
        panelObject.AddComponent<RectTransform>().Stretch();
        panelObject.AddComponent<Image>().Color = Dimmer;

        // The window pops in and out by its own scale; the frame around it keeps it beside the native banner.
        var frame = panelObject.AddChild("Frame");
        frame.AddComponent<RectTransform>().SizeDelta = new Vector2(420f, 656f);
        AdRoomFit.On(frame, panelObject);
        var window = frame.AddChild("Window");
        window.AddComponent<RectTransform>().Stretch();
        var windowImage = Backdrop(window, PanelColor);

        var title = window.AddChild("Title");
        title.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(360f, 64f));
        var titleLabel = title.AddComponent<Label>();
        titleLabel.Text = "Paused";
        titleLabel.FontSize = 48f;
        titleLabel.Color = Ink;

        resumeButton = MenuButton<ClosePausePanelButton>(ResumeButtonName, window, "Resume", 0, new Color(0.2f, 0.62f, 0.36f));
        controlsButton = MenuButton<OpenControlsButton>(ControlsButtonName, window, "Controls", 1, MenuBlue).GetComponent<OpenControlsButton>()!;
        settingsButton = MenuButton<OpenSettingsButton>(SettingsButtonName, window, "Settings", 2, MenuBlue).GetComponent<OpenSettingsButton>()!;
        MenuButton<RestartGameButton>(RestartButtonName, window, "Restart", 3, MenuBlue);
        MenuButton<OpenNewsButton>(NewsButtonName, window, "News", 4, MenuBlue);
        MenuButton<OpenMainMenuButton>(MenuButtonName, window, "Menu", 5, MenuBlue);
        MenuButton<ExitGameButton>(QuitButtonName, window, "Quit", 6, new Color(0.72f, 0.28f, 0.26f));

        // While paused, the native banner stands in for the top banner.
        panelObject.AddComponent<NativeBannerPanel>();
        var panel = panelObject.AddComponent<PausePanel>();
        panel._panel = windowImage;
        panel._startSize = Vector3.One;
        panel._endSize = new Vector3(1.08f, 1.08f, 1f);
        panel._mediumAnimationDuration = 0.14f;
        panel._endAnimationDuration = 0.1f;
        panelObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// T decides what the button does; everything else is shared looks. Rows count from 0 at the
    /// top, 76 units apart with buttons 62 high, which leaves 14 between them. Row 3, for example,
    /// starts at 112 + 3 × 76 = 340 below the window's top. Two buttons given the same row would
    /// overlap.
    /// </summary>
    private static Button MenuButton<T>(string name, SceneObject window, string text, int row, Color color) where T : BaseButton, new()
    {
        var buttonObject = window.AddChild(name);
        buttonObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -112f - (row * 76f)), new Vector2(320f, 62f));
        Backdrop(buttonObject, color);
        var button = buttonObject.AddComponent<Button>();
        buttonObject.AddComponent<T>();
        var caption = buttonObject.AddChild("Caption");
        caption.AddComponent<RectTransform>().Stretch();
        var label = caption.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 32f;
        label.Color = Ink;
        return button;
    }

    /// <summary>
    /// Returns the image so that a caller can turn off its raycast target; buttons leave it as it
    /// is.
    /// </summary>
    private static Image Backdrop(SceneObject sceneObject, Color color)
    {
        var image = sceneObject.AddComponent<Image>();
        image.Sprite = MenuWidgets.Rounded;
        image.Color = color;
        return image;
    }
}
