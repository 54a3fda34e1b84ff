using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.UI;

/// <summary>
/// A control the player works with: the pointer presses and drags it, and the keyboard or a gamepad reaches
/// it by moving the focus (<see cref="FocusNavigator"/>) and presses it with Enter, Space or A. It knows whether
/// it has the focus and whether the pointer hovers over it; the desktop draws both.
/// </summary>
public abstract class Selectable : Component, IPointerHandler
{
    private RectTransform? _area;

    /// <summary>The focus can land on it. Ads and other things a player only clicks on purpose leave it off.</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>
    /// The back button (Escape, a gamepad's B) presses it: the way one step back from the screen it is on, such
    /// as a window's Done or a dialog's Later. Of those the focus can reach, the one drawn last is pressed.
    /// </summary>
    public bool IsCancel { get; set; }

    /// <summary>The control a screen's focus starts on when the screen opens, rather than its first in reading order.</summary>
    public bool IsDefault { get; set; }

    public bool HasFocus { get; internal set; }

    public bool IsHovered
    {
        get;
        internal set
        {
            if (field == value)
                return;
            field = value;
            HoverChanged();
        }
    }

    /// <summary>It takes input now; one that is shown but not usable (a greyed-out button) does not.</summary>
    public virtual bool IsInteractable => true;

    /// <summary>Where it lies on its canvas, in canvas units; empty without a rectangle.</summary>
    public Rect CanvasRect => Area?.CanvasRect ?? default;

    internal RectTransform? Area => _area is { IsDestroyed: false } ? _area : _area = GetComponent<RectTransform>();

    /// <summary>Enter, Space or a gamepad's A while it has the focus.</summary>
    public abstract void Submit();

    /// <summary>
    /// A direction key while it has the focus, x right and y up; true when the control used it itself (a slider
    /// moving its value), false to let the focus move on.
    /// </summary>
    public virtual bool Move(Vector2 direction) => false;

    /// <summary>The pointer came onto it or went off it.</summary>
    internal virtual void HoverChanged()
    {
    }

    public abstract void OnPointerDown(Vector2 point);

    public abstract void OnPointerDrag(Vector2 point);

    public abstract void OnPointerUp(Vector2 point, bool over);

    protected internal override void OnEnable() => SceneObject.World?.Ui.Navigator.ControlsChanged();

    protected internal override void OnDisable()
    {
        HasFocus = false;
        IsHovered = false;
        SceneObject.World?.Ui.Navigator.ControlsChanged();
    }
}
