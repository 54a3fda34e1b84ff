using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.UI;

/// <summary>
/// The root of a user interface drawn over the scene. Its children lay themselves out in canvas units
/// against <see cref="ReferenceResolution"/>, and the whole canvas is scaled to the screen, so the HUD
/// keeps its proportions in any window. It also passes the pointer to the graphic under it, but only when no
/// canvas drawn over it has a target there (<see cref="PointerOwner"/>): a click on an ad never reaches the HUD.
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

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 point) => point * ScaleFactor;

    /// <summary>The top-most raycast target under <paramref name="point"/>, the one drawn last.</summary>
    public Graphic? Raycast(Vector2 point) => RaycastIn(SceneObject, point);

    protected internal override void Update()
    {
        var input = World.Input;
        var point = ScreenToCanvas(input.PointerPosition);
        if (_pressed is Component { IsActiveAndEnabled: false })
            _pressed = null;
        if (input.PointerPressed)
        {
            _pressed = IsOnTop(input.PointerPosition) ? HandlerOf(Raycast(point)) : null;
            _pressed?.OnPointerDown(point);
        }
        else if (input.PointerDown)
        {
            _pressed?.OnPointerDrag(point);
        }
        if (input.PointerReleased && _pressed != null)
        {
            var handler = _pressed;
            _pressed = null;
            handler.OnPointerUp(point, IsOnTop(input.PointerPosition) && HandlerOf(Raycast(point)) == handler);
        }
    }

    protected internal override void OnDisable() => _pressed = null;

    private bool IsOnTop(Vector2 screenPoint) => World.State.Get<PointerOwner>().At(World, screenPoint) == this;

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
