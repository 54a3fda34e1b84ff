using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// The scene change's two screens: a sheet of leaves that sweeps over the screen (and away again when a scene
/// opens), and the dark loading screen shown after it. Both start inactive; the scene's flow component
/// switches them on and restarts the sweep by id. The sweep runs on the unscaled tween clock, so it looks
/// the same while the game's time stands still.
/// </summary>
public static class LeafOverlay
{
    public const string CanvasName = "Transition";
    public const string OverlayName = "LeafOverlay";
    public const string SheetName = "Sheet";
    public const string LoadingName = "LoadingScreen";
    public const string LoadingText = "Loading...";

    /// <summary>The menu's sweep: leaves come in from the right.</summary>
    public const string Loading = "Loading";

    /// <summary>A scene opening: the leaves part to the left and show it.</summary>
    public const string LoadingIn = "LoadingIn";

    /// <summary>Leaving the game: leaves rise from below.</summary>
    public const string LoadingOut = "LoadingOut";

    /// <summary>
    /// Over the game and the networks' banners (10), under the in-house surfaces (50), the networks' full-screen
    /// ads (100) and the dialogs (200): the scene change asks for an interstitial while its loading screen is up,
    /// and that ad must show over it.
    /// </summary>
    public const int SortingOrder = 40;

    private const float LeafSize = 210f;
    private const float CoverSeconds = 0.9f;
    private const float PartSeconds = 1.2f;
    private const float PartDelay = 0.2f;
    private const float Off = 1.15f;

    private static readonly Color[] Greens =
    [
        new(0.13f, 0.4f, 0.17f),
        new(0.22f, 0.55f, 0.2f),
        new(0.1f, 0.3f, 0.16f),
        new(0.38f, 0.63f, 0.22f),
        new(0.18f, 0.47f, 0.29f),
    ];

    private static readonly Color SheetColor = new(0.08f, 0.26f, 0.12f);
    private static readonly Color LoadingColor = new(0.035f, 0.06f, 0.045f);
    private static readonly Color LoadingInk = new(0.86f, 0.93f, 0.84f);
    private static readonly Sprite[] Leaves = [Sprite.Leaf(192, 20f), Sprite.Leaf(192, 70f), Sprite.Leaf(192, 115f), Sprite.Leaf(192, 160f)];

    /// <summary>Adds a canvas of its own, drawn at <see cref="SortingOrder"/>, holding both screens.</summary>
    public static (TweenAnimation AnimateLeaves, SceneObject Loading) Build(SceneBuildContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var root = context.Add(CanvasName);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        return Add(root);
    }

    /// <summary>Adds the inactive leaf overlay and the inactive loading screen under <paramref name="canvasRoot"/>.</summary>
    public static (TweenAnimation AnimateLeaves, SceneObject Loading) Add(SceneObject canvasRoot)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        var overlay = canvasRoot.AddChild(OverlayName);
        overlay.AddComponent<RectTransform>().Stretch();
        var animation = overlay.AddComponent<TweenAnimation>();

        var sheetObject = overlay.AddChild(SheetName);
        var sheet = sheetObject.AddComponent<RectTransform>();
        sheet.Stretch();
        // Swallows the pointer while it covers the screen: nothing under a closing scene takes a click.
        sheetObject.AddComponent<Image>().Color = SheetColor;
        animation.Add(new TweenTrack(Loading, sheet, new Vector2(Off, 0f), Vector2.Zero, CoverSeconds));
        animation.Add(new TweenTrack(LoadingOut, sheet, new Vector2(0f, -Off), Vector2.Zero, CoverSeconds));
        animation.Add(new TweenTrack(LoadingIn, sheet, Vector2.Zero, new Vector2(-Off, 0f), PartSeconds) { Delay = PartDelay, Ease = Ease.InQuad });
        AddLeaves(animation, sheetObject);
        overlay.SetActive(false);

        var loading = LoadingScreen(canvasRoot);
        loading.SetActive(false);
        return (animation, loading);
    }

    /// <summary>
    /// A fringe of leaves on every edge of the sheet and a scatter over it. Each leaf lags a little behind the
    /// sheet as it comes in and drifts off as it goes, so the sweep rustles rather than slides.
    /// </summary>
    private static void AddLeaves(TweenAnimation animation, SceneObject sheet)
    {
        var seed = 0x2545F491u;
        var index = 0;
        for (var i = 0; i <= 6; i++)
        {
            Leaf(animation, sheet, new Vector2(0f, i / 6f), ref seed, index++);
            Leaf(animation, sheet, new Vector2(1f, i / 6f), ref seed, index++);
        }
        for (var i = 1; i < 9; i++)
        {
            Leaf(animation, sheet, new Vector2(i / 9f, 1f), ref seed, index++);
            Leaf(animation, sheet, new Vector2(i / 9f, 0f), ref seed, index++);
        }
        for (var row = 1; row < 4; row++)
        {
            for (var column = 1; column < 6; column++)
                Leaf(animation, sheet, new Vector2((column + (0.5f * (row % 2)) - 0.25f) / 6f, row / 4f), ref seed, index++);
        }
    }

    private static void Leaf(TweenAnimation animation, SceneObject sheet, Vector2 home, ref uint seed, int index)
    {
        var jitter = new Vector2(Next(ref seed) - 0.5f, Next(ref seed) - 0.5f) * 0.04f;
        home += jitter;
        var leafObject = sheet.AddChild("Leaf");
        var rect = leafObject.AddComponent<RectTransform>();
        var size = LeafSize * (0.8f + (0.45f * Next(ref seed)));
        rect.Place(home, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size));
        var image = leafObject.AddComponent<Image>();
        image.Sprite = Leaves[index % Leaves.Length];
        image.Color = Greens[index % Greens.Length];
        image.RaycastTarget = false;

        var lag = 0.05f + (0.05f * Next(ref seed));
        var delay = 0.1f * Next(ref seed);
        var scatter = new Vector2(-0.08f - (0.08f * Next(ref seed)), 0.1f * (Next(ref seed) - 0.5f));
        animation.Add(new TweenTrack(Loading, rect, home + new Vector2(lag, 0f), home, CoverSeconds - delay) { Delay = delay });
        animation.Add(new TweenTrack(LoadingOut, rect, home - new Vector2(0f, lag), home, CoverSeconds - delay) { Delay = delay });
        animation.Add(new TweenTrack(LoadingIn, rect, home, home + scatter, PartSeconds) { Delay = PartDelay + delay, Ease = Ease.InQuad });
    }

    private static SceneObject LoadingScreen(SceneObject canvasRoot)
    {
        var screen = canvasRoot.AddChild(LoadingName);
        screen.AddComponent<RectTransform>().Stretch();
        screen.AddComponent<Image>().Color = LoadingColor;

        var leaf = screen.AddChild("Leaf");
        leaf.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), new Vector2(96f));
        var leafImage = leaf.AddComponent<Image>();
        leafImage.Sprite = Leaves[1];
        leafImage.Color = Greens[3];
        leafImage.RaycastTarget = false;

        var caption = screen.AddChild("Caption");
        caption.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(600f, 80f));
        var label = caption.AddComponent<Label>();
        label.Text = LoadingText;
        label.FontSize = 56f;
        label.Color = LoadingInk;
        return screen;
    }

    /// <summary>A fixed sequence of numbers in [0, 1), so every build of the overlay looks the same.</summary>
    private static float Next(ref uint seed)
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed >> 8) / 16777216f;
    }
}
