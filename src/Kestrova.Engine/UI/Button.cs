using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;

namespace Kestrova.Engine.UI;

/// <summary>
/// Calls its listeners when the pointer goes down and comes up on it. A button that is disabled, on an
/// inactive object or not <see cref="Interactable"/> takes no clicks. It tints the graphic on its object
/// while held and while it cannot be used.
/// </summary>
public sealed class Button : Component, IPointerHandler
{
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
            _interactable = value;
            RefreshTint();
        }
    }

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

    public void OnPointerDown(Vector2 point)
    {
        IsPressed = _interactable;
        RefreshTint();
    }

    public void OnPointerDrag(Vector2 point)
    {
    }

    public void OnPointerUp(Vector2 point, bool over)
    {
        var wasPressed = IsPressed;
        IsPressed = false;
        RefreshTint();
        if (wasPressed && over)
            Click();
    }

    protected internal override void Awake() => _graphic = GetComponent<Graphic>();

    protected internal override void OnEnable() => RefreshTint();

    protected internal override void OnDisable()
    {
        IsPressed = false;
        RefreshTint();
    }

    private void RefreshTint()
    {
        if (_graphic == null)
            return;
        _graphic.Tint = !_interactable || !Enabled ? DisabledTint : IsPressed ? PressedTint : Color.White;
    }
}
