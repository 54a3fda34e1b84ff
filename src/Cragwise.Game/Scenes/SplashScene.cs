using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// The first scene: the app layer (given by whoever registers the scenes), made here and kept across loads,
/// and the game's name on a backdrop with leaves falling past it for the first second.
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";
    public const string CanvasName = "SplashScreen";
    public const string LeavesName = "AnimationLeaves";
    public const string FallId = "Fall";

    private const int Leaves = 14;
    private const float FallSeconds = 0.9f;

    private static readonly Color Backdrop = new(0.05f, 0.1f, 0.08f);
    private static readonly Color[] Greens = [new(0.22f, 0.55f, 0.2f), new(0.38f, 0.63f, 0.22f), new(0.13f, 0.4f, 0.17f)];
    /// <summary>
    /// Made once, when the class is first used, and shared between leaves.
    /// </summary>
    private static readonly Sprite[] LeafSprites = [Sprite.Leaf(128, 60f), Sprite.Leaf(128, 130f), Sprite.Leaf(128, 20f)];

    /// <summary>The splash; <paramref name="appLayer"/>, when given, adds the app layer first, which the splash keeps across loads.</summary>
    public static void Build(SceneBuildContext context, SceneBuilder? appLayer)
    {
        ArgumentNullException.ThrowIfNull(context);
        appLayer?.Invoke(context);

        var root = context.Add(CanvasName);
        root.AddComponent<Canvas>();
        var splash = root.AddComponent<Splash>();
        var backdrop = root.AddChild("Backdrop");
        backdrop.AddComponent<RectTransform>().Stretch();
        backdrop.AddComponent<Image>().Color = Backdrop;
        MenuWidgets.Text("Title", root, "Cragwise", MenuWidgets.Centre, new Vector2(0f, 20f), new Vector2(900f, 190f), 170f, MenuWidgets.Ink);
        MenuWidgets.Text("Tagline", root, "Hand over hand, to the top.", MenuWidgets.Centre, new Vector2(0f, -100f), new Vector2(800f, 50f), 34f, MenuWidgets.Muted);
        splash.AnimationLeaves = FallingLeaves(root);
    }

    /// <summary>Leaves drifting down across the title, each from its own spot and a little after the one before.</summary>
    private static SceneObject FallingLeaves(SceneObject root)
    {
        var holder = root.AddChild(LeavesName);
        holder.AddComponent<RectTransform>().Stretch();
        var animation = holder.AddComponent<TweenAnimation>();
        for (var i = 0; i < Leaves; i++)
        {
            // The middle of one of 14 equal columns: leaf 0 stands at 0.036 of the width, leaf 13
            // at 0.964.
            var x = (i + 0.5f) / Leaves;
            var leaf = holder.AddChild("Leaf");
            var rect = leaf.AddComponent<RectTransform>();
            // Starts at 1.15, 1.25 or 1.35, above the top edge at 1, so no leaf pops into view.
            var start = new Vector2(x, 1.15f + (0.1f * (i % 3)));
            rect.Place(start, MenuWidgets.Centre, Vector2.Zero, new Vector2(90f + (20f * (i % 4))));
            var image = leaf.AddComponent<Image>();
            // Both arrays hold three items, so a sprite keeps the same green: leaves 0, 3 and 6
            // look alike but for size.
            image.Sprite = LeafSprites[i % LeafSprites.Length];
            image.Color = Greens[i % Greens.Length];
            image.RaycastTarget = false;
            var delay = 0.03f * (i % 4);
            // Even leaves drift 0.06 to the left and odd ones 0.06 to the right, ending below the
            // bottom edge at 0.
            var end = new Vector2(x + (0.12f * ((i % 2) - 0.5f)), -0.2f);
            // The delay is taken off the duration, so the leaves finish together at 0.9 seconds:
            // one delayed by 0.09 falls in 0.81.
            animation.Add(new TweenTrack(FallId, rect, start, end, FallSeconds - delay) { Delay = delay, Ease = Ease.InOutQuad });
        }
        animation.PlayOnEnable = FallId;
        return holder;
    }
}
