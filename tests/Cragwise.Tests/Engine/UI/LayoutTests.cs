/*
 * Checks the arithmetic of UI layout: canvas scale, anchored rectangles, scaling about a pivot,
 * and which image a point hits. Rectangles are in canvas units, measured from the bottom left with
 * y pointing up, on a canvas of 1280 by 720 at scale 1. The helpers spawn the canvas first and
 * then each child under it, and results are read at once, without running a frame.
 */
using System.Numerics;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Cragwise.Tests.Engine.UI;

public sealed class LayoutTests : IDisposable
{
    private readonly TestWorld _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The scale is the geometric mean of the two ratios to 1280 by 720. For 1280 by 1440 they are
    /// 1 and 2, and the square root of 2 is 1.41421.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 1f)]
    [InlineData(2560f, 1440f, 2f)]
    [InlineData(640f, 360f, 0.5f)]
    [InlineData(1280f, 1440f, 1.41421f)]
    public void The_canvas_scales_with_the_screen_blending_width_and_height(float width, float height, float scale)
    {
        var canvas = Spawn(out _);
        // Set after the spawn, so the canvas has to follow a change of screen size.
        _engine.World.Input.ScreenSize = new Vector2(width, height);

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(width / scale, canvas.Size.X, 2);
        Assert.Equal(100f * scale, canvas.CanvasToScreen(new Vector2(100f, 50f)).X, 2);
        Assert.Equal(50f, canvas.ScreenToCanvas(new Vector2(50f * scale, 0f)).X, 2);
    }

    /// <summary>
    /// The corner's x is 1280 - 24 - 76 = 1180 and its y is 720 - 24 - 76 = 620. Inner hangs on the
    /// middle of that square's left edge: x 1184, and y 620 + 38 - 10 = 648.
    /// </summary>
    [Fact]
    public void Anchors_pivot_and_size_place_a_rectangle_in_its_parent()
    {
        Spawn(out var root);
        var corner = Child(root, "Corner");
        corner.Place(Vector2.One, Vector2.One, new Vector2(-24f, -24f), new Vector2(76f, 76f));
        var stretched = Child(root, "Stretched");
        stretched.Stretch(10f);
        var inner = Child(corner.SceneObject, "Inner");
        inner.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(10f, 20f));

        Assert.Equal(new Rect(1280f - 24f - 76f, 720f - 24f - 76f, 76f, 76f), corner.CanvasRect);
        Assert.Equal(new Rect(10f, 10f, 1260f, 700f), stretched.CanvasRect);
        Assert.Equal(new Rect(1180f + 4f, 620f + 38f - 10f, 10f, 20f), inner.CanvasRect);
    }

    /// <summary>
    /// Halved about its centre at 640, 360, the window starts at 540, 260. The button's top edge
    /// was 200 above that centre and is now 100 above it, at 460; less its new height of 20, that
    /// gives y 440.
    /// </summary>
    [Fact]
    public void A_scale_shrinks_the_object_and_its_children_about_its_pivot()
    {
        Spawn(out var root);
        var window = Child(root, "Window");
        window.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 400f));
        var button = Child(window.SceneObject, "Button");
        button.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(100f, 40f));

        window.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        Assert.Equal(new Rect(540f, 260f, 200f, 200f), window.CanvasRect);
        Assert.Equal(new Rect(615f, 440f, 50f, 20f), button.CanvasRect);
        Assert.Equal(new Vector2(0.5f, 0.5f), button.CanvasScale);
    }

    /// <summary>
    /// Front is added after Back and so lies over it, covering x 590 to 690; the point 10, 10
    /// misses it and reaches Back.
    /// </summary>
    [Fact]
    public void The_pointer_lands_on_the_top_most_target_under_it()
    {
        Spawn(out var root);
        var back = Child(root, "Back");
        back.Stretch();
        back.SceneObject.AddComponent<Image>();
        var front = Child(root, "Front");
        front.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        var frontImage = front.SceneObject.AddComponent<Image>();
        var canvas = root.GetComponent<Canvas>()!;

        Assert.Same(frontImage, canvas.Raycast(new Vector2(640f, 360f)));
        Assert.Same(back.SceneObject.GetComponent<Image>(), canvas.Raycast(new Vector2(10f, 10f)));
        // An image that isn't a raycast target lets the same point through to the one behind.
        frontImage.RaycastTarget = false;
        Assert.Same(back.SceneObject.GetComponent<Image>(), canvas.Raycast(new Vector2(640f, 360f)));
    }

    private Canvas Spawn(out SceneObject root)
    {
        root = new SceneObject("Canvas");
        var canvas = root.AddComponent<Canvas>();
        _engine.World.Spawn(root);
        return canvas;
    }

    /// <summary>
    /// The parent must already be in a world, since the child is spawned through it.
    /// </summary>
    private static RectTransform Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        var rect = child.AddComponent<RectTransform>();
        parent.World!.Spawn(child, parent.Transform);
        return rect;
    }
}
