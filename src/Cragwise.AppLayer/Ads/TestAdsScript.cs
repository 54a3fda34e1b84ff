using System.Numerics;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Input;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise;

/// <summary>
/// A debug panel whose buttons request ads by hand and open or close a native-banner panel. It stays
/// hidden until the debug-panel button (F9 on the desktop) shows it, and goes away on the next press.
/// </summary>
public sealed class TestAdsScript : Component, IAdLayerPart
{
    public const string CanvasName = "AdsTestPanel";

    /// <summary>The ad layer's other parts: given when the layer is built, else its world's.</summary>
    public IAdLayerParts Parts { get; set; } = WorldAdLayerParts.Shared;
    public const string PanelName = "Panel";
    public const string NativePanelName = "NativeAdsPanel";
    public const string InterstitialButtonName = "InterstitialButton";
    public const string RewardedButtonName = "RewardedButton";
    public const string NativeButtonName = "NativeButton";
    public const string REWARD_GRANTED = "Reward Granted";

    public static readonly Color Open = new(0f, 1f, 0f, 1f);
    public static readonly Color Closed = new(1f, 0f, 0f, 1f);

    private static readonly Color PanelColor = new(0.1f, 0.12f, 0.16f, 0.92f);
    private static readonly Color ButtonColor = new(0.26f, 0.42f, 0.72f);
    private static readonly Color NativeBoxColor = new(0.95f, 0.95f, 0.95f, 0.85f);
    private static readonly Color Ink = new(1f, 1f, 1f);
    private static readonly Color DarkInk = new(0.1f, 0.1f, 0.1f);

    public SceneObject? NativeAdsController;
    public Image? NativeButton;

    /// <summary>The part with the buttons, which the debug-panel button shows and hides.</summary>
    public SceneObject? Panel;

    /// <summary>Builds the debug panel, hidden, with its native-banner panel closed; spawn its object into a scene.</summary>
    public static TestAdsScript Create()
    {
        var root = new SceneObject(CanvasName);
        root.AddComponent<Canvas>();
        var script = root.AddComponent<TestAdsScript>();

        var panel = Node(PanelName, root);
        panel.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(260f, 216f));
        AdRoomFit.On(panel, room: Room);
        panel.AddComponent<Image>().Color = PanelColor;
        panel.SetActive(false);
        script.Panel = panel;

        AddButton(panel, InterstitialButtonName, "Interstitial", 70f, ButtonColor).AddListener(script.ShowAds);
        AddButton(panel, RewardedButtonName, "Rewarded", 0f, ButtonColor).AddListener(script.ShowRewardedAds);
        var native = AddButton(panel, NativeButtonName, "Native", -70f, Closed);
        native.AddListener(script.NativeState);
        script.NativeButton = native.GetComponent<Image>();

        // Where a native banner would stand while a panel that asks for one is open.
        var nativePanel = Node(NativePanelName, root);
        nativePanel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(300f, 250f));
        var box = nativePanel.AddComponent<Image>();
        box.Color = NativeBoxColor;
        box.RaycastTarget = false;
        var caption = nativePanel.AddComponent<Label>();
        caption.Text = "Native banner panel";
        caption.FontSize = 22f;
        caption.Color = DarkInk;
        nativePanel.AddComponent<NativeAdsController>();
        nativePanel.SetActive(false);
        script.NativeAdsController = nativePanel;
        return script;
    }

    /// <summary>
    /// Where the panel stands: on the left, above the left stick and the native banner's corner and below the
    /// button in the top-left corner, made smaller where a short window leaves it less.
    /// </summary>
    public static Rect Room(Vector2 size, Vector2 design)
    {
        var bottom = Math.Max(GameHud.StickTop, AdRoom.Native.Y) + AdRoom.Margin;
        var top = size.Y - GameHud.CornerButtonsReach - AdRoom.Margin;
        return new Rect(AdRoom.Margin, bottom, design.X, Math.Max(0f, top - bottom));
    }

    /// <summary>Requests an interstitial.</summary>
    public void ShowAds() => Parts.Ads?.ShowAds();

    /// <summary>Requests a rewarded ad whose reward writes a log line.</summary>
    public void ShowRewardedAds() => Parts.Ads?.ShowRewardedAds(() => Log.Info(REWARD_GRANTED));

    /// <summary>Opens or closes the native-banner panel and colours the button to match.</summary>
    public void NativeState()
    {
        if (NativeAdsController == null)
        {
            Log.Warning($"{nameof(TestAdsScript)} on '{SceneObject.Name}' has no native-banner panel to open.");
            return;
        }
        var opening = !NativeAdsController.ActiveSelf;
        NativeAdsController.SetActive(opening);
        if (NativeButton != null)
            NativeButton.Color = opening ? Open : Closed;
    }

    protected override void Update()
    {
        if (Panel != null && World.Input.GetButtonDown(InputNames.DebugPanel))
            Panel.SetActive(!Panel.ActiveSelf);
    }

    private static Button AddButton(SceneObject panel, string name, string text, float y, Color color)
    {
        var buttonObject = Node(name, panel);
        buttonObject.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(228f, 56f));
        buttonObject.AddComponent<Image>().Color = color;
        var button = buttonObject.AddComponent<Button>();
        var caption = Node("Caption", buttonObject);
        caption.AddComponent<RectTransform>().Stretch();
        var label = caption.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 26f;
        label.Color = Ink;
        return button;
    }

    private static SceneObject Node(string name, SceneObject parent)
    {
        var node = new SceneObject(name);
        node.Transform.SetParent(parent.Transform);
        return node;
    }
}
