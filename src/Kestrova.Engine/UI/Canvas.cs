using System.Numerics;
using Kestrova.Engine.Input;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.UI;

/// <summary>
/// The root of a user interface drawn over the scene. Its children lay themselves out in canvas units
/// against <see cref="ReferenceResolution"/>, and the whole canvas is scaled to the screen, so the HUD
/// keeps its proportions in any window. In the world's input stage, before the fixed steps, it passes the
/// pointer to the graphic under it, but only when no canvas drawn over it has a target there
/// (<see cref="PointerOwner"/>): a click on an ad never reaches the HUD.
/// </summary>
public sealed class Canvas : Component
{
    private IPointerHandler? _pressed;

    public static readonly Vector2 DefaultReferenceResolution = new(1280f, 720f);

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>Canvases of a higher order lie over those of a lower one, whatever order they were made in; equal ones in drawing order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>0 scales with the screen's width, 1 with its height, between them a blend of both.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = SceneObject.World?.Input.ScreenSize ?? ReferenceResolution;
            var logWidth = MathF.Log2(screen.X / ReferenceResolution.X);
            var logHeight = MathF.Log2(screen.Y / ReferenceResolution.Y);
            return MathF.Pow(2f, logWidth + ((logHeight - logWidth) * Math.Clamp(MatchWidthOrHeight, 0f, 1f)));
        }
    }

    /// <summary>The canvas's extent in canvas units: the screen divided by the scale factor.</summary>
    public Vector2 Size => (SceneObject.World?.Input.ScreenSize ?? ReferenceResolution) / ScaleFactor;

    public Rect Rect => new(0f, 0f, Size.X, Size.Y);

    /// <summary>
    /// The back button went down this frame, no control took it (none of the reachable ones is a cancel one)
    /// and no canvas over this one holds the keys: this screen's own step back (pause, asking before quitting) is due.
    /// </summary>
    public bool BackPressed => World.Input.GetButtonDown(InputNames.Cancel) && World.Ui.Navigator.IsOnTopForKeys(this);

    /// <summary>The pointer went down this frame on this canvas, or where no canvas has a picture to land on; not on another canvas.</summary>
    public bool PointerPressedHere => World.Input.PointerPressed && (World.Ui.PressOwner is null || World.Ui.PressOwner == this);

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 point) => point * ScaleFactor;

    /// <summary>The top-most raycast target under <paramref name="point"/>, the one drawn last.</summary>
    public Graphic? Raycast(Vector2 point) => RaycastIn(SceneObject, point);

    /// <summary>The canvas whose tree <paramref name="sceneObject"/> is in: the one nearest the root, which stands for the whole tree.</summary>
    public static Canvas? Of(SceneObject sceneObject)
    {
        Canvas? found = null;
        for (var t = sceneObject.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
                found = canvas;
        }
        return found;
    }

    /// <summary>
    /// Every canvas of <paramref name="world"/> that is shown, into <paramref name="canvases"/> (cleared first) in
    /// the order they are drawn: the loaded scene's first, then those kept across loads (ads, dialogs), each tree's
    /// first canvas standing for the whole tree, then stably by sorting order.
    /// </summary>
    public static void CollectInDrawOrder(World world, List<Canvas> canvases)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(canvases);
        canvases.Clear();
        var roots = world.Scenes.ActiveScene.Roots;
        for (var i = 0; i < roots.Count; i++)
            FindCanvases(roots[i], canvases);
        var kept = world.PersistentRoots;
        for (var i = 0; i < kept.Count; i++)
            FindCanvases(kept[i], canvases);
        // A handful of canvases: an insertion sort in place allocates nothing.
        for (var i = 1; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortingOrder > canvas.SortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = canvas;
        }
    }

    protected internal override void OnEnable() => World.Ui.Add(this);

    protected internal override void OnDisable()
    {
        _pressed = null;
        World.Ui.Remove(this);
    }

    /// <summary>
    /// Hands this frame's pointer to the handler it went down on. A press and a release of the same frame (a
    /// click quicker than a frame) reach it in that order; a release and a new press of one frame end the old
    /// press first. Returns the control that the pointer went down on, if it can take the focus.
    /// </summary>
    internal Selectable? DispatchPointer()
    {
        Selectable? pressedControl = null;
        var input = World.Input;
        var point = ScreenToCanvas(input.PointerPosition);
        if (_pressed is Component { IsActiveAndEnabled: false })
            _pressed = null;
        if (input.PointerPressed)
        {
            if (_pressed != null)
                Release(point);
            _pressed = IsOnTop(input.PointerPosition) ? HandlerOf(Raycast(point)) : null;
            _pressed?.OnPointerDown(point);
            if (_pressed is Selectable { Focusable: true } control)
                pressedControl = control;
        }
        else if (input.PointerDown)
        {
            _pressed?.OnPointerDrag(point);
        }
        if (input.PointerReleased && !input.PointerDown && _pressed != null)
            Release(point);
        return pressedControl;
    }

    /// <summary>The handler a press at <paramref name="point"/> (canvas units) would go to.</summary>
    internal IPointerHandler? HandlerAt(Vector2 point) => HandlerOf(Raycast(point));

    private void Release(Vector2 point)
    {
        var handler = _pressed!;
        _pressed = null;
        handler.OnPointerUp(point, IsOnTop(World.Input.PointerPosition) && HandlerOf(Raycast(point)) == handler);
    }

    private bool IsOnTop(Vector2 screenPoint) => World.Ui.Pointer.At(World, screenPoint) == this;

    private static void FindCanvases(SceneObject sceneObject, List<Canvas> canvases)
    {
        if (!sceneObject.ActiveInHierarchy)
            return;
        if (sceneObject.GetComponent<Canvas>() is { } canvas)
        {
            if (canvas.IsActiveAndEnabled)
                canvases.Add(canvas);
            return;
        }
        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            FindCanvases(transform.GetChild(i).SceneObject, canvases);
    }

    private static Graphic? RaycastIn(SceneObject sceneObject, Vector2 point)
    {
        Graphic? hit = null;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } graphic && graphic.Contains(point))
                hit = graphic;
        }
        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.ActiveInHierarchy)
                hit = RaycastIn(child, point) ?? hit;
        }
        return hit;
    }

    private IPointerHandler? HandlerOf(Graphic? graphic)
    {
        for (var t = graphic?.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerHandler handler and Component { IsActiveAndEnabled: true })
                    return handler;
            }
            if (t == Transform)
                break;
        }
        return null;
    }
}
