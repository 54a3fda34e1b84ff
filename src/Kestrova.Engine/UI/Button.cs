using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.UI;

/// <summary>
/// Calls its listeners when the pointer goes down and comes up on it, or when it is submitted with the focus
/// on it. A button that is disabled, on an inactive object or not <see cref="Interactable"/> takes no clicks.
/// It tints the graphic on its object while the pointer hovers over it, while held and while it cannot be used.
/// </summary>
public sealed class Button : Selectable
{
    private static readonly Color HoverTint = new(1.18f, 1.18f, 1.18f);
    private static readonly Color PressedTint = new(0.78f, 0.78f, 0.78f);
    private static readonly Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.5f);

    // Replaced, never changed in place: a listener that adds or removes listeners mid-click leaves this click's list alone.
    private Action[] _listeners = [];
    private bool _interactable = true;
    private Graphic? _graphic;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
            RefreshTint();
            SceneObject.World?.Ui.Navigator.ControlsChanged();
        }
    }

    public override bool IsInteractable => _interactable;

    public bool IsPressed { get; private set; }

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener) => _listeners = [.. _listeners, listener];

    public void RemoveAllListeners() => _listeners = [];

    public void RemoveListener(Action listener)
    {
        var index = Array.LastIndexOf(_listeners, listener);
        if (index < 0)
            return;
        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, next, index);
        Array.Copy(_listeners, index + 1, next, index, next.Length - index);
        _listeners = next;
    }

    /// <summary>Clicks it as the pointer would; false when it takes no clicks now.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !_interactable)
            return false;
        foreach (var listener in _listeners)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"A click listener of button '{SceneObject.Name}'");
            }
        }
        return true;
    }

    public override void Submit() => Click();

    public override void OnPointerDown(Vector2 point)
    {
        IsPressed = _interactable;
        RefreshTint();
    }

    public override void OnPointerDrag(Vector2 point)
    {
    }

    public override void OnPointerUp(Vector2 point, bool over)
    {
        var wasPressed = IsPressed;
        IsPressed = false;
        RefreshTint();
        if (wasPressed && over)
            Click();
    }

    protected internal override void Awake() => _graphic = GetComponent<Graphic>();

    protected internal override void OnEnable()
    {
        base.OnEnable();
        RefreshTint();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        IsPressed = false;
        RefreshTint();
    }

    /// <summary>The pointer came onto it or went off it.</summary>
    internal override void HoverChanged() => RefreshTint();

    private void RefreshTint()
    {
        if (_graphic == null)
            return;
        _graphic.Tint = !_interactable || !Enabled ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : Color.White;
    }
}
