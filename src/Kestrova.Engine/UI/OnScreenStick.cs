using System.Numerics;
using Kestrova.Engine.Input;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.UI;

/// <summary>
/// The on-screen face of a <see cref="VirtualJoystick"/>: a finger (or the mouse) that goes down inside
/// this object's rectangle steers the stick by how far it is from the centre, and lets go of it when it
/// comes up. The knob shows the stick's reading, whoever steers it. While this face is hidden the stick reads nothing.
/// </summary>
public sealed class OnScreenStick : Component, IPointerHandler
{
    private RectTransform? _area;
    private bool _dragging;

    public VirtualJoystick? Joystick { get; set; }

    /// <summary>The knob, a child placed from the area's centre.</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>How far the knob travels from the centre, as a fraction of the area's half-size.</summary>
    public float HandleRange { get; set; } = 0.6f;

    public void OnPointerDown(Vector2 point)
    {
        _dragging = true;
        Steer(point);
    }

    public void OnPointerDrag(Vector2 point)
    {
        if (_dragging)
            Steer(point);
    }

    public void OnPointerUp(Vector2 point, bool over) => LetGo();

    protected internal override void Awake() => _area = GetComponent<RectTransform>();

    protected internal override void LateUpdate()
    {
        if (Knob == null || _area == null)
            return;
        var value = Joystick?.Value ?? Vector2.Zero;
        Knob.AnchoredPosition = value * Travel(_area.LayoutRect);
    }

    protected internal override void OnEnable()
    {
        if (Joystick != null)
            Joystick.Hidden = false;
    }

    protected internal override void OnDisable()
    {
        if (Joystick != null)
            Joystick.Hidden = true;
        LetGo();
        if (Knob != null)
            Knob.AnchoredPosition = Vector2.Zero;
    }

    private void Steer(Vector2 point)
    {
        if (_area == null || Joystick == null)
            return;
        var rect = _area.CanvasRect;
        var travel = Travel(rect);
        if (travel <= 0f)
            return;
        var value = (point - rect.Center) / travel;
        var length = value.Length();
        Joystick.Drive(length > 1f ? value / length : value);
    }

    private void LetGo()
    {
        if (!_dragging)
            return;
        _dragging = false;
        Joystick?.Release();
    }

    private float Travel(Rect rect) => MathF.Min(rect.Width, rect.Height) / 2f * HandleRange;
}
